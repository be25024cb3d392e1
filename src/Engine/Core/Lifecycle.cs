namespace OfficeGrudge.Engine;

/// <summary>Runs the creation, activation and deactivation hooks as objects change state.</summary>
internal sealed class Lifecycle(World world)
{
    private readonly List<GameObject> _changed = [];

    public void ActivateComponent(Component c)
    {
        // Already activated when an earlier hook of the same pass activated the object or added the component.
        if (c.Activated) return;
        var go = c.GameObject;
        if (!c.Created)
        {
            c.Created = true;
            world.SafeHook(c, "creation", static x => x.OnCreate());
            if (!Still(go, true) || c.IsDestroyed) return;
        }
        c.Activated = true;
        world.SafeHook(c, "activation", static x => x.OnActivated());
        if (!c.Started && !c.StartQueued && Still(go, true) && !c.IsDestroyed) world.QueueStart(c);
    }

    private static bool Still(GameObject go, bool active) => go.IsLive && go.ActiveInHierarchy == active;

    /// <summary>
    /// Brings the cached hierarchy flags of the subtree up to date and runs the hooks of what
    /// changed. <paramref name="wholeTree"/> visits every object, as a freshly built or cloned
    /// subtree needs when it goes live.
    /// </summary>
    public void RefreshActivation(GameObject root, bool wholeTree = false)
    {
        var start = _changed.Count;
        Collect(root, wholeTree);
        var end = _changed.Count;
        try
        {
            for (var i = start; i < end; i++)
            {
                var go = _changed[i];
                if (!go.IsLive) continue;
                if (go.ActiveInHierarchy) RunActivated(go);
                else RunDeactivated(go);
            }
        }
        finally
        {
            _changed.RemoveRange(start, end - start);
        }
    }

    /// <summary>Makes a freshly built or cloned subtree live: every active object gets its hooks.</summary>
    public void GoLive(GameObject root) => RefreshActivation(root, wholeTree: true);

    private void Collect(GameObject go, bool wholeTree)
    {
        // An unchanged flag leaves the subtree as it was, unless it has never been visited.
        if (!go.UpdateActiveInHierarchy() && go.ActivationDone && !wholeTree) return;
        go.ActivationDone = true;
        if (go.ConcernsFocus) world.FocusablesChanged();
        _changed.Add(go);
        foreach (var child in go.Transform.Children) Collect(child.GameObject, wholeTree);
    }

    private void RunActivated(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (!Still(go, true)) return;
            var c = components[i];
            if (!c.IsDestroyed) ActivateComponent(c);
        }
    }

    private void RunDeactivated(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            // Leaving the hierarchy ends the collider's contacts; coming back while overlapping begins new ones.
            if (c is Physics.Collider2D collider) world.Physics.ForgetContacts(collider);
            if (!c.Created) continue;
            world.Routines.StopAll(c);
            if (!c.Activated) continue;
            c.Activated = false;
            world.SafeHook(c, "deactivation", static x => x.OnDeactivated());
        }
    }

    /// <summary>Deactivation hooks for a subtree about to be destroyed, deepest objects last.</summary>
    public void RunDeactivatedSubtree(GameObject go)
    {
        if (go.IsLive && go.ActiveInHierarchy) RunDeactivated(go);
        foreach (var child in go.Transform.Children) RunDeactivatedSubtree(child.GameObject);
    }
}
