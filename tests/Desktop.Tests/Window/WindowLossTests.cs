using System.Runtime.InteropServices;
using Coinfall.Desktop.Input;
using Coinfall.Desktop.Window;

namespace Coinfall.Desktop.Tests.Window;

/// <summary>A window destroyed by another program ends the run as a close does, instead of taking the process down.</summary>
[Collection("process")]
public sealed class WindowLossTests
{
    [DisplayFact]
    public void A_window_destroyed_from_outside_ends_the_run_like_a_close()
    {
        var mouse = new MousePointer();
        using var game = StandInWindow.Start(mouse, 10);
        var host = game.Host;
        string title = "loss-" + Guid.NewGuid().ToString("N");
        bool destroyed = false;

        // The callback sets the flag while Run is still going. Frames is the count a run that
        // missed the loss would reach, and the check for fewer than 600 rests on it.
        var result = WindowRunner.Run(host, new WindowOptions
        {
            Title = title,
            Frames = 600,
            VSync = false,
            Sound = false,
            Mouse = mouse,
            FirstFrameDrawn = () => destroyed = X11.DestroyWindowNamed(title),
        });

        // Checked first, so that a failed search is not taken for a run that ignored the loss.
        Assert.True(destroyed, "the test could not find its window to destroy it");
        Assert.True(result.FramesDrawn < 600, $"the run drew all {result.FramesDrawn} frames into a destroyed window");
        Assert.Contains(game.Logs.Lines, l => l.Contains("The game window was taken away", StringComparison.Ordinal));
    }

    /// <summary>What another program does to the window: finds it by name on its own connection and destroys it.</summary>
    private static class X11
    {
        private const string Lib = "libX11.so.6";

        public static bool DestroyWindowNamed(string name)
        {
            // A null name makes Xlib take the display from the DISPLAY variable.
            nint display = XOpenDisplay(0);
            if (display == 0)
            {
                return false;
            }

            try
            {
                nuint window = Find(display, XDefaultRootWindow(display), name);
                if (window == 0)
                {
                    return false;
                }

                XDestroyWindow(display, window);
                // Xlib buffers requests; XSync sends them and waits until the server has handled
                // them, so the window is gone before true is returned.
                XSync(display, 0);
                return true;
            }
            finally
            {
                XCloseDisplay(display);
            }
        }

        /// <summary>
        /// Searches depth first, testing the parent itself before its children; 0 means no match in
        /// this subtree.
        /// </summary>
        private static nuint Find(nint display, nuint parent, string name)
        {
            if (XFetchName(display, parent, out nint text) != 0 && text != 0)
            {
                // Xlib allocated the name, so it is copied into a managed string and freed before
                // the comparison can return.
                string? found = Marshal.PtrToStringAnsi(text);
                XFree(text);
                if (found == name)
                {
                    return parent;
                }
            }

            if (XQueryTree(display, parent, out _, out _, out nint children, out uint count) == 0)
            {
                return 0;
            }

            try
            {
                for (int i = 0; i < count; i++)
                {
                    // The list holds window ids of pointer width: with 8-byte pointers, the third
                    // child is read at byte 16.
                    nuint child = (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size);
                    nuint hit = Find(display, child, name);
                    if (hit != 0)
                    {
                        return hit;
                    }
                }

                return 0;
            }
            finally
            {
                // The list is the caller's to free and is null for a window without children. The
                // finally block covers the early return on a hit too.
                if (children != 0)
                {
                    XFree(children);
                }
            }
        }

        [DllImport(Lib)]
        private static extern nint XOpenDisplay(nint name);

        [DllImport(Lib)]
        private static extern int XCloseDisplay(nint display);

        [DllImport(Lib)]
        private static extern nuint XDefaultRootWindow(nint display);

        [DllImport(Lib)]
        private static extern int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nint children, out uint count);

        [DllImport(Lib)]
        private static extern int XFetchName(nint display, nuint window, out nint name);

        [DllImport(Lib)]
        private static extern int XDestroyWindow(nint display, nuint window);

        [DllImport(Lib)]
        private static extern int XSync(nint display, int discard);

        [DllImport(Lib)]
        private static extern int XFree(nint data);
    }
}
