using OfficeGrudge.Engine;

namespace OfficeGrudge.Game;

/// <summary>Eases the object sideways by <see cref="MoveOffsetX"/> from where it starts, a fifth of the rest each fixed step.</summary>
public sealed class StartGlide : Component
{
    private const float StepShare = 0.2f;

    public float MoveOffsetX;
    /// <summary>Local x the object glides to; set on the first frame.</summary>
    public float TarPosX;

    protected override void OnFirstFrame() => TarPosX = Transform.LocalPosition.X + MoveOffsetX;

    protected override void OnFixedStep()
    {
        var p = Transform.LocalPosition;
        p.X += (TarPosX - p.X) * StepShare;
        Transform.LocalPosition = p;
    }
}
