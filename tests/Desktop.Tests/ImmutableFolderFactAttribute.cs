namespace Coinfall.Desktop.Tests;

/// <summary>
/// A test that makes a folder immutable with chattr +i, so that not even root may add or replace files in it;
/// skipped where that cannot be done (not root, no chattr, a file system without the flag).
/// </summary>
public sealed class ImmutableFolderFactAttribute : FactAttribute
{
    public ImmutableFolderFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "chattr is a Linux command";
            return;
        }

        string probe = Directory.CreateTempSubdirectory("coinfall-chattr-probe").FullName;
        try
        {
            var (code, output) = ChildProcess.Command("chattr", "+i", probe);
            if (code != 0)
            {
                Skip = $"cannot make a folder immutable here (needs root and chattr): {output}";
                return;
            }

            try
            {
                File.WriteAllText(Path.Combine(probe, "x"), string.Empty);
                Skip = "chattr +i did not stop a new file here";
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
            }
        }
        finally
        {
            ChildProcess.Command("chattr", "-i", probe);
            Directory.Delete(probe, recursive: true);
        }
    }
}
