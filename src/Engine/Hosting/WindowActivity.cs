namespace OfficeGrudge.Engine.Hosting;

/// <summary>Whether the window has the keyboard focus and whether it is minimized, as a host reads them each frame.</summary>
public readonly record struct WindowActivity(bool Focused, bool Minimized)
{
    public static readonly WindowActivity InFront = new(true, false);
    public bool InBackground => !Focused || Minimized;
}
