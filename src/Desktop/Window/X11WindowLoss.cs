using System.Runtime.InteropServices;
using Coinfall.Engine.Logging;

namespace Coinfall.Desktop.Window;

/// <summary>
/// Notices when the game's X11 window is taken away from under it (destroyed by another program, as some tools
/// and sessions do instead of asking it to close), so the game quits and saves as on a close.
/// </summary>
/// <remarks>
/// Xlib's default answer to any protocol error is to print it and end the process at once, which loses everything
/// since the last save. The handler set here logs the first error, marks the window lost on a "bad window" or "bad
/// drawable" error (what every draw into a destroyed window gets), and lets the call return; the window loop then
/// ends as if the window had been closed. A lost connection to the X server is not covered: Xlib ends the process
/// after its I/O error handler whatever the handler does. Main thread only (Xlib calls the handler on the thread
/// that made the failing call, which is the window's).
/// </remarks>
internal static unsafe class X11WindowLoss
{
    private const byte BadWindow = 3;
    private const byte BadDrawable = 9;

    private static bool installed;
    private static volatile bool lost;
    private static bool logged;

    /// <summary>The window has gone: stop drawing, quit and save.</summary>
    public static bool Lost => lost;

    /// <summary>Installs the handler once per process (after the window library has opened its display); a new window starts not lost.</summary>
    public static void Watch()
    {
        lost = false;
        logged = false;
        if (installed)
        {
            return;
        }

        installed = true;
        if (!OperatingSystem.IsLinux()
            || !NativeLibrary.TryLoad("libX11.so.6", out var lib)
            || !NativeLibrary.TryGetExport(lib, "XSetErrorHandler", out var setHandler))
        {
            return;
        }

        ((delegate* unmanaged<delegate* unmanaged<nint, nint, int>, nint>)setHandler)(&OnError);
    }

    [UnmanagedCallersOnly]
    private static int OnError(nint display, nint errorEvent)
    {
        // XErrorEvent: int type, Display* display, XID resourceid, unsigned long serial, then the error code and the
        // request's major and minor codes as bytes.
        int codeAt = IntPtr.Size == 8 ? 32 : 16;
        byte code = Marshal.ReadByte(errorEvent, codeAt);
        byte request = Marshal.ReadByte(errorEvent, codeAt + 1);
        if (code is BadWindow or BadDrawable)
        {
            lost = true;
        }

        if (!logged)
        {
            logged = true;
            Log.Error(lost
                ? $"The game window was taken away (X error {code} on request {request}); the game saves and quits"
                : $"The window system reported X error {code} on request {request}; the game goes on");
        }

        return 0;
    }
}
