namespace OfficeGrudge.Engine.Routines;

/// <summary>A running sequence of steps separated by waits of game time.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait> steps, string? name)
    {
        Owner = owner;
        Steps = steps;
        Name = name;
    }

    public Component Owner { get; }
    public string? Name { get; }
    internal IEnumerator<Wait> Steps { get; }
    internal double ResumeAt;
    internal bool ResumeUnscaled;
    internal long ResumeFrame;
    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Steps.Dispose();
    }
}
