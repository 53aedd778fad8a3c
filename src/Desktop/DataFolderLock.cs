using System.Globalization;
using System.Text;

namespace Coinfall.Desktop;

/// <summary>
/// One game per data folder: an advisory lock on coinfall.lock in the folder, held while the game runs, with the
/// holder's process id written in it so a second copy can say who has the folder. The file is removed when the
/// game lets the folder go. The system drops the lock when a process ends however it ends, so the file a crash
/// leaves behind is stale: the next start finds it unlocked and takes it over.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name in the data folder.</summary>
    public const string FileName = "coinfall.lock";

    // What a lock held by another process looks like: EAGAIN or EACCES from the system (Linux), a lock violation (Windows).
    private const int LinuxTryAgain = 11;
    private const int WindowsLockViolation = 33;

    // A holder that lets go removes the file; a copy that locked the removed file tries the new one, a few times.
    private const int Attempts = 5;

    private readonly string path;
    private FileStream? stream;

    private DataFolderLock(string path, FileStream? stream, string? warning = null)
    {
        this.path = path;
        this.stream = stream;
        Warning = warning;
    }

    /// <summary>Why the folder could not be locked when the game goes on without the lock, for the log; else null.</summary>
    public string? Warning { get; }

    /// <summary>Takes the lock on <paramref name="dataDir"/> (an existing folder).</summary>
    /// <exception cref="DataFolderInUseException">Another process holds it.</exception>
    /// <exception cref="CommandLineException">The lock file cannot be made.</exception>
    public static DataFolderLock Take(string dataDir)
    {
        string path = Path.Combine(dataDir, FileName);
        for (int attempt = 1; ; attempt++)
        {
            FileStream fs;
            try
            {
                // Unbuffered, so a full disk refuses the holder's note at once and never again at close.
                fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                throw new CommandLineException($"data folder '{dataDir}' cannot be used: cannot make its lock file: {ex.Message}");
            }

            if (OperatingSystem.IsMacOS())
            {
                return WithoutLock(fs, path, "this system has no file region locks");
            }

            try
            {
                fs.Lock(0, 1);
            }
            catch (Exception ex) when (HeldElsewhere(ex))
            {
                string holder = ReadHolder(fs);
                fs.Dispose();
                throw new DataFolderInUseException(dataDir, holder);
            }
            catch (Exception ex) when (ex is IOException or PlatformNotSupportedException)
            {
                // A file system without locks (some network mounts) should not keep the player out; say so and go on.
                return WithoutLock(fs, path, ex.Message);
            }

            if (StillAtPath(fs, path) || attempt == Attempts)
            {
                WriteHolder(fs);
                return new DataFolderLock(path, fs);
            }

            // The holder removed this file as it let go, after we opened it: the lock worth having is on the next one.
            fs.Dispose();
        }
    }

    /// <summary>Lets the folder go: the file is removed while still locked, then the lock is released.</summary>
    public void Dispose()
    {
        var fs = stream;
        stream = null;
        if (fs == null)
        {
            return;
        }

        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left behind it is only a stale file; the next start takes it over.
        }

        try
        {
            fs.Dispose();
        }
        catch (IOException)
        {
            // The lock goes with the handle all the same.
        }
    }

    private static DataFolderLock WithoutLock(FileStream fs, string path, string why)
    {
        fs.Dispose();
        return new DataFolderLock(path, null, $"cannot lock '{path}' ({why}); nothing stops a second copy of the game from using this folder");
    }

    private static bool HeldElsewhere(Exception ex) =>
        ex is UnauthorizedAccessException
        || (ex is IOException && (OperatingSystem.IsWindows() ? (ex.HResult & 0xFFFF) == WindowsLockViolation : ex.HResult == LinuxTryAgain));

    /// <summary>Whether the file we hold is still the one at <paramref name="path"/> (Linux can tell; elsewhere assumed).</summary>
    private static bool StillAtPath(FileStream fs, string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        try
        {
            // The kernel names an open file by its path, with " (deleted)" once it has been removed.
            string? target = new FileInfo("/proc/self/fd/" + fs.SafeFileHandle.DangerousGetHandle().ToString(CultureInfo.InvariantCulture)).LinkTarget;
            return target == null || target == path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    private static void WriteHolder(FileStream fs)
    {
        try
        {
            byte[] pid = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            fs.SetLength(0);
            fs.Write(pid, 0, pid.Length);
        }
        catch (IOException)
        {
            // A full disk may refuse even these few bytes; the lock itself holds, only the note of who holds it is missing.
        }
    }

    /// <summary>"process 1234", from the holder's note, or words for an unknown holder.</summary>
    private static string ReadHolder(FileStream fs)
    {
        try
        {
            fs.Position = 0;
            var buffer = new byte[32];
            int n = fs.Read(buffer, 0, buffer.Length);
            string text = Encoding.ASCII.GetString(buffer, 0, n).Trim();
            if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int pid))
            {
                return "process " + pid.ToString(CultureInfo.InvariantCulture);
            }
        }
        catch (IOException)
        {
        }

        return "a process that has not written its id yet";
    }
}
