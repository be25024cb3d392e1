using System.Numerics;
using OfficeGrudge.Engine;

namespace OfficeGrudge.Game;

/// <summary>Turns the object about its own axes by <see cref="旋转值"/> degrees every fixed step.</summary>
public sealed class RotateThings : Component
{
    public Vector3 旋转值;

    protected override void OnFixedStep() => Transform.Rotate(旋转值);
}
