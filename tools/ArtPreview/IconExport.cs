using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Game.Art;

namespace OfficeGrudge.ArtPreview;

/// <summary>The program's icon files, painted by the game: a Windows .ico, a macOS .icns and PNGs for Linux desktops.</summary>
internal static class IconExport
{
    public static readonly int[] PngSizes = [48, 128, 256];

    public static void Write(string folder)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "OfficeGrudge.ico"), IconFiles.Ico(GameIcon.Paint(GameIcon.IcoSizes)));
        File.WriteAllBytes(Path.Combine(folder, "OfficeGrudge.icns"), IconFiles.Icns(GameIcon.Paint(GameIcon.IcnsSizes)));
        foreach (var size in PngSizes) PngWriter.Write(GameIcon.Paint(size), Path.Combine(folder, $"OfficeGrudge-{size}.png"));
        Console.WriteLine($"icons written to {Path.GetFullPath(folder)}");
    }
}
