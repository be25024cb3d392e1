using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Routines;
using OfficeGrudge.Engine.Tweens;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Game;

/// <summary>
/// What the cat and the saucer share: each activation brings the visitor in with its bubble button,
/// <see cref="GetToGo"/> sends it out, and a deactivation puts it back at rest. Positions are the
/// anchored position of its own rectangle, in canvas units.
/// </summary>
public abstract class Visitor : Component
{
    private UIRect? _rect;
    public GameObject? 气泡按钮;

    /// <summary>Where the visitor waits off screen between visits.</summary>
    protected abstract Vector2 RestPosition { get; }

    /// <summary>Seconds of game time the way out takes, after which the visitor deactivates itself.</summary>
    protected abstract float LeaveSeconds { get; }

    /// <summary>Starts the way in (tweens and routines) on a rectangle at rest.</summary>
    protected abstract void Enter(UIRect rect);

    /// <summary>Starts the way out's tween.</summary>
    protected abstract void Leave(UIRect rect);

    /// <summary>Runs once, before this component's first frame step; on the first activation the entrance starts here.</summary>
    protected override void OnFirstFrame()
    {
        _rect = GetComponent<UIRect>();
        if (_rect is not null) Enter(_rect);
    }

    /// <summary>Runs each time the visitor is activated: the bubble shows and, from the second time on, the entrance starts.</summary>
    protected override void OnActivated()
    {
        气泡按钮?.SetActive(true);
        // The first time, the rectangle is not looked up yet and the first frame starts the entrance.
        if (_rect is not null) Enter(_rect);
    }

    /// <summary>Runs each time the visitor is deactivated: it stops where it is and goes back to rest.</summary>
    protected override void OnDeactivated()
    {
        if (_rect is null) return;
        _rect.KillTweens();
        _rect.AnchoredPosition = RestPosition;
    }

    /// <summary>The visitor leaves: its bubble goes at once, it moves out and deactivates itself after <see cref="LeaveSeconds"/>.</summary>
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
        Leave(_rect);
        StartRoutine("ToDeActive", ToDeActive());
    }

    private IEnumerator<Wait> ToDeActive()
    {
        yield return Wait.For(LeaveSeconds);
        GameObject.SetActive(false);
    }
}
