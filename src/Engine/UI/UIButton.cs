namespace OfficeGrudge.Engine.UI;

/// <summary>Runs <see cref="ClickActions"/> when the pointer, pressed inside the object's <see cref="UIRect"/>, is let go inside it.</summary>
public sealed class UIButton : Component
{
    public ActionList ClickActions { get; private set; } = new();
    public bool Interactable { get; set; } = true;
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

    internal override void AfterClone()
    {
        LastPressTime = double.NegativeInfinity;
        Held = false;
    }
}
