using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Game.Scenes;

/// <summary>
/// The office's side events, drawn over the office's cards and under its panels: ad offers,
/// bubbles and the cat, each in a lane of its own between the element chips and the meter card.
/// The saucer's path crosses the top card and the chips, so it has a layer under the cards.
/// Both layers stretch over the whole canvas and slide out of the way while a battle is loaded
/// (their timers run on) and back when it has gone.
/// </summary>
internal static class SideEvents
{
    /// <summary>Where the layer goes during a battle, in canvas units: off the right edge.</summary>
    public static readonly Vector2 BattleOffset = new(1100, 0);

    /// <summary>The saucer's layer; build it before the office's cards.</summary>
    public static Transform BuildUnderCards(Scene scene, Transform canvas) => Layer(scene, canvas, "SideEventsUnderCards");

    public static GameObject Build(Scene scene, Transform canvas, WorkManager work, Transform underCards)
    {
        var layer = Layer(scene, canvas, "SideEvents");
        Bubbles.Build(scene, layer, work);
        AdButtons.Build(scene, layer);
        Visitors.Build(scene, layer, underCards, work);
        return layer.GameObject;
    }

    private static Transform Layer(Scene scene, Transform canvas, string name)
    {
        var layer = scene.CreateObject(name, canvas);
        var rect = layer.AddComponent<UIRect>().Stretch();
        var room = layer.AddComponent<BattleMakesRoom>();
        room.让位s = [rect];
        room.偏移s = [BattleOffset];
        return layer.Transform;
    }
}
