namespace Coinfall.Desktop.Tests;

/// <summary>
/// A test that needs file modes to deny writes. It is skipped where they do not (a run as root, or a file system
/// without modes), found by trying: a folder without write permission that still takes a file.
/// </summary>
public sealed class WritePermissionsBindFactAttribute : FactAttribute
{
    public WritePermissionsBindFactAttribute()
    {
        if (!ModesDenyWrites())
        {
            Skip = "file modes do not deny writes here (running as root?); the read-only file system test covers this case";
        }
    }

    private static bool ModesDenyWrites()
    {
        if (OperatingSystem.IsWindows())
        {
            return false;
        }

        string probe = Directory.CreateTempSubdirectory("coinfall-mode").FullName;
        try
        {
            File.SetUnixFileMode(probe, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            File.WriteAllText(Path.Combine(probe, "x"), string.Empty);
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
        finally
        {
            File.SetUnixFileMode(probe, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(probe, recursive: true);
        }
    }
}
