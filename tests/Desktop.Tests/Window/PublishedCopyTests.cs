using System.Text.Json;

namespace Coinfall.Desktop.Tests.Window;

/// <summary>
/// The player's copy as tools/publish.sh leaves it: it runs from its own folder in a bare environment (only PATH,
/// HOME and DISPLAY, no .NET anywhere on the path) and draws the game.
/// </summary>
public sealed class PublishedCopyTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "coinfall-published-" + Guid.NewGuid().ToString("N"));

    public PublishedCopyTests()
    {
        Directory.CreateDirectory(dir);
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private (int Code, string Out, string Err) RunCopy(params string[] args)
    {
        // The display's key goes where X looks for it by default, so the environment stays bare.
        if (Environment.GetEnvironmentVariable("XAUTHORITY") is { Length: > 0 } auth && File.Exists(auth))
        {
            File.Copy(auth, Path.Combine(dir, ".Xauthority"), overwrite: true);
        }

        using var copy = ChildProcess.Start(Path.Combine(PublishedCopyFactAttribute.Folder, "coinfall"), args, start =>
        {
            // Started from elsewhere, so nothing is found by chance in the working folder.
            start.WorkingDirectory = dir;
            start.Environment.Clear();
            start.Environment["PATH"] = "/usr/local/bin/none:/bin";
            start.Environment["HOME"] = dir;
            start.Environment["DISPLAY"] = Environment.GetEnvironmentVariable("DISPLAY");
        });
        return copy.WaitForExit(ChildGame.Patience, "the published game");
    }

    [Trait("Category", "Long")]
    [PublishedCopyFact]
    public void The_folder_carries_its_runtime_raylib_and_the_desktop_entry()
    {
        string folder = PublishedCopyFactAttribute.Folder;
        foreach (var file in new[] { "coinfall", "libraylib.so", "libcoreclr.so", "coinfall.png", "coinfall.desktop", "Assets/Lato-OFL.txt" })
        {
            Assert.True(File.Exists(Path.Combine(folder, file)), $"{file} is missing from {folder}");
        }

        // Self-contained: the runtime is in the folder, not asked of the machine.
        using var config = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "coinfall.runtimeconfig.json")));
        Assert.True(config.RootElement.GetProperty("runtimeOptions").TryGetProperty("includedFrameworks", out _), "the runtime config asks the machine for .NET");

        string entry = File.ReadAllText(Path.Combine(folder, "coinfall.desktop"));
        Assert.Contains("Exec=coinfall", entry, StringComparison.Ordinal);
        Assert.Contains("Icon=coinfall", entry, StringComparison.Ordinal);
        var icon = Raylib_cs.Raylib.LoadImage(Path.Combine(folder, "coinfall.png"));
        try
        {
            Assert.Equal((256, 256), (icon.Width, icon.Height));
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(icon);
        }
    }

    [Trait("Category", "Long")]
    [PublishedCopyFact]
    public void It_runs_in_a_bare_environment_draws_the_game_and_says_its_version()
    {
        var (code, output, error) = RunCopy("--version");
        Assert.True(code == 0, error);
        Assert.Equal($"coinfall {GameVersion.Text}", output.Trim());

        string data = Path.Combine(dir, "data");
        string shot = Path.Combine(dir, "frame.png");
        (code, _, error) = RunCopy("--frames", "90", "--screenshot", shot, "--data-dir", data);

        Assert.True(code == 0, error);
        Assert.True(ScreenshotCheck.DistinctColours(shot) > 50, "the published game's frame is nearly blank");
        var log = File.ReadAllLines(Path.Combine(data, "coinfall.log"));
        Assert.StartsWith($"I Coinfall {GameVersion.Text} starting", log[0], StringComparison.Ordinal);
        Assert.Contains(log, l => l.StartsWith("I First frame drawn ", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(data, "prefs.json")), "the published game saved nothing on quitting");
    }
}
