using Handhold.Engine.Platform;
using Raylib_cs;

namespace Handhold.Desktop;

/// <summary>Saves what has been drawn this frame as a PNG, for `--screenshot`.</summary>
internal static class Screenshot
{
    /// <summary>Reads the frame back before the buffers swap; raylib's own screenshot writes relative to the working folder.</summary>
    public static bool Save(string path, Log log)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            if (Raylib.ExportImage(image, path))
            {
                log.Info($"screenshot saved to {path} ({image.Width}x{image.Height})");
                return true;
            }
            log.Error($"the screenshot could not be written to {path}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
