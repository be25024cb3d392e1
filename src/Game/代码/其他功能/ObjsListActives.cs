using OfficeGrudge.Engine;

namespace OfficeGrudge.Game;

/// <summary>
/// Shows and hides the objects of a list by index. The list itself never changes; every
/// operation walks it from index 0 up and sets each visited object's flag.
/// </summary>
public sealed class ObjsListActives : Component
{
    public GameObject[] Objs = [];

    /// <summary>Shows entry <paramref name="index"/> and leaves the others as they are.</summary>
    public void SetActiveIndex(int index)
    {
        if ((uint)index >= (uint)Objs.Length) return;
        Set(index, true);
    }

    /// <summary>Shows entries 0 … <paramref name="index"/> and hides the rest.</summary>
    public void SetActiveUnder(int index)
    {
        for (var i = 0; i < Objs.Length; i++) Set(i, i <= index);
    }

    /// <summary>Shows entry <paramref name="index"/> alone; an index outside the list hides all.</summary>
    public void SetActiveIndexOnly(int index)
    {
        for (var i = 0; i < Objs.Length; i++) Set(i, i == index);
    }

    /// <summary>Hides entry <paramref name="index"/> alone; an index outside the list shows all.</summary>
    public void SetDeActiveIndexOnly(int index)
    {
        for (var i = 0; i < Objs.Length; i++) Set(i, i != index);
    }

    public void AllDeActive()
    {
        for (var i = 0; i < Objs.Length; i++) Set(i, false);
    }

    private void Set(int i, bool active)
    {
        var go = Objs[i];
        if (go.IsAlive()) go.SetActive(active);
        else World.Log.Warning($"{nameof(ObjsListActives)} on {GameObject.Name}: entry {i} is missing; skipped.");
    }
}
