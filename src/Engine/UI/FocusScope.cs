namespace OfficeGrudge.Engine.UI;

/// <summary>
/// Marks an overlay that is not a <see cref="UIPanel"/> but still takes the keyboard focus while
/// it shows (a card over the screen, a full-screen choice). With <see cref="CoversScreen"/> only
/// its own buttons can be focused; without it, its buttons come first and the rest of the screen
/// follows, for a card that blocks nothing around it. An open panel comes before any scope; on a
/// panel's own root a scope only says where the focus comes into the panel.
/// </summary>
public sealed class FocusScope : Component
{
    public bool CoversScreen
    {
        get => _coversScreen;
        set
        {
            if (_coversScreen == value) return;
            _coversScreen = value;
            AttachedWorld?.FocusablesChanged();
        }
    }
    private bool _coversScreen = true;

    /// <summary>The button the focus goes to first when it comes into the scope (its main action), else the first in reading order.</summary>
    public UIButton? First { get; set; }

    /// <summary>
    /// Whether the focus comes in at <see cref="First"/> each time, rather than back at the button
    /// last focused here: for a dialog whose other button does something that cannot be undone.
    /// </summary>
    public bool AlwaysEntersAtFirst { get; set; }

    /// <summary>Order in which scopes were shown; the last shown of a canvas order wins.</summary>
    internal long ShownAt;

    protected internal override void OnActivated() => World.Focus.ScopeShown(this);

    protected internal override void OnDeactivated() => World.Focus.ScopeHidden(this);
}
