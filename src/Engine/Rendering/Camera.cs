using System.Numerics;

namespace OfficeGrudge.Engine.Rendering;

/// <summary>An orthographic camera looking down −z at the world.</summary>
public sealed class Camera : Component
{
    /// <summary>Width over height of the portrait view the window shows.</summary>
    public const float ViewAspect = 1080f / 1920f;

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 9.6f;
    /// <summary>Visible width over visible height.</summary>
    public float Aspect { get; set; } = ViewAspect;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);
    /// <summary>Lower depth draws first; the main camera is the live one with the lowest depth.</summary>
    public int Depth { get; set; }

    public float HalfWidth => OrthographicSize * Aspect;

    /// <summary>Maps a view point (0…1 from the lower left) to the world plane z = 0.</summary>
    public Vector2 ViewToWorld(Vector2 view)
    {
        var p = Transform.Position;
        return new Vector2(p.X + (view.X - 0.5f) * 2f * HalfWidth, p.Y + (view.Y - 0.5f) * 2f * OrthographicSize);
    }

    /// <summary>Maps a world point to view coordinates (0…1 from the lower left).</summary>
    public Vector2 WorldToView(Vector2 world)
    {
        var p = Transform.Position;
        return new Vector2((world.X - p.X) / (2f * HalfWidth) + 0.5f, (world.Y - p.Y) / (2f * OrthographicSize) + 0.5f);
    }

    public static Camera? Main(World world)
    {
        Camera? best = null;
        foreach (var c in world.Cameras)
        {
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy || !c.GameObject.IsLive) continue;
            if (best is null || c.Depth < best.Depth) best = c;
        }
        return best;
    }
}
