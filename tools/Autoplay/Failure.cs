namespace OfficeGrudge.Autoplay;

/// <summary>One broken invariant, at a simulated time of the whole run (seconds).</summary>
public sealed record Failure(double SimSeconds, string Check, string Message)
{
    public override string ToString() => $"{Clock.Format(SimSeconds)}  {Check}: {Message}";
}
