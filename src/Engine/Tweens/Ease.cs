/*
 * Turns a tween's linear progress into eased progress; every curve here starts at 0 and ends at 1.
 */
namespace OfficeGrudge.Engine.Tweens;

public enum Ease
{
    /// <summary>1 − (1 − t)², the default.</summary>
    OutQuad,
    Linear,
    InOutSine,
}

public static class Easing
{
    public static float Apply(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
        _ => 1f - (1f - t) * (1f - t),
    };
}
