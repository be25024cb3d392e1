using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Physics;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.Routines;
using OfficeGrudge.Engine.Tweens;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Game;

/// <summary>
/// One pie: drawn for a second from the boss's mouth to a spot along the top of the field, then
/// sliding from side to side and falling. Its hit points grow with the boss level; more digits
/// make it slower and, from five digits on, larger.
/// </summary>
public sealed class BingManager : Component
{
    public const int 最少血量 = 3;
    public const float 最多血量 = 1_000_000_000f;
    /// <summary>Half the width of the side slide and of the spots the pies are drawn to, world units.</summary>
    public const int 左右范围 = 4;

    public bool isDrawing = true;
    public int StartX;
    public int StartY;
    public Vector3 StartScale;
    /// <summary>World units per fixed step along the pie's own up direction; negative, so it falls.</summary>
    public float 饼速度;
    public HitPoints 血量;
    public HitPoints 血量_MAX;
    public UIText? 血量_Text;
    public SpriteRenderer? 受击颜色图;
    public GameObject? 饼图;
    public bool isDying;

    private BigNumberText _血量Shown;

    protected override void OnFirstFrame()
    {
        SetBing();
        DrawBing();
    }

    protected override void OnFixedStep()
    {
        if (isDrawing || isDying) return;
        Transform.Translate(new Vector3(0f, 饼速度, 0f));
    }

    protected override void OnFrame()
    {
        if (血量_Text is not null) _血量Shown.Show(血量_Text, 血量);
        if (血量 <= 0 && !isDying)
        {
            Dead();
            isDying = true;
        }
    }

    public void SetBing()
    {
        Set血量();
        Set大小();
        Set速度();
    }

    public void Set血量()
    {
        var level = BossManager.manager.Alive()?.等级 ?? 1;
        var (lo, hi) = 血量范围(level);
        var r = World.Random.Range(lo, hi);
        血量 = 血量From(r);
        血量_MAX = 血量;
    }

    /// <summary>
    /// The bounds of the starting hit points at a boss level, rounded in single precision. A bound
    /// beyond the float range saturates at the largest float, so the draw between them stays a
    /// number and the clamp then gives the maximum.
    /// </summary>
    public static (float Lo, float Hi) 血量范围(int level)
    {
        var lo = MathF.Round(3f * MathF.Pow(1.26f, level - 1), MidpointRounding.ToEven);
        var hi = MathF.Round(6f * MathF.Pow(1.29f, level - 1), MidpointRounding.ToEven);
        return (Saturate(lo), Saturate(hi));
    }

    /// <summary>A drawn value clamped to 3 … 10^9 (lower bound first), its fraction cut off.</summary>
    public static BigInteger 血量From(float r)
    {
        var clamped = MathF.Min(MathF.Max(r, 最少血量), 最多血量);
        if (float.IsNaN(clamped)) clamped = 最多血量;
        return new BigInteger(clamped);
    }

    private static float Saturate(float v) => float.IsNaN(v) || v > float.MaxValue ? float.MaxValue : v;

    public void Set大小()
    {
        var s = World.Random.Range(0.5f, 1.5f);
        StartScale = new Vector3(s, s, 1f);
        var n = BigNumberText.Digits(血量);
        if (n <= 3) return;
        var k = n - 4;
        if (饼图 is not null)
        {
            var x = 饼图.Transform.LocalScale.X;
            饼图.Transform.LocalScale = new Vector3(x + 0.1f * k, x + 0.1f * k, 1f);
        }
        if (受击颜色图 is not null)
        {
            var y = 受击颜色图.Transform.LocalScale.X;
            受击颜色图.Transform.LocalScale = new Vector3(y + 0.2f * k, y + 0.2f * k, 1f);
        }
        if (GetComponent<CircleCollider2D>() is { } circle) circle.Radius += 0.22f * k;
    }

    public void Set速度() => 饼速度 = 速度For(BigNumberText.Digits(血量));

