using Raylib_cs;

namespace Coinfall.Desktop.Window;

/// <summary>The game's icon (<see cref="IconPainter"/>) handed to the window, or written out as a PNG.</summary>
public static class WindowIcon
{
    /// <summary>The size the window gets; the desktop scales it down for title bars and task lists.</summary>
    public const int WindowSize = 128;

    /// <summary>Gives the open window its icon. Main thread, after the window has opened.</summary>
    public static void Apply() => With(WindowSize, Raylib.SetWindowIcon);

    /// <summary>Writes the icon as a PNG of <paramref name="size"/> pixels; false if the file could not be written.</summary>
    public static bool ExportPng(string path, int size)
    {
        bool ok = false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        With(size, image => ok = Raylib.ExportImage(image, path));
        return ok;
    }

    private static unsafe void With(int size, Action<Image> use)
    {
        var pixels = IconPainter.Paint(size);
        fixed (byte* data = pixels)
        {
            // Raylib reads the pixels during the call and keeps no pointer to them.
            use(new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }
}
