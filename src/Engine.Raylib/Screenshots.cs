using OfficeGrudge.Engine.Platform;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace OfficeGrudge.Engine.Raylib;

/// <summary>Writes what the window is drawing to a PNG file.</summary>
internal static class Screenshots
{
    /// <summary>Saves the picture drawn so far this frame (before the buffers swap) to <paramref name="path"/>, making its folder.</summary>
    public static void Save(string path, EngineLog log)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Error($"The screenshot folder for {path} cannot be made: {ex.Message}");
            return;
        }
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        var saved = RL.ExportImage(image, path);
        RL.UnloadImage(image);
        if (saved) log.Info($"Screenshot saved to {path}");
        else log.Error($"The screenshot could not be written to {path}");
    }
}
