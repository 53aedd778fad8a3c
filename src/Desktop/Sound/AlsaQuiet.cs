using System.Runtime.InteropServices;

namespace Coinfall.Desktop.Sound;

/// <summary>
/// On Linux without a sound card, ALSA prints dozens of lines to standard error while the device is looked for.
/// The game says once in its log that it runs silent, so ALSA's own error printer is turned off.
/// </summary>
internal static unsafe class AlsaQuiet
{
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()
            || !NativeLibrary.TryLoad("libasound.so.2", out var lib)
            || !NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var setHandler))
        {
            return;
        }

        // The handler is variadic in C; one that ignores every argument is safe to call either way.
        ((delegate* unmanaged<delegate* unmanaged<byte*, int, byte*, int, byte*, void>, int>)setHandler)(&Ignore);
    }

    [UnmanagedCallersOnly]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }
}
