using OfficeGrudge.Engine.Input;

namespace OfficeGrudge.Engine.UI;

/// <summary>
/// The open panels of the world in the order they were opened. Before the frame hooks of each
/// frame, an Escape press closes the top panel that Escape may close and is taken away, so a
/// component that opens a dialog on Escape sees the key only when no such panel is open.
/// </summary>
public sealed class PanelStack
{
    private readonly List<UIPanel> _open = [];
    private long _sequence;

    /// <summary>Open panels, the first opened first.</summary>
    public IReadOnlyList<UIPanel> Open => _open;

    /// <summary>
    /// The panel drawn on top of the open ones: the highest canvas sort order first, then the
    /// higher layer, then the one opened last. Null when none is open.
    /// </summary>
    public UIPanel? Top
    {
        get
        {
            UIPanel? top = null;
            (int, int, long) best = default;
            foreach (var panel in _open)
            {
                if (panel.IsDestroyed || !panel.GameObject.ActiveInHierarchy) continue;
                var key = (CanvasOrder(panel), panel.Layer, panel.OpenedAt);
                if (top is null || key.CompareTo(best) > 0) (top, best) = (panel, key);
            }
            return top;
        }
    }

    internal void Opened(UIPanel panel)
    {
        _open.Remove(panel);
        panel.OpenedAt = ++_sequence;
        _open.Add(panel);
    }

    internal void Closed(UIPanel panel) => _open.Remove(panel);

    /// <summary>Called by the world once a frame, before the pointer and the frame hooks.</summary>
    internal void HandleEscape(InputState input)
    {
        if (!input.GetKeyDown(Key.Escape) || Top is not { } top) return;
        // A panel that must be answered keeps the key from what lies below it.
        input.TakeKeyDown(Key.Escape);
        if (top.ClosesOnEscape) top.Close();
    }

    private static int CanvasOrder(UIPanel panel) => CanvasOrder(panel.GameObject);

    /// <summary>The sort order of the canvas an object is drawn on (0 outside any canvas).</summary>
    internal static int CanvasOrder(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { } canvas) return canvas.SortOrder;
        return 0;
    }
}
