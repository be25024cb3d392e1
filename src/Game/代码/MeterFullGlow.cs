using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Routines;
using OfficeGrudge.Engine.Tweens;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Game;

/// <summary>
/// A glow round the meter while it is full (nothing more fills it until it is collected), which
/// swells three times when the meter fills up and then stays still.
/// </summary>
public sealed class MeterFullGlow : Component
{
    public UIImage? 光晕;
    public float 亮 = 0.75f;
    public float 暗 = 0.3f;
    private bool _wasFull;

    protected override void OnFrame()
    {
        var work = WorkManager.manager.Alive();
        var full = work is not null && work.怨念值_MAX > 0 && work.怨念值 >= work.怨念值_MAX;
        if (光晕 is null || full == _wasFull) return;
        _wasFull = full;
        光晕.GameObject.SetActive(full);
        if (full) StartRoutine(nameof(Swell), Swell(光晕));
    }

    private IEnumerator<Wait> Swell(UIImage glow)
    {
        for (var i = 0; i < 3; i++)
        {
            glow.TweenAlpha(亮, 0.3f);
            yield return Wait.For(0.3f);
            glow.TweenAlpha(暗, 0.3f);
            yield return Wait.For(0.3f);
        }
        glow.TweenAlpha(亮 * 0.8f, 0.3f);
    }
}
