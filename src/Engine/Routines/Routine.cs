namespace OfficeGrudge.Engine.Routines;

/// <summary>A running sequence of steps separated by waits of game time.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait> steps, string? name) => Restart(owner, steps, name);

    /// <summary>A spare handle, made ahead of need; it runs nothing until restarted.</summary>
    internal Routine() => IsRunning = false;

    /// <summary>Makes a stopped routine run new steps for its owner.</summary>
    internal void Restart(Component owner, IEnumerator<Wait> steps, string? name)
    {
        Owner = owner;
        Steps = steps;
        Name = name;
        IsRunning = true;
        Counted = false;
        OwnerPrev = OwnerNext = null;
        ResumeAt = 0;
        ResumeFrame = 0;
        ResumeUnscaled = false;
        NextSpare = null;
    }

    /// <summary>Lets go of the owner and the steps once the handle waits for reuse, so it keeps no removed object alive.</summary>
    internal void Forget()
    {
        Owner = null!;
        Steps = null!;
    }

    public Component Owner { get; private set; } = null!;
    public string? Name { get; private set; }
    internal IEnumerator<Wait> Steps { get; private set; } = null!;
    internal Routine? NextSpare;
    internal double ResumeAt;
    internal bool ResumeUnscaled;
    internal long ResumeFrame;
    public bool IsRunning { get; private set; } = true;

    /// <summary>In its owner's list of running routines (from its start until it stops).</summary>
    internal bool Counted;
    /// <summary>Neighbours in the owner's list of running routines, so that stopping a component's routines never scans the others.</summary>
    internal Routine? OwnerPrev, OwnerNext;

    internal void JoinOwner()
    {
        Counted = true;
        OwnerPrev = null;
        OwnerNext = Owner.FirstRoutine;
        if (OwnerNext is not null) OwnerNext.OwnerPrev = this;
        Owner.FirstRoutine = this;
        Owner.RoutineCount++;
    }

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        if (Counted)
        {
            Counted = false;
            Owner.RoutineCount--;
            if (OwnerPrev is not null) OwnerPrev.OwnerNext = OwnerNext;
            else Owner.FirstRoutine = OwnerNext;
            if (OwnerNext is not null) OwnerNext.OwnerPrev = OwnerPrev;
            OwnerPrev = OwnerNext = null;
        }
        Steps.Dispose();
    }
}
