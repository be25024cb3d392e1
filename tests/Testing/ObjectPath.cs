using OfficeGrudge.Engine;

namespace OfficeGrudge.Testing;

/// <summary>
/// Finds an object by a slash-separated path of names: the first name anywhere in the scene
/// (breadth first, so a root wins over a deeper object of the same name), each next name a direct
/// child of the one before. "OfficeCanvas/TopCard/WalletText" and "WalletText" both find the text.
/// </summary>
public static class ObjectPath
{
    public static GameObject Find(Scene scene, string path) =>
        TryFind(scene, path) ?? throw new InvalidOperationException($"{scene} has no {path}.");

    /// <summary>The object at <paramref name="path"/> in the first loaded scene that has one.</summary>
    public static GameObject Find(World world, string path)
    {
        foreach (var scene in world.Scenes.LoadedScenes)
            if (TryFind(scene, path) is { } found) return found;
        throw new InvalidOperationException($"No loaded scene has {path}.");
    }

    public static GameObject? TryFind(Scene scene, string path)
    {
        var names = path.Split('/');
        var current = FirstNamed(scene, names[0]);
        for (var n = 1; n < names.Length && current is not null; n++) current = Child(current, names[n]);
        return current;
    }

    private static GameObject? FirstNamed(Scene scene, string name)
    {
        var pending = new Queue<GameObject>(scene.Roots);
        while (pending.TryDequeue(out var go))
        {
            if (go.Name == name && !go.IsDestroyed) return go;
            for (var i = 0; i < go.Transform.ChildCount; i++) pending.Enqueue(go.Transform.GetChild(i).GameObject);
        }
        return null;
    }

    private static GameObject? Child(GameObject parent, string name)
    {
        for (var i = 0; i < parent.Transform.ChildCount; i++)
        {
            var child = parent.Transform.GetChild(i).GameObject;
            if (child.Name == name) return child;
        }
        return null;
    }
}
