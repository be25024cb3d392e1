namespace OfficeGrudge.Engine.Routines;

/// <summary>
/// Routine steps given by one method of the owner that takes the step number (0 first, at the
/// start) and returns the wait before the next step, or null when the routine is done. Started
/// through <see cref="Component.StartRoutine{TSelf}(string, Func{TSelf, int, Wait?})"/>.
/// </summary>
public sealed class NumberedSteps<TOwner> : RoutineSteps where TOwner : class
{
    private TOwner? _owner;
    private Func<TOwner, int, Wait?>? _step;

    internal NumberedSteps<TOwner> Of(TOwner owner, Func<TOwner, int, Wait?> step)
    {
        _owner = owner;
        _step = step;
        return this;
    }

    protected override bool Step(int step, out Wait wait)
    {
        var next = _step!(_owner!, step);
        wait = next.GetValueOrDefault();
        return next.HasValue;
    }

    protected override void Clear()
    {
        _owner = null;
        _step = null;
    }
}

/// <summary>As <see cref="NumberedSteps{TOwner}"/>, with one value the steps work on (a sprite to fade, say).</summary>
public sealed class NumberedSteps<TOwner, TArg> : RoutineSteps where TOwner : class
{
    private TOwner? _owner;
    private TArg? _arg;
    private Func<TOwner, TArg, int, Wait?>? _step;

    internal NumberedSteps<TOwner, TArg> Of(TOwner owner, TArg arg, Func<TOwner, TArg, int, Wait?> step)
    {
        _owner = owner;
        _arg = arg;
        _step = step;
        return this;
    }

    protected override bool Step(int step, out Wait wait)
    {
        var next = _step!(_owner!, _arg!, step);
        wait = next.GetValueOrDefault();
        return next.HasValue;
    }

    protected override void Clear()
    {
        _owner = null;
        _arg = default;
        _step = null;
    }
}
