/*
 * Components that record the engine's hook calls and let a test run its own code inside some of
 * them. Probe notes each hook in its world's log and then invokes the matching callback, if one is
 * set. ProbeA, ProbeB and EarlyProbe add no behaviour: they differ in the type name that the log
 * shows, and EarlyProbe also in its execution order.
 */
using OfficeGrudge.Engine.Physics;

namespace OfficeGrudge.Engine.Tests.Support;

/// <summary>Writes every hook it gets to the world's <see cref="HookLog"/>.</summary>
internal class Probe : Component
{
    public Collider2D? LastOther;
    public int Contacts;
    public int Frames;
    public int FixedSteps;
    public Action<Probe>? OnCreateDo;
    public Action<Probe>? OnFixedDo;
    public Action<Probe>? OnFrameDo;
    public Action<Probe>? OnContactDo;

    private void Note(string hook) => HookLog.For(World).Add($"{GameObject.Name}.{GetType().Name}:{hook}");

    protected internal override void OnCreate() { Note("create"); OnCreateDo?.Invoke(this); }
    protected internal override void OnActivated() => Note("activated");
    protected internal override void OnFirstFrame() => Note("first");
    /// <summary>
    /// Counts, logs, then calls back: code in OnFixedDo already sees this step counted, and an
    /// exception thrown there does not lose the log entry.
    /// </summary>
    protected internal override void OnFixedStep() { FixedSteps++; Note("fixed"); OnFixedDo?.Invoke(this); }
    protected internal override void OnFrame() { Frames++; Note("frame"); OnFrameDo?.Invoke(this); }
    protected internal override void OnDeactivated() => Note("deactivated");
    protected internal override void OnTriggerContact(Collider2D other)
    {
        Contacts++;
        LastOther = other;
        Note("contact");
        OnContactDo?.Invoke(this);
    }
    protected internal override void OnClick() => Note("click");
    protected internal override void OnQuit() => Note("quit");
    protected internal override void OnDestroyed() => Note("destroyed");
}

internal sealed class ProbeA : Probe;
internal sealed class ProbeB : Probe;

[ExecutionOrder(-1)]
internal sealed class EarlyProbe : Probe;

/// <summary>Throws from its creation, first-frame and frame hooks.</summary>
internal sealed class ThrowingProbe : Probe
{
    /// <summary>
    /// The base call comes first, so the hook is in the log before the exception leaves it.
    /// </summary>
    protected internal override void OnCreate() { base.OnCreate(); throw new InvalidOperationException("boom in create"); }
    protected internal override void OnFirstFrame() { base.OnFirstFrame(); throw new InvalidOperationException("boom in first"); }
    protected internal override void OnFrame() { base.OnFrame(); throw new InvalidOperationException("boom in frame"); }
}
