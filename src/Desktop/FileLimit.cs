using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Coinfall.Desktop;

/// <summary>
/// The limit on open files, raised at start from its soft value to the hard one: the runtime keeps a descriptor
/// open for every assembly it loads, so a shell's low soft limit (ulimit -Sn 64) would otherwise end the game
/// with an assembly that "cannot be found" halfway through its start.
/// </summary>
/// <remarks>
/// This runs first in Main and touches nothing but the C library, because every assembly loaded before it costs
/// a descriptor of its own. With a hard limit below 24 the runtime fails before Main (it cannot load its JIT, or
/// the assemblies Main itself is written against), so such a limit still ends the process before any code of the
/// game runs; from 24 on the game refuses to start with one line and exit code 2.
/// </remarks>
internal static unsafe class FileLimit
{
    /// <summary>
    /// Descriptors the game needs at once. Measured at its peak (ls /proc/PID/fd): 79 for a headless bot run
    /// that records its replay, 91 for the window under a virtual display; the rest is room for a sound server,
    /// a screenshot and a replay being saved.
    /// </summary>
    public const int Needed = 128;

    private const int LinuxNoFile = 7;
    private const int MacNoFile = 8;

    // macOS refuses a soft limit above OPEN_MAX even when the hard limit is unlimited.
    private const ulong MacOpenMax = 10240;

    /// <summary>
    /// Raises the soft limit as far as the hard one allows. Returns null when the game then has the descriptors it
    /// needs (or the system has no such limit), otherwise the line that says why it cannot start.
    /// </summary>
    public static string? Raise()
    {
        int resource = OperatingSystem.IsLinux() ? LinuxNoFile : OperatingSystem.IsMacOS() ? MacNoFile : -1;
        Limit limit;
        if (resource < 0 || GetLimit(resource, &limit) != 0)
        {
            return null;
        }

        ulong wanted = OperatingSystem.IsMacOS() ? Math.Min(limit.Max, MacOpenMax) : limit.Max;
        if (wanted > limit.Current)
        {
            var raised = new Limit { Current = wanted, Max = limit.Max };
            if (SetLimit(resource, &raised) == 0)
            {
                limit = raised;
            }
        }

        return limit.Current >= Needed
            ? null
            : string.Format(
                CultureInfo.InvariantCulture,
                "the game needs {0} open files at once, but this session allows at most {1} (ulimit -n), and its hard limit is {2}; raise the hard limit (ulimit -Hn, or the account's limits) to {0} or more",
                Needed,
                limit.Current,
                limit.Max == ulong.MaxValue ? "unlimited" : limit.Max.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Writes a line to standard error through the C library, so it needs no assembly that is not loaded yet.</summary>
    public static void Complain(string line)
    {
        byte[] bytes = Encoding.UTF8.GetBytes("coinfall: " + line + "\n");
        nint written = -1;
        if (!OperatingSystem.IsWindows())
        {
            fixed (byte* p = bytes)
            {
                written = Write(2, p, bytes.Length);
            }
        }

        if (written < 0)
        {
            Console.Error.Write(Encoding.UTF8.GetString(bytes));
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Limit
    {
        public ulong Current;
        public ulong Max;
    }

    // Plain imports of pointers only: the generated marshalling of LibraryImport would load an assembly first.
#pragma warning disable SYSLIB1054
    [DllImport("libc", EntryPoint = "getrlimit")]
    private static extern int GetLimit(int resource, Limit* limit);

    [DllImport("libc", EntryPoint = "setrlimit")]
    private static extern int SetLimit(int resource, Limit* limit);

    [DllImport("libc", EntryPoint = "write")]
    private static extern nint Write(int fd, byte* bytes, nint count);
#pragma warning restore SYSLIB1054
}
