using System.Numerics;

namespace OfficeGrudge.Engine.Animation;

/// <summary>
/// Named bool flags of an object, and the looks the renderer gives the object's own sprite, image
/// and text while a flag is true. A look is an <see cref="AnimatorClip"/> that plays from the
/// moment its flag turns from false to true (setting it true again while true does not restart it)
/// and ends at once when the flag is set false.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly List<Look> _looks = [];

    // A struct, so that a clone's list holds its own start times.
    private readonly record struct Look(string Name, AnimatorClip Clip, double Since);

    /// <summary>Sets a flag; turning it true starts the looks bound to it, in game time from this moment.</summary>
    public void SetBool(string name, bool value)
    {
        var was = _bools.GetValueOrDefault(name);
        _bools[name] = value;
        if (!value || was) return;
        var now = GameObject.World.Time.Time;
        for (var i = 0; i < _looks.Count; i++)
            if (_looks[i].Name == name) _looks[i] = _looks[i] with { Since = now };
    }

    public bool GetBool(string name) => _bools.GetValueOrDefault(name);

    /// <summary>While <paramref name="name"/> is true, the object's sprite, image and text play <paramref name="clip"/>.</summary>
    public Animator OnTrue(string name, AnimatorClip clip)
    {
        _looks.Add(new Look(name, clip, _bools.GetValueOrDefault(name) ? double.NegativeInfinity : 0));
        return this;
    }

    /// <summary>While <paramref name="name"/> is true, sprites and images of this object are tinted and scaled at once.</summary>
    public Animator WhenTrue(string name, Color tint, float scale = 1f) =>
        OnTrue(name, new AnimatorClip { EndTint = tint, EndScale = scale });

    /// <summary>The tint, size factor and local offset to draw with now.</summary>
    internal (Color Tint, float Scale, Vector2 Offset) CurrentLook()
    {
        var tint = Color.White;
        var scale = 1f;
        var offset = Vector2.Zero;
        if (_looks.Count == 0) return (tint, scale, offset);
        var now = GameObject.World.Time.Time;
        foreach (var look in _looks)
        {
            if (!GetBool(look.Name)) continue;
            look.Clip.Sample((float)(now - look.Since), ref tint, ref scale, ref offset);
        }
        return (tint, scale, offset);
    }
}