    /// <summary>World units per fixed step for n digits: 0.0025 n − 0.0275.</summary>
    public static float 速度For(int digits) => -((digits - 9) * -0.0025f + 0.005f);

    /// <summary>Seconds of one leg of the side slide for n digits.</summary>
    public static float 左右时间For(int digits) => 0.5f * digits + 5f;

    private void DrawBing()
    {
        StartX = World.Random.Range(-左右范围, 左右范围 + 1);
        StartY = 5;
        if (饼图 is not null)
        {
            var angles = 饼图.Transform.LocalEulerAngles;
            饼图.Transform.LocalEulerAngles = angles with { Z = World.Random.Range(0, 360) };
        }
        Transform.TweenMove(new Vector3(StartX, StartY, 1f), 1f);
        Transform.TweenScale(StartScale, 1f);
        StartRoutine(nameof(BingDrawed), static (BingManager b, int step) => b.BingDrawed(step));
    }

    private Wait? BingDrawed(int step)
    {
        if (step == 0) return Wait.For(1f);
        var n = BigNumberText.Digits(血量);
        var side = World.Random.Value <= 0.5f ? 左右范围 : -左右范围;
        Transform.TweenMoveX(side, 左右时间For(n)).SetEase(Ease.Linear).SetYoyoForever();
        if (GetComponent<Collider2D>() is { } collider) collider.Enabled = true;
        isDrawing = false;
        return null;
    }

    /// <summary>Lowers the hit points by <paramref name="damage"/>, never below 0, and flashes the overlay.</summary>
    public void GetHit(int damage)
    {
        if (血量 > 0) 血量 -= damage;
        if (血量 <= 0) 血量 = HitPoints.Zero;
        if (FlashJustStarted()) return;
        StopAllRoutines();
        _flash = StartRoutine(nameof(HitColor), static (BingManager b, int step) => b.HitColor(step));
        _flashFrame = World.Time.FrameCount;
        _flashStep = World.Time.FixedStepCount;
        _flashTime = World.Time.Time;
        _flashOverlay = 受击颜色图;
        _flashFromAlpha = 受击颜色图?.Alpha ?? float.NaN;
    }

    // A pie among hundreds of cracks is hit hundreds of times in one step. Stopping the flash and
    // starting it again at the same moment would start the same tween (same overlay, same alpha
    // from and to, same start time) and the same wait again, so a hit that finds the flash of this
    // very step still the pie's only routine, before anything moved the overlay's alpha, leaves it.
    private Routine? _flash;
    private long _flashFrame, _flashStep;
    private double _flashTime;
    private SpriteRenderer? _flashOverlay;
    private float _flashFromAlpha;

    private bool FlashJustStarted() =>
        _flash is { IsRunning: true, Name: nameof(HitColor) } flash && flash.Owner == this && RunningRoutineCount == 1
        && _flashFrame == World.Time.FrameCount && _flashStep == World.Time.FixedStepCount && _flashTime == World.Time.Time
        && 受击颜色图 is { } overlay && ReferenceEquals(overlay, _flashOverlay) && overlay.Alpha == _flashFromAlpha;

    private Wait? HitColor(int step)
    {
        if (受击颜色图 is null) return null;
        if (step == 0)
        {
            受击颜色图.TweenAlpha(0.8f, 0.01f);
            return Wait.For(0.01f);
        }
        受击颜色图.TweenAlpha(0f, 0.15f);
        return null;
    }

    /// <summary>Turns the collider off at once and shrinks the pie away over 0.3 s.</summary>
    public void Dead()
    {
        if (GetComponent<Collider2D>() is { } collider) collider.Enabled = false;
        StopAllRoutines();
        StartRoutine(nameof(GoDie), static (BingManager b, int step) => b.GoDie(step));
    }

    private Wait? GoDie(int step)
    {
        if (step == 0)
        {
            Transform.TweenScale(0f, 0.3f);
            return Wait.For(0.3f);
        }
        GameObject.Destroy();
        return null;
    }
}
