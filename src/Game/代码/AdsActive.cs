using OfficeGrudge.Engine;
using PELX;

namespace OfficeGrudge.Game;

/// <summary>
/// Shows each listed object once its own countdown of fixed-step time has run out, after the
/// first game. A shown object keeps its countdown where it is; it counts down again once
/// something else has hidden it.
/// </summary>
public sealed class AdsActive : Component
{
    public GameObject[] 广告按钮s = [];
    /// <summary>Seconds of game time before each object shows; counted down at run time.</summary>
    public float[] 出现时间s = [];
    public List<float> 出现时间s_Clone = [];

    /// <summary>Runs once, before this component's first fixed step.</summary>
    protected override void OnFirstFrame()
    {
        出现时间s_Clone.AddRange(出现时间s);
        if (出现时间s.Length < 广告按钮s.Length)
            World.Log.Warning($"{nameof(AdsActive)} on {GameObject.Name}: {广告按钮s.Length} objects but {出现时间s.Length} times; the objects without a time never show.");
    }

    /// <summary>Every fixed step (0.02 s of game time, so never while game time is paused).</summary>
    protected override void OnFixedStep()
    {
        var store = GameDataManager.manager.Alive();
        if (store is null || !store.HasBoolKey(OfficeKeys.首次开始)) return;
        var count = Math.Min(广告按钮s.Length, 出现时间s.Length);
        for (var i = 0; i < count; i++)
        {
            var button = 广告按钮s[i].Alive();
            if (button is null || button.ActiveSelf) continue;
            出现时间s[i] -= World.Time.FixedDeltaTime;
            if (出现时间s[i] > 0f) continue;
            button.SetActive(true);
            出现时间s[i] = 出现时间s_Clone[i];
        }
    }
}
