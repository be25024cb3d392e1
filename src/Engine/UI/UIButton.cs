namespace OfficeGrudge.Engine.UI;

/// <summary>Runs <see cref="ClickActions"/> when the pointer, pressed inside the object's <see cref="UIRect"/>, is let go inside it.</summary>
public sealed class UIButton : Component
{
    /// <summary>A pressed button is drawn this much darker for <see cref="PressedSeconds"/> of unscaled time.</summary>
    public const float PressedShade = 0.62f;
    public const double PressedSeconds = 0.2;
    /// <summary>
    /// A button under a resting pointer is drawn this much darker. (Button pictures are tinted
    /// white, and a tint can only darken a picture, so a lightened hover never showed.)
    /// </summary>
    public const float HoverShade = 0.85f;
    /// <summary>A button that cannot be pressed is drawn at this share of its alpha; its texts in its <see cref="DisabledTextColor"/>.</summary>
    public const float DisabledAlpha = 0.45f;

    public ActionList ClickActions { get; private set; } = new();
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            AttachedWorld?.FocusablesChanged();
        }
    }
    private bool _interactable = true;
    /// <summary>The colour of the texts on this button while it cannot be pressed (its picture is drawn faded); null fades them too.</summary>
    public Color? DisabledTextColor { get; set; }
    /// <summary>Game time of the last press; the renderer briefly darkens a pressed button.</summary>
    internal double LastPressTime = double.NegativeInfinity;
    /// <summary>The pointer went down on this button and has not been let go; the renderer draws it pressed.</summary>
    internal bool Held;

    public void Press()
    {
        if (!Interactable || IsDestroyed || !GameObject.ActiveInHierarchy) return;
        LastPressTime = World.Time.UnscaledTime;
        ClickActions.Invoke(World.Log);
    }

    /// <summary>
    /// The colour its picture draws in, from the picture's own: faded while it cannot be pressed,
    /// darker while held or just pressed, a little darker under a resting pointer.
    /// </summary>
    public Color Shade(Color color, bool hovered)
    {
        if (!Interactable) return color.WithAlpha(color.A * DisabledAlpha);
        if (Held || World.Time.UnscaledTime - LastPressTime < PressedSeconds) return Darker(color, PressedShade);
        return hovered ? Darker(color, HoverShade) : color;
    }

    private static Color Darker(Color c, float shade) => new(c.R * shade, c.G * shade, c.B * shade, c.A);

    internal override void AfterClone()
    {
        LastPressTime = double.NegativeInfinity;
        Held = false;
    }
}
