namespace OfficeGrudge.Engine.Tweens;

/// <summary>Runs tweens after the routines of each frame, on scaled game time or, for unscaled tweens, on unscaled time.</summary>
public sealed class TweenSystem
{
    private readonly World _world;
    private readonly List<Tween> _tweens = [];
    /// <summary>Built-in tweens that are over, kept for the next tween of any target.</summary>
    private Tween? _spare;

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

    /// <summary>
    /// Ends every tween of the target without completing it: values stay where they are. A game
    /// object as the target ends the tweens of the object itself, of its transform and of every
    /// one of its components (not those of its children); a transform or component ends its own.
    /// </summary>
    public void KillTweensOf(EngineObject target)
    {
        foreach (var t in _tweens)
            if (Matches(t, target)) t.Kill();
    }

    /// <summary>Whether a tween of the target is running; a game object counts the tweens of its transform and components too.</summary>
    public bool HasTweens(EngineObject target)
    {
        foreach (var t in _tweens)
            if (t.IsActive && Matches(t, target) && !t.TargetGone) return true;
        return false;
    }

    private static bool Matches(Tween t, EngineObject target) =>
        target is GameObject go ? t.Owner == go : t.Target == target;

    /// <summary>Advances scaled tweens by <paramref name="dt"/> and unscaled ones by <paramref name="unscaledDt"/>, both in seconds.</summary>
    internal void Advance(float dt, float unscaledDt)
    {
        if (dt <= 0f && unscaledDt <= 0f) { RemoveFinished(); return; }
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive) continue;
            if (t.TargetGone) { t.Kill(); continue; }
            var step = t.Unscaled ? unscaledDt : dt;
            if (step <= 0f) continue;
            bool running;
            try
            {
                running = t.Advance(step);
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

    /// <summary>
    /// Keeps at least <paramref name="spares"/> built-in tweens waiting, made now, and room for as
    /// many more running: for a scene that knows the peak of tweens its clones run.
    /// </summary>
    public void Reserve(int spares)
    {
        Headroom.Reserve(_tweens, _tweens.Count + spares);
        // Counted here rather than at every rent and return: a reservation comes once a scene.
        var waiting = 0;
        for (var t = _spare; t is not null && waiting < spares; t = t.NextSpare) waiting++;
        for (; waiting < spares; waiting++) _spare = new PropertyTween { NextSpare = _spare };
    }

    /// <summary>A spare built-in tween, or a new one for the target.</summary>
    internal PropertyTween Rent(EngineObject target)
    {
        if (_spare is PropertyTween spare)
        {
            _spare = spare.NextSpare;
            spare.NextSpare = null;
            return spare;
        }
        return new PropertyTween(target);
    }

    /// <summary>Drops the tweens that are over, keeping the others in order; built-in ones go back to the one pool of spares.</summary>
    private void RemoveFinished()
    {
        var kept = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && !t.TargetGone)
            {
                // Nothing moves until the first one leaves: most frames write nothing back.
                if (kept != i) _tweens[kept] = t;
                kept++;
                continue;
            }
            t.Kill();
            if (t.Reusable)
            {
                // One pool for every target: a pie that is gone leaves its tweens to the next pie.
                t.Forget();
                t.NextSpare = _spare;
                _spare = t;
            }
        }
        if (kept < _tweens.Count) _tweens.RemoveRange(kept, _tweens.Count - kept);
    }
}
