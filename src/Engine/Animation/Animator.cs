namespace OfficeGrudge.Engine.Animation;

/// <summary>Named bool flags of an object, and the look the renderer gives it while a flag is set.</summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly List<(string Name, Color Tint, float Scale)> _looks = [];

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.GetValueOrDefault(name);

    /// <summary>While <paramref name="name"/> is true, sprites and images of this object are tinted and scaled.</summary>
    public Animator WhenTrue(string name, Color tint, float scale = 1f)
    {
        _looks.Add((name, tint, scale));
        return this;
    }

    internal (Color Tint, float Scale) CurrentLook()
    {
        var tint = Color.White;
        var scale = 1f;
        foreach (var (name, t, s) in _looks)
        {
            if (!GetBool(name)) continue;
            tint *= t;
            scale *= s;
        }
        return (tint, scale);
    }
}
