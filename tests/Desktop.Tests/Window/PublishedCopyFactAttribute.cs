namespace Coinfall.Desktop.Tests.Window;

/// <summary>
/// A test of the published Linux copy (tools/publish.sh): skipped, with the reason, where there is no display or
/// no published folder for this version.
/// </summary>
public sealed class PublishedCopyFactAttribute : FactAttribute
{
    public PublishedCopyFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || System.Runtime.InteropServices.RuntimeInformation.OSArchitecture != System.Runtime.InteropServices.Architecture.X64)
        {
            Skip = "the published copy tested here is the linux-x64 one";
        }
        else if (!DisplayFactAttribute.HasDisplay)
        {
            Skip = "no display to open a window on (run under xvfb-run)";
        }
        else if (!Directory.Exists(Folder))
        {
            Skip = $"no published folder at {Folder} (make it with tools/publish.sh)";
        }
    }

    /// <summary>Where tools/publish.sh puts this version's linux-x64 copy.</summary>
    public static string Folder => Path.Combine(RepositoryRoot(), "artifacts", $"coinfall-{GameVersion.Text}-linux-x64");

    private static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Coinfall.slnx")))
            {
                return d.FullName;
            }
        }

        return AppContext.BaseDirectory;
    }
}
