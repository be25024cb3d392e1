using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Routines;

namespace OfficeGrudge.Game;

/// <summary>
/// Removes the object <see cref="liftTime"/> seconds of game time after its first frame, or, with
/// <see cref="OnlyDeActive"/>, hides it that long after each activation.
/// </summary>
public sealed class LifeTime : Component
{
    private const string RoutineName = nameof(TimeToDie);

    public float liftTime;
    public bool OnlyDeActive;

    protected override void OnFirstFrame() => StartTimer();

    // On the first activation this and the first frame both start the routine; whichever ends
    // first hides the object, and hiding stops the other.
    protected override void OnActivated()
    {
        if (OnlyDeActive) StartTimer();
    }

    private void StartTimer() => StartRoutine(RoutineName, static (LifeTime l, int step) => l.TimeToDie(step));

    private Wait? TimeToDie(int step)
    {
        if (step == 0) return Wait.For(liftTime);
        if (OnlyDeActive) GameObject.SetActive(false);
        else GameObject.Destroy();
        return null;
    }
}
