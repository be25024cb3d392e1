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

    /// <summary>The object at <paramref name="path"/> inside <paramref name="root"/>'s tree (the root itself included).</summary>
    public static GameObject Find(GameObject root, string path) =>
        TryFind([root], path) ?? throw new InvalidOperationException($"{root.Name} has no {path}.");

    public static GameObject? TryFind(Scene scene, string path) => TryFind(scene.Roots, path);

    private static GameObject? TryFind(IEnumerable<GameObject> tops, string path)
    {
        var names = path.Split('/');
        var current = FirstNamed(tops, names[0]);
        for (var n = 1; n < names.Length && current is not null; n++) current = Child(current, names[n]);
        return current;
    }

    /// <summary>Every object of the loaded scenes, scene by scene, each parent before its children in order.</summary>
    public static IEnumerable<GameObject> All(World world) => world.Scenes.LoadedScenes.SelectMany(s => s.Roots).SelectMany(Tree);

    /// <summary><paramref name="root"/> and everything under it, each parent before its children in order.</summary>
    public static IEnumerable<GameObject> Tree(GameObject root)
    {
        var pending = new Stack<GameObject>([root]);
        while (pending.TryPop(out var go))
        {
            yield return go;
            for (var i = go.Transform.ChildCount - 1; i >= 0; i--) pending.Push(go.Transform.GetChild(i).GameObject);
        }
    }

    private static GameObject? FirstNamed(IEnumerable<GameObject> tops, string name)
    {
        var pending = new Queue<GameObject>(tops);
        while (pending.TryDequeue(out var go))
        {
            if (go.Name == name) return go;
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
