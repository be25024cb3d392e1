using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Routines;
using OfficeGrudge.Engine.Tweens;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Game;

/// <summary>
/// A flying saucer that crosses the top of the screen in 20 s with its bubble button, bobbing up
/// and down, and leaves by itself at the end of the crossing, or drops away when sent off
/// (<see cref="GetToGo"/>). Positions are the anchored position of its own rectangle, in canvas units.
/// </summary>
public sealed class UFO : Component
{
    public static readonly Vector2 RestingPosition = new(-772f, 610f);
    public const float CrossingEndX = 772f;
    public const float BobTopY = 796f;
    public const float ExitY = 105f;
    /// <summary>Seconds of game time of the whole crossing.</summary>
    public const float CrossingSeconds = 20f;
    /// <summary>Seconds of game time of one leg of the bobbing, up or down.</summary>
    public const float BobLegSeconds = 2f;
    public const float ExitSeconds = 0.5f;

    private UIRect? _rect;
    public GameObject? 气泡按钮;

    /// <summary>Runs once, before this component's first frame step; on the first activation the crossing starts here.</summary>
    protected override void OnFirstFrame()
    {
        _rect = GetComponent<UIRect>();
        Entrance();
    }

    /// <summary>Runs each time the saucer is activated: the bubble shows and, from the second time on, the crossing starts.</summary>
    protected override void OnActivated()
    {
        气泡按钮?.SetActive(true);
        // The first time, the rectangle is not looked up yet and the first frame starts the crossing.
        if (_rect is not null) Entrance();
    }

    /// <summary>Runs each time the saucer is deactivated: routines and tweens end, and it goes back to rest.</summary>
    protected override void OnDeactivated()
    {
        StopAllRoutines();
        if (_rect is null) return;
        _rect.KillTweens();
        _rect.AnchoredPosition = RestingPosition;
    }

    /// <summary>The saucer leaves: its bubble goes at once, it drops to y 105 and deactivates itself after 0.5 s.</summary>
    public void GetToGo()
    {
        if (_rect is null || !GameObject.ActiveInHierarchy)
        {
            // Not on screen: nothing to move and no routine can run; only the bubble is put away.
            气泡按钮?.SetActive(false);
            return;
        }
        _rect.KillTweens();
        气泡按钮?.SetActive(false);
        _rect.TweenAnchorPosY(ExitY, ExitSeconds);
        StartRoutine("ToDeActive", ToDeActive());
    }

    private void Entrance()
    {
        if (_rect is null) return;
        _rect.TweenAnchorPosX(CrossingEndX, CrossingSeconds).SetEase(Ease.Linear);
        _rect.TweenAnchorPosY(BobTopY, BobLegSeconds).SetEase(Ease.InOutSine).SetYoyoForever();
        StartRoutine("AutoDeActive", AutoDeActive());
    }

    private IEnumerator<Wait> ToDeActive()
    {
        yield return Wait.For(ExitSeconds);
        GameObject.SetActive(false);
    }

    private IEnumerator<Wait> AutoDeActive()
    {
        yield return Wait.For(CrossingSeconds);
        GameObject.SetActive(false);
    }
}
