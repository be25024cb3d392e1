namespace OfficeGrudge.Engine.UI;

/// <summary>
/// Marks the root of a panel or dialog. Each time the object becomes active it moves above its
/// siblings (the last opened panel draws on top and is hit first) and joins the world's
/// <see cref="PanelStack"/>, so that Escape closes the top panel before anything else sees the key.
/// Panels of a higher <see cref="Layer"/> stay above those of a lower one among the same siblings.
/// </summary>
public sealed class UIPanel : Component
{
    /// <summary>Panels of a higher layer stay above lower ones under the same parent (an ad overlay, say).</summary>
    public int Layer { get; set; }
    /// <summary>Whether Escape closes this panel while it is the top one; a choice the player must make sets false.</summary>
    public bool ClosesOnEscape { get; set; } = true;
    /// <summary>Run by <see cref="Close"/>; when empty, closing deactivates the panel's object.</summary>
    public ActionList CloseActions { get; private set; } = new();

    /// <summary>Order in which panels were opened; the highest open one is the top.</summary>
    internal long OpenedAt;

    /// <summary>Closes the panel as its own close button would.</summary>
    public void Close()
    {
        if (CloseActions.Count > 0) CloseActions.Invoke(World.Log);
        else GameObject.SetActive(false);
    }

    /// <summary>Runs each time the object becomes active: raised above its siblings, registered as the top panel.</summary>
    protected internal override void OnActivated()
    {
        RaiseAboveSiblings();
        World.Panels.Opened(this);
    }

    /// <summary>Runs when the object becomes inactive or is destroyed: leaves the stack.</summary>
    protected internal override void OnDeactivated() => World.Panels.Closed(this);

    private static bool IsPlainHolder(GameObject go) =>
        go.GetComponent<Canvas>() is null && go.GetComponent<UIImage>() is null && go.GetComponent<UIText>() is null && go.GetComponent<UIButton>() is null;

    private void RaiseAboveSiblings()
    {
        var parent = Transform.Parent;
        if (parent is null) return;
        Transform.SetAsLastSibling();
        // A panel kept inside a plain holder (no picture or text of its own) raises the holder too, up to its canvas.
        for (var holder = parent; holder.Parent is not null && IsPlainHolder(holder.GameObject); holder = holder.Parent)
            holder.SetAsLastSibling();
        // Siblings of a higher layer go back above, keeping their own order.
        var count = parent.ChildCount;
        var moved = 0;
        for (var i = 0; i < count - 1 - moved;)
        {
            var sibling = parent.GetChild(i);
            if (sibling.GameObject.GetComponent<UIPanel>() is { } other && other.Layer > Layer)
            {
                sibling.SetAsLastSibling();
                moved++;
            }
            else i++;
        }
    }
}
