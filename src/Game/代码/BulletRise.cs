using OfficeGrudge.Engine;

namespace OfficeGrudge.Game;

/// <summary>Moves a bullet along its own up direction every fixed step; the office's bullets before they can hit anything.</summary>
public sealed class BulletRise : Component
{
    /// <summary>World units per fixed step.</summary>
    public float 子弹速度;

    protected override void OnFixedStep()
    {
        var up = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitY, Transform.Rotation);
        Transform.Position += up * 子弹速度;
    }
}
