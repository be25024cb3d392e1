using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Physics;

namespace OfficeGrudge.Game;

/// <summary>
/// Enables and disables the colliders of a list by index. The list itself never changes; every
/// operation walks it from index 0 up and sets each visited collider's flag.
/// </summary>
public sealed class ColliderListActives : Component
{
    public Collider2D[] Cols = [];

    /// <summary>Enables collider <paramref name="index"/> alone; an index outside the list disables all.</summary>
    public void SetActiveIndexOnly(int index)
    {
        for (var i = 0; i < Cols.Length; i++) Set(i, i == index);
    }

    public void AllActive()
    {
        for (var i = 0; i < Cols.Length; i++) Set(i, true);
    }

    public void AllDeActive()
    {
        for (var i = 0; i < Cols.Length; i++) Set(i, false);
    }

    private void Set(int i, bool enabled)
    {
        var col = Cols[i];
        if (col.IsAlive()) col.Enabled = enabled;
        else World.Log.Warning($"{nameof(ColliderListActives)} on {GameObject.Name}: entry {i} is missing; skipped.");
    }
}
