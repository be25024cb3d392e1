using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Tweens;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Game;

/// <summary>
/// Slides the office's cards out of the way while a battle is loaded and back once it has gone.
/// Each entry of <see cref="让位s"/> moves by the matching offset (canvas units) over 0.35 s.
/// </summary>
[ExecutionOrder(Scenes.ExecutionOrders.BattleMakesRoom)]
public sealed class BattleMakesRoom : Component
{
    public const float 时长 = 0.35f;

    public UIRect[] 让位s = [];
    public Vector2[] 偏移s = [];

    private Vector2[] _home = [];
    private bool _away;

    protected override void OnFirstFrame()
    {
        _home = new Vector2[让位s.Length];
        for (var i = 0; i < 让位s.Length; i++) _home[i] = 让位s[i].AnchoredPosition;
    }

    protected override void OnFrame()
    {
        var battle = GameManager.manager.Alive() is { } flow && flow.GameObject.IsAlive();
        if (battle == _away) return;
        _away = battle;
        for (var i = 0; i < 让位s.Length; i++)
        {
            var rect = 让位s[i];
            if (!rect.IsAlive()) continue;
            rect.KillTweens();
            var offset = i < 偏移s.Length ? 偏移s[i] : Vector2.Zero;
            rect.TweenAnchorPos(battle ? _home[i] + offset : _home[i], 时长);
        }
    }
}
