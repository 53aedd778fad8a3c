using System.Runtime.InteropServices;
using Raylib_cs;

namespace Coinfall.Desktop.Window;

/// <summary>
/// The monitors the window library sees, and the part of each that windows may use (without the desktop's panels
/// and docks). On X11 the work area is the desktop's _NET_WORKAREA; where that is not set (no window manager) or
/// not known (other systems), it is the whole monitor. Call with the window open. Main thread only.
/// </summary>
internal static unsafe class DesktopMonitors
{
    public static List<DesktopRect> All()
    {
        var monitors = new List<DesktopRect>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors.Add(new DesktopRect((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }

        return monitors;
    }

    /// <summary>The monitor's free part.</summary>
    public static DesktopRect WorkArea(DesktopRect monitor) => X11WorkArea() is { } work ? work.ClippedTo(monitor) : monitor;

    /// <summary>The current desktop's work area as the window manager publishes it, or null.</summary>
    private static DesktopRect? X11WorkArea()
    {
        if (!OperatingSystem.IsLinux()
            || !NativeLibrary.TryLoad("libX11.so.6", out var lib)
            || !NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close)
            || !NativeLibrary.TryGetExport(lib, "XDefaultRootWindow", out var root)
            || !NativeLibrary.TryGetExport(lib, "XInternAtom", out var intern)
            || !NativeLibrary.TryGetExport(lib, "XGetWindowProperty", out var getProperty)
            || !NativeLibrary.TryGetExport(lib, "XFree", out var free))
        {
            return null;
        }

        nint display = ((delegate* unmanaged<nint, nint>)open)(0);
        if (display == 0)
        {
            return null;
        }

        try
        {
            nint name = Marshal.StringToHGlobalAnsi("_NET_WORKAREA");
            nuint atom;
            try
            {
                // Only if it exists: asking must not create it.
                atom = ((delegate* unmanaged<nint, nint, int, nuint>)intern)(display, name, 1);
            }
            finally
            {
                Marshal.FreeHGlobal(name);
            }

            if (atom == 0)
            {
                return null;
            }

            nuint window = ((delegate* unmanaged<nint, nuint>)root)(display);
            nuint type;
            int format;
            nuint items;
            nuint after;
            nint data;
            int status = ((delegate* unmanaged<nint, nuint, nuint, nint, nint, int, nuint, nuint*, int*, nuint*, nuint*, nint*, int>)getProperty)(
                display, window, atom, 0, 4, 0, 0, &type, &format, &items, &after, &data);
            if (status != 0 || data == 0)
            {
                return null;
            }

            try
            {
                // Format 32 comes as C longs, whatever their width; the first four are the first desktop's x, y, w, h (desktops hardly ever differ in it).
                if (format != 32 || items < 4)
                {
                    return null;
                }

                var longs = (nint*)data;
                return new DesktopRect((int)longs[0], (int)longs[1], (int)longs[2], (int)longs[3]);
            }
            finally
            {
                ((delegate* unmanaged<nint, int>)free)(data);
            }
        }
        finally
        {
            ((delegate* unmanaged<nint, int>)close)(display);
        }
    }
}
