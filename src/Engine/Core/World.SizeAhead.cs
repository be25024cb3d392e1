namespace OfficeGrudge.Engine;

public sealed partial class World
{
    /// <summary>
    /// Makes room now for a scene's peak: each pooling template's pool gets resting clones until it
    /// holds what the scenes asked of it (peaks asked for one template add up), and the hook lists,
    /// the scene's roots and the contact step's arrays get room for all of them live at once. The
    /// resting clones run no hooks and touch nothing until handed out. A population that grows to
    /// the peak then allocates nothing; beyond it, the pools grow ahead as they do unasked.
    /// </summary>
    internal void SizeAhead(Scene scene, ReadOnlySpan<(GameObject Template, int Clones)> peak)
    {
        int colliders = 0, fixedHooks = 0, frameHooks = 0, roots = 0;
        foreach (var (template, clones) in peak)
        {
            if (template.Pool is not { } pool || !template.IsTemplate || template.IsDestroyed)
            {
                Log.Warning($"{template.Name} is no pooling template; the peak of {clones} clones asked for it is left out.");
                continue;
            }
            if (clones <= 0)
            {
                if (clones < 0) Log.Warning($"A peak of {clones} clones of {template.Name} is no count; it is left out.");
                continue;
            }
            pool.Reserved += clones;
            pool.KeepRoomForReserved();
            while (pool.Made < pool.Reserved) MakeSpare(template, pool, scene);
            var (treeColliders, treeFixed, treeFrame) = HookedParts(template);
            colliders += clones * treeColliders;
            fixedHooks += clones * treeFixed;
            frameHooks += clones * treeFrame;
            roots += clones;
        }
        Physics.Reserve(Physics.ColliderCount + colliders);
        Headroom.Reserve(_fixedList, _fixedList.Count + fixedHooks);
        Headroom.Reserve(_frameList, _frameList.Count + frameHooks);
        scene.ReserveRoots(roots);
    }

    /// <summary>Colliders and components with fixed-step and frame hooks in an object's tree.</summary>
    private static (int Colliders, int Fixed, int Frame) HookedParts(GameObject go)
    {
        int colliders = 0, fixedHooks = 0, frameHooks = 0;
        foreach (var c in go.Components)
        {
            if (c is Physics.Collider2D) colliders++;
            if (c.Hooks.Has(HookKind.FixedStep)) fixedHooks++;
            if (c.Hooks.Has(HookKind.Frame)) frameHooks++;
        }
        for (var i = 0; i < go.Transform.ChildCount; i++)
        {
            var (a, b, f) = HookedParts(go.Transform.GetChild(i).GameObject);
            colliders += a;
            fixedHooks += b;
            frameHooks += f;
        }
        return (colliders, fixedHooks, frameHooks);
    }
}
