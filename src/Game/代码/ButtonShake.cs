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

    /// <summary>Number of shakes started; lets tests and views see the feedback happened.</summary>
    public int Count { get; private set; }

    public void Play()
    {
        _rect ??= GetComponent<UIRect>();
        if (_rect is null || !GameObject.ActiveInHierarchy) return;
        if (Count == 0 || !IsShaking) _home = _rect.AnchoredPosition;
        Count++;
        StopRoutine(RoutineName);
        IsShaking = true;
        StartRoutine(RoutineName, Steps());
    }

    private bool IsShaking { get; set; }

    protected override void OnDeactivated()
    {
        if (_rect is not null && IsShaking) _rect.AnchoredPosition = _home;
        IsShaking = false;
    }

    private IEnumerator<Wait> Steps()
    {
        foreach (var dx in Offsets)
        {
            _rect!.AnchoredPosition = _home + new Vector2(dx, 0f);
            yield return Wait.For(StepSeconds);
        }
        IsShaking = false;
    }
}
