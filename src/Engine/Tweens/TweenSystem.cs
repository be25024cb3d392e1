namespace OfficeGrudge.Engine.Tweens;

/// <summary>Runs tweens on scaled game time, after the routines of each frame.</summary>
public sealed class TweenSystem
{
    private readonly World _world;
    private readonly List<Tween> _tweens = [];

    internal TweenSystem(World world) => _world = world;

    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens) if (t.IsActive && !t.TargetGone) n++;
            return n;
        }
    }

    public T Add<T>(T tween) where T : Tween
    {
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>Ends every tween of the target without completing it: values stay where they are.</summary>
    public void KillTweensOf(EngineObject target)
    {
        foreach (var t in _tweens)
            if (t.Target == target) t.Kill();
    }

    public bool HasTweens(EngineObject target)
    {
        foreach (var t in _tweens)
            if (t.IsActive && t.Target == target && !t.TargetGone) return true;
        return false;
    }

    internal void Advance(float dt)
    {
        if (dt <= 0f) { RemoveFinished(); return; }
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive) continue;
            if (t.TargetGone) { t.Kill(); continue; }
            bool running;
            try
            {
                running = t.Advance(dt);
            }
            catch (Exception ex)
            {
                _world.Log.Error($"Tween on {t.Target} failed: {ex.Message}");
                running = false;
            }
            if (!running) t.Kill();
        }
        RemoveFinished();
    }

    private void RemoveFinished() => _tweens.RemoveAll(static t => !t.IsActive || t.TargetGone);
}
