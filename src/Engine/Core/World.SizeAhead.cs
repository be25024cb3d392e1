namespace OfficeGrudge.Engine;

public sealed partial class World
{
    /// <summary>
    /// Makes room now for a scene's peak: each pooling template's pool gets resting clones until it
    /// holds what the scenes asked of it (peaks asked for one template add up), and the hook lists,
    /// the scene's roots and the contact step's arrays get room for all of them live at once (the
    /// routines and tweens the clones run are the scene's to reserve: only it knows them). The
    /// resting clones run no hooks and touch nothing until handed out. A population that grows to
    /// the peak then allocates nothing; beyond it, the pools grow ahead as they do unasked.
    /// </summary>
    internal void SizeAhead(Scene scene, ReadOnlySpan<(GameObject Template, int Clones)> peak)
    {
        int colliders = 0, fixedHooks = 0, frameHooks = 0, roots = 0, components = 0;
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
            var parts = PartsOf(template);
            colliders += clones * parts.Colliders;
            fixedHooks += clones * parts.Fixed;
            frameHooks += clones * parts.Frame;
            components += clones * parts.Components;
            roots += clones;
        }
        Physics.Reserve(Physics.ColliderCount + colliders);
        Headroom.Reserve(_fixedList, _fixedList.Count + fixedHooks);
        Headroom.Reserve(_frameList, _frameList.Count + frameHooks);
        // Every component of a clone waits for its first frame in these; a quarter of them made in one frame is plenty.
        Headroom.Reserve(_startQueue, _startQueue.Count + components / 4);
        Headroom.Reserve(_startBatch, _startBatch.Count + components / 4);
        Headroom.Reserve(_destroyQueue, _destroyQueue.Count + roots / 4);
        scene.ReserveRoots(roots);
    }

    private readonly record struct Parts(int Colliders, int Fixed, int Frame, int Components);

    /// <summary>Colliders, components with fixed-step and frame hooks, and all components, in an object's tree.</summary>
    private static Parts PartsOf(GameObject go)
    {
        int colliders = 0, fixedHooks = 0, frameHooks = 0, all = 0;
        foreach (var c in go.Components)
        {
            if (c is Physics.Collider2D) colliders++;
            if (c.Hooks.Has(HookKind.FixedStep)) fixedHooks++;
            if (c.Hooks.Has(HookKind.Frame)) frameHooks++;
            all++;
        }
        for (var i = 0; i < go.Transform.ChildCount; i++)
        {
            var child = PartsOf(go.Transform.GetChild(i).GameObject);
            colliders += child.Colliders;
            fixedHooks += child.Fixed;
            frameHooks += child.Frame;
            all += child.Components;
        }
        return new Parts(colliders, fixedHooks, frameHooks, all);
    }
}
