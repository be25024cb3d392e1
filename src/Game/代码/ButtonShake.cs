using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Routines;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Game;

/// <summary>A short sideways shake of a canvas rectangle, to say "not now" to a press.</summary>
public sealed class ButtonShake : Component
{
    private const string RoutineName = "shake";
    /// <summary>Canvas units to the side, one step every <see cref="StepSeconds"/>.</summary>
    private static readonly float[] Offsets = [16f, -16f, 11f, -11f, 5f, 0f];
    private const float StepSeconds = 0.035f;

    private UIRect? _rect;
    private Vector2 _home;
    private bool _shaking;

    /// <summary>Number of shakes started; lets tests and views see the feedback happened.</summary>
    public int Count { get; private set; }

    /// <summary>Starts the shake (again from its first step when one is running); the rectangle ends where it stood.</summary>
    public void Play()
    {
        _rect ??= GetComponent<UIRect>();
        if (_rect is null || !GameObject.ActiveInHierarchy) return;
        if (!_shaking) _home = _rect.AnchoredPosition;
        _shaking = true;
        Count++;
        StopRoutine(RoutineName);
        StartRoutine(RoutineName, Steps());
    }

    /// <summary>When hidden mid-shake: back to where it stood.</summary>
    protected override void OnDeactivated()
    {
        if (_rect is not null && _shaking) _rect.AnchoredPosition = _home;
        _shaking = false;
    }

    private IEnumerator<Wait> Steps()
    {
        foreach (var dx in Offsets)
        {
            _rect!.AnchoredPosition = _home + new Vector2(dx, 0f);
            yield return Wait.For(StepSeconds);
        }
        _shaking = false;
    }
}
