using System.Numerics;

namespace OfficeGrudge.Engine;

/// <summary>A node of a scene: a name, a tag, an active flag, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    internal GameObject(World world, Scene? scene, string name, bool isTemplate)
    {
        World = world;
        Scene = scene;
        Name = name;
        IsTemplate = isTemplate;
        Transform = new Transform(this);
    }

    public World World { get; }
    /// <summary>The scene the object belongs to; templates belong to the scene that built them.</summary>
    public Scene? Scene { get; internal set; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    /// <summary>Templates are never live: they run no hooks and are only cloned.</summary>
    public bool IsTemplate { get; }
    internal bool PendingDestroy;
    /// <summary>Listed among its scene's roots.</summary>
    internal bool InRoots;
    internal bool ListensForContacts;
    internal bool ListensForClicks;
    internal bool HasAnimator;
    internal bool HasCanvas;
    /// <summary>Holds something the keyboard focus looks at (a button, canvas, camera, panel, focus scope or click hook).</summary>
    internal bool ConcernsFocus;
    /// <summary>Sprites and texts among the components: the world drawing pass looks only at objects with some.</summary>
    internal int DrawableCount;
    internal bool ActivationDone;
    internal IReadOnlyList<Component> Components => _components;
    /// <summary>On a clone of a pooling template: its bookkeeping for reuse.</summary>
    internal PooledClone? PoolEntry;
    internal ClonePool? Pool;

    /// <summary>
    /// Templates only: destroyed clones are kept and reused by later clones, so spawning and
    /// removing cost no allocation. A reused clone gets the template's field values and pose and
    /// runs its creation, activation and first-frame hooks as a fresh clone does; a reference to a
    /// destroyed clone must not be kept, since the object may come back as a later clone.
    /// </summary>
    public bool PoolClones
    {
        get => Pool is not null;
        set
        {
            if (value == (Pool is not null)) return;
            if (value && !IsTemplate) throw new InvalidOperationException($"{Name} is not a template; only templates pool their clones.");
            Pool = value ? new ClonePool() : null;
        }
    }

    /// <summary>Destroyed clones of this template waiting for reuse.</summary>
    public int PooledCount => Pool?.FreeCount ?? 0;

    public bool ActiveSelf => _activeSelf;
    /// <summary>Active by its own flag and by every ancestor's.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>The object takes part in the running world: in a live scene, not a template, not destroyed.</summary>
    internal bool IsLive => !IsTemplate && !IsDestroyed && Scene is { IsLive: true };

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    internal void AttachComponent(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        ListensForContacts |= component.Hooks.Has(HookKind.TriggerContact);
        ListensForClicks |= component.Hooks.Has(HookKind.Click);
        HasAnimator |= component is Animation.Animator;
        HasCanvas |= component is UI.Canvas;
        if (component is UI.UIButton or UI.Canvas or UI.UIPanel or UI.FocusScope or Rendering.Camera || component.Hooks.Has(HookKind.Click))
        {
            ConcernsFocus = true;
            World.FocusablesChanged();
        }
        if (component is Rendering.SpriteRenderer or UI.UIText) DrawableCount++;
        World.OnComponentAdded(component);
        if (IsLive && ActiveInHierarchy) World.Lifecycle.ActivateComponent(component);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary>Adds this object's live components of type <typeparamref name="T"/> to <paramref name="into"/>.</summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
    }

    public T RequireComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"{Name} has no {typeof(T).Name}.");

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        World.Lifecycle.RefreshActivation(this);
    }

    internal void OnParentChanged()
    {
        // Its buttons may now lie on another canvas, whether or not the move shows or hides them.
        World.FocusablesChanged();
        World.Lifecycle.RefreshActivation(this);
    }

    /// <summary>Recomputes the cached flag from the parent; returns whether it changed.</summary>
    internal bool UpdateActiveInHierarchy()
    {
        var parent = Transform.Parent;
        var value = _activeSelf && (parent is null || parent.GameObject.ActiveInHierarchy) && !IsTemplate;
        if (value == ActiveInHierarchy) return false;
        ActiveInHierarchy = value;
        return true;
    }

    internal void SetActiveInHierarchyDirect(bool value) => ActiveInHierarchy = value;

    /// <summary>A destroyed pooled copy takes its template part's name, tag, flag and pose again, outside any scene's lists.</summary>
    internal void ReviveFrom(GameObject source, Scene scene)
    {
        IsDestroyed = false;
        PendingDestroy = false;
        Transform.IsDestroyed = false;
        Scene = scene;
        Name = source.Name;
        Tag = source.Tag;
        _activeSelf = source.ActiveSelf;
        ActiveInHierarchy = false;
        ActivationDone = false;
        var t = source.Transform;
        Transform.LocalPosition = t.LocalPosition;
        Transform.LocalRotation = t.LocalRotation;
        Transform.LocalScale = t.LocalScale;
    }

    /// <summary>Asks for removal at the end of the current frame.</summary>
    public void Destroy() => World.Destroy(this);

    public override string ToString() => Name;

    internal Vector3 WorldPosition => Transform.Position;
}
