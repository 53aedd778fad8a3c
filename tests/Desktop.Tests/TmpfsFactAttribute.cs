namespace Coinfall.Desktop.Tests;

/// <summary>A test that mounts a small tmpfs of its own (a disk that can be filled); skipped where mounting is not allowed.</summary>
public sealed class TmpfsFactAttribute : FactAttribute
{
    /// <summary>The test opens a window too: skipped where there is no display.</summary>
    public bool NeedsWindow
    {
        get => needsWindow;
        set
        {
            needsWindow = value;
            if (value && Skip == null && !Coinfall.Desktop.Tests.Window.DisplayFactAttribute.HasDisplay)
            {
                Skip = "no display to open a window on (run under xvfb-run)";
            }
        }
    }

    private bool needsWindow;

    public TmpfsFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "tmpfs is a Linux file system";
            return;
        }

        string probe = Directory.CreateTempSubdirectory("coinfall-tmpfs-probe").FullName;
        try
        {
            var (code, output) = ChildProcess.Command("mount", "-t", "tmpfs", "-o", "size=16k", "tmpfs", probe);
            if (code != 0)
            {
                Skip = $"cannot mount a tmpfs here (needs root): {output}";
                return;
            }

            ChildProcess.Command("umount", probe);
        }
        finally
        {
            Directory.Delete(probe);
        }
    }
}
