using OfficeGrudge.Engine;

namespace OfficeGrudge.Game.Scenes;

/// <summary>The office's side events, drawn over the office's cards and under its panels: ad offers, bubbles, the cat and the saucer.</summary>
internal static class SideEvents
{
    public static void Build(Scene scene, Transform canvas, WorkManager work)
    {
        Bubbles.Build(scene, canvas, work);
        AdButtons.Build(scene, canvas);
        Visitors.Build(scene, canvas, work);
    }
}
