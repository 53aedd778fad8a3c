using Raylib_cs;

namespace Coinfall.Desktop.Window;

/// <summary>Saves what has been drawn so far this frame as a PNG where asked (Raylib's own screenshot call ignores the folder).</summary>
internal static class ScreenCapture
{
    /// <summary>Call after drawing and before the frame is presented. Returns false when the file could not be written.</summary>
    public static bool Save(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A picture is never worth stopping the game for; the caller says it was not saved.
            return false;
        }

        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
