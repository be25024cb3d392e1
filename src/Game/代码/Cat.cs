using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Routines;
using OfficeGrudge.Engine.Tweens;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Game;

/// <summary>
/// A cat that slides in from the left edge with its bubble button when activated, waits, and
/// slides out again when sent away (<see cref="GetToGo"/>). Positions are the anchored position
/// of its own rectangle, in canvas units.
/// </summary>
public sealed class Cat : Component
{
    public static readonly Vector2 RestingPosition = new(-514f, -246f);
    public static readonly Vector2 PresentPosition = new(-210f, -246f);
    /// <summary>Seconds of game time of the slide in and of the slide out.</summary>
    public const float SlideSeconds = 0.5f;

    private UIRect? _rect;
    public GameObject? 气泡按钮;

    /// <summary>Runs once, before this component's first frame step; on the first activation the entrance starts here.</summary>
    protected override void OnFirstFrame()
    {
        _rect = GetComponent<UIRect>();
        Entrance();
    }

    /// <summary>Runs each time the cat is activated: the bubble shows and, from the second time on, the slide starts.</summary>
    protected override void OnActivated()
    {
        气泡按钮?.SetActive(true);
        // The first time, the rectangle is not looked up yet and the first frame starts the slide.
        if (_rect is not null) Entrance();
    }

    /// <summary>Runs each time the cat is deactivated: it stops where it is and goes back to rest.</summary>
    protected override void OnDeactivated()
    {
        if (_rect is null) return;
        _rect.KillTweens();
        _rect.AnchoredPosition = RestingPosition;
    }

    /// <summary>The cat leaves: its bubble goes at once, it slides out and deactivates itself after 0.5 s.</summary>
    public void GetToGo()
    {
        if (_rect is null || !GameObject.ActiveInHierarchy)
        {
            // Not on screen: nothing to slide and no routine can run; only the bubble is put away.
            气泡按钮?.SetActive(false);
            return;
        }
        _rect.KillTweens();
        气泡按钮?.SetActive(false);
        _rect.TweenAnchorPosX(RestingPosition.X, SlideSeconds);
        StartRoutine("ToDeActive", ToDeActive());
    }

    private void Entrance() => _rect?.TweenAnchorPos(PresentPosition, SlideSeconds);

    private IEnumerator<Wait> ToDeActive()
    {
        yield return Wait.For(SlideSeconds);
        GameObject.SetActive(false);
    }
}
