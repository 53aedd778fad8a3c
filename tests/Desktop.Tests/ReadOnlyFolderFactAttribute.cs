namespace Coinfall.Desktop.Tests;

/// <summary>A test that needs <see cref="Path"/>, an existing folder that not even root may add files to; skipped where there is none.</summary>
public sealed class ReadOnlyFolderFactAttribute : FactAttribute
{
    /// <summary>Sysfs takes no new files from anyone.</summary>
    public const string Path = "/sys/kernel";

    public ReadOnlyFolderFactAttribute()
    {
        if (!Directory.Exists(Path))
        {
            Skip = $"no {Path} on this system";
            return;
        }

        try
        {
            File.WriteAllText(System.IO.Path.Combine(Path, ".coinfall-probe"), string.Empty);
            File.Delete(System.IO.Path.Combine(Path, ".coinfall-probe"));
            Skip = $"{Path} takes files here";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }
}
