using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Game.Scenes;

/// <summary>
/// The office's side events, drawn over the office's cards and under its panels: ad offers,
/// bubbles, the cat and the saucer. They share one layer over the whole canvas that slides out
/// of the way while a battle is loaded (their timers run on) and back when it has gone.
/// </summary>
internal static class SideEvents
{
    /// <summary>Where the layer goes during a battle, in canvas units: off the right edge.</summary>
    public static readonly Vector2 BattleOffset = new(1100, 0);

    public static GameObject Build(Scene scene, Transform canvas, WorkManager work)
    {
        var layer = scene.CreateObject("SideEvents", canvas);
        var rect = layer.AddComponent<UIRect>().Stretch();
        var room = layer.AddComponent<BattleMakesRoom>();
        room.让位s = [rect];
        room.偏移s = [BattleOffset];

        Bubbles.Build(scene, layer.Transform, work);
        AdButtons.Build(scene, layer.Transform);
        Visitors.Build(scene, layer.Transform, work);
        return layer;
    }
}
