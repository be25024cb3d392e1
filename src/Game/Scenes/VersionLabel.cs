using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Game.Scenes;

/// <summary>The game's version in small letters at the foot of a panel, for a player asked which build they run.</summary>
public static class VersionLabel
{
    public const string ObjectName = "Version";
    public const float Size = 30f;

    public static UIText Add(Scene scene, Transform panel, float y)
    {
        return UiBuilder.Text(scene, panel, ObjectName, Texts.Format("settings.version", BuildVersion.Text), new Vector2(0.5f, 0.5f), new Vector2(0, y),
            new Vector2(900, 44), Size, OfficeLook.SoftInk);
    }
}
