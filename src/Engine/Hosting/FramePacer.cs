namespace OfficeGrudge.Engine.Hosting;

/// <summary>
/// Decides the pace of a windowed host. Something moving (a tween, an object that asks for smooth
/// motion, the pointer in use) draws at the full rate; a screen where only numbers change draws at
/// <see cref="IdleRate"/>; a window in the background draws at <see cref="BackgroundRate"/>, or not
/// at all while minimized. The world is stepped at least <see cref="MinimumStepRate"/> times a
/// second whatever is drawn, so the 50 Hz fixed step never runs into the per-frame clamp.
/// </summary>
public sealed class FramePacer
{
    /// <summary>Frames a second while nothing but numbers changes.</summary>
    public int IdleRate { get; init; } = 30;
    /// <summary>Frames a second while the window is unfocused.</summary>
    public int BackgroundRate { get; init; } = 5;
    /// <summary>World steps a second at the least; at 20 a frame carries 1 to 3 fixed steps of 0.02 s.</summary>
    public int MinimumStepRate { get; init; } = 20;
    /// <summary>Seconds after the last pointer move or press during which the full rate holds (hover and press looks).</summary>
    public double InputGraceSeconds { get; init; } = 0.5;

    /// <param name="activity">The window's state this frame.</param>
    /// <param name="fullRate">Frames a second when something moves (the window's cap; 0 or less means 60).</param>
    /// <param name="moving">Whether anything but numbers moves.</param>
    /// <param name="secondsSinceInput">Seconds since the pointer last moved or was pressed.</param>
    public FramePacing Decide(WindowActivity activity, int fullRate, bool moving, double secondsSinceInput)
    {
        if (fullRate <= 0) fullRate = 60;
        if (activity.InBackground)
        {
            var step = 1.0 / Math.Max(MinimumStepRate, BackgroundRate);
            return new FramePacing(step, 1.0 / BackgroundRate, Draws: !activity.Minimized);
        }
        var rate = moving || secondsSinceInput < InputGraceSeconds ? fullRate : Math.Min(IdleRate, fullRate);
        var seconds = 1.0 / Math.Max(rate, MinimumStepRate);
        return new FramePacing(seconds, 1.0 / rate, Draws: true);
    }

    /// <summary>Whether anything in the world moves beyond its numbers: running tweens, or objects that ask for smooth motion.</summary>
    public static bool IsMoving(World world) => world.Screen.SmoothMotionRequests > 0 || world.Tweens.ActiveCount > 0;
}
