using System.Runtime.InteropServices;

namespace Coinfall.Desktop;

/// <summary>
/// This process's account as the system's user database has it (the passwd entry, wherever it is kept: the file,
/// a directory service), asked with getpwuid_r(3), the reentrant form. Linux only: elsewhere the entry's layout
/// differs, and the game does not guess at it.
/// </summary>
internal static class UserAccount
{
    private const int RangeError = 34;
    private const int LargestBuffer = 1 << 20;

    /// <summary>The account's home folder, or null when the database has no entry for it (or cannot be asked here).</summary>
    public static string? Home()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        try
        {
            return HomeOf(GetUid());
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
    }

    private static string? HomeOf(uint uid)
    {
        // A line of the database is short; a larger buffer is asked for only when the call says it needs one.
        for (int size = 4096; size <= LargestBuffer; size *= 4)
        {
            IntPtr buffer = Marshal.AllocHGlobal(size);
            try
            {
                int error = GetPwUidR(uid, out var entry, buffer, (nuint)size, out IntPtr found);
                if (error == RangeError)
                {
                    continue;
                }

                return error != 0 || found == IntPtr.Zero || entry.Dir == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(entry.Dir);
            }
            finally
            {
                Marshal.FreeHGlobal(buffer);
            }
        }

        return null;
    }

    /// <summary>struct passwd as glibc and musl lay it out on Linux.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct Passwd
    {
        public IntPtr Name;
        public IntPtr Password;
        public uint Uid;
        public uint Gid;
        public IntPtr Gecos;
        public IntPtr Dir;
        public IntPtr Shell;
    }

    [DllImport("libc", EntryPoint = "getuid")]
    private static extern uint GetUid();

    [DllImport("libc", EntryPoint = "getpwuid_r")]
    private static extern int GetPwUidR(uint uid, out Passwd entry, IntPtr buffer, nuint size, out IntPtr found);
}
