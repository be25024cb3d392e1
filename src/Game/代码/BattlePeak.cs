using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.Routines;

namespace OfficeGrudge.Game;

/// <summary>
/// What a battle holds at most, from the rates its clones are made at: a clone made r times a
/// second that lives s seconds has about r × s alive at once. A bullet lives its lifetime (a fire
/// bullet the rest of its explosion column as well), and each shot leaves at most one hit effect
/// and the explosions or cracks of its element's star grade, each living its own lifetime.
/// </summary>
public sealed class BattlePeak
{
    /// <summary>Clones kept beside each template's count, for clones that come together (a column of explosions, a burst of cracks).</summary>
    public const int Margin = 2;

    /// <summary>
    /// Effects come in bursts (a pie sliding into a column meets many bullets at once), so they are
    /// counted at twice their mean: the real-battle bench saw up to 1.9 times it for hit effects,
    /// 1.4 times for explosions and cracks.
    /// </summary>
    public const float EffectBurst = 2f;

    /// <summary>
    /// Fixed steps a clone is held beyond its lifetime: its first frame comes a step after it is
    /// made, and a destroyed clone rests two frames before the pool hands it out again.
    /// </summary>
    public const int HeldSteps = 3;

    private readonly Dictionary<GameObject, float> _alive = [];
    // The templates in the order first named, so that the clones are made in the same order every run.
    private readonly List<GameObject> _templates = [];

    /// <summary>Clones of <paramref name="template"/> the peak holds (0 for one it does not name).</summary>
    public int ClonesOf(GameObject template) =>
        _alive.TryGetValue(template, out var alive) ? (int)MathF.Ceiling(alive - 1e-3f) + Margin : 0;

    public IReadOnlyList<GameObject> Templates => _templates;

    /// <summary>Shots of <paramref name="bullet"/> at a rate, their effects those of star grade <paramref name="grade"/>.</summary>
    public BattlePeak AddShots(GameObject bullet, float shotsPerSecond, int grade, float fixedStep = 0.02f)
    {
        if (!(shotsPerSecond > 0f)) return this;
        var held = HeldSteps * fixedStep;
        var life = LifeOf(bullet) + held;
        if (bullet.GetComponent<ElementBullet>() is { 击中特效: { } hit }) AddEffect(hit, shotsPerSecond, held);
        if (bullet.GetComponent<Bullet_火>() is { } fire)
        {
            var (template, count) = Bullet_火.ColumnFor(grade);
            life += (count - 1) * Bullet_火.爆破间隔;
            if ((uint)template < (uint)fire.爆破s.Length) AddEffect(fire.爆破s[template], shotsPerSecond * count, held);
        }
        if (bullet.GetComponent<Bullet_土>() is { } earth)
        {
            var (template, count) = Bullet_土.CracksFor(grade);
            if (count > 0 && (uint)template < (uint)earth.裂陷s.Length) AddEffect(earth.裂陷s[template], shotsPerSecond * count, held);
        }
        return AddClones(bullet, shotsPerSecond * life);
    }

    private void AddEffect(GameObject effect, float perSecond, float held) => AddClones(effect, EffectBurst * perSecond * (LifeOf(effect) + held));

    /// <summary>Adds <paramref name="alive"/> clones of a template at once to the peak.</summary>
    public BattlePeak AddClones(GameObject template, float alive)
    {
        if (!_alive.TryGetValue(template, out var known)) _templates.Add(template);
        _alive[template] = known + MathF.Max(0f, alive);
        return this;
    }

    /// <summary>
    /// Sizes the pools and the engine for the peak, in the scene the clones are made in, with the
    /// routines and tweens the clones run: a routine for each lifetime, a fire bullet's column and
    /// an effect's late fade, two for a pie (its drawing or its end, and a flash); two tweens for an
    /// effect's fade, one for a crack's, four for a pie (its drawing, its sway, its flash).
    /// </summary>
    public void SizeAhead(Scene scene)
    {
        var peak = new (GameObject Template, int Clones)[_templates.Count];
        int lifetimes = 0, columns = 0, fades = 0, pies = 0, tweens = 0;
        for (var i = 0; i < peak.Length; i++)
        {
            var template = _templates[i];
            var clones = ClonesOf(template);
            peak[i] = (template, clones);
            if (template.GetComponent<LifeTime>() is not null) lifetimes += clones;
            if (template.GetComponent<Bullet_火>() is not null) columns += clones;
            if (template.GetComponent<FxFade>() is { } fade)
            {
                tweens += 2 * clones;
                if (fade.停留 > 0f) fades += clones;
            }
            if (template.GetComponent<Crack>() is not null) tweens += clones;
            if (template.GetComponent<BingManager>() is not null)
            {
                pies += clones;
                tweens += 4 * clones;
            }
        }
        scene.SizeAhead(peak);
        var routines = scene.World.Routines;
        routines.Reserve(lifetimes + columns + fades + 2 * pies);
        routines.ReserveSteps<NumberedSteps<LifeTime>>(lifetimes);
        routines.ReserveSteps<NumberedSteps<Bullet_火>>(columns);
        routines.ReserveSteps<NumberedSteps<FxFade, SpriteRenderer>>(fades);
        routines.ReserveSteps<NumberedSteps<BingManager>>(2 * pies);
        scene.World.Tweens.Reserve(tweens);
    }

    private static float LifeOf(GameObject template) => template.GetComponent<LifeTime>()?.liftTime ?? 0f;
}
