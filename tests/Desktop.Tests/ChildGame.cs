using System.Diagnostics;
using System.Text.Json;
using Coinfall.Engine.Storage;
using Coinfall.Engine.Time;

namespace Coinfall.Desktop.Tests;

/// <summary>The built game run as a child process on a data folder of its own, with what it printed, its save and its log.</summary>
internal sealed class ChildGame : IDisposable
{
    private readonly Process process;
    private readonly Task<string> stdout;
    private readonly Task<string> stderr;

    private ChildGame(string data, Process process)
    {
        Data = data;
        this.process = process;
        stdout = process.StandardOutput.ReadToEndAsync();
        stderr = process.StandardError.ReadToEndAsync();
    }

    public string Data { get; }

    public string PrefsPath => Path.Combine(Data, "prefs.json");

    public bool HasExited => process.HasExited;

    public int ExitCode => process.ExitCode;

    public string Out => stdout.Result;

    public string Err => stderr.Result;

    /// <summary>Starts the game on <paramref name="data"/>, after writing <paramref name="prefsJson"/> there when given.</summary>
    public static ChildGame Start(string data, string? prefsJson, params string[] args)
    {
        Directory.CreateDirectory(data);
        if (prefsJson != null)
        {
            File.WriteAllText(Path.Combine(data, "prefs.json"), prefsJson);
        }

        var psi = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "coinfall"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args.Concat(["--data-dir", data]))
        {
            psi.ArgumentList.Add(a);
        }

        return new ChildGame(data, Process.Start(psi)!);
    }

    /// <summary>Sends the game a signal by name ("INT", "TERM", "HUP"), as kill(1) does.</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", ["-s", name, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]) { UseShellExecute = false })!;
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    /// <summary>Waits up to <paramref name="ms"/> for the game to end; true when it has.</summary>
    public bool WaitForExit(int ms) => process.WaitForExit(ms);

    /// <summary>Polls (every 50 ms, up to <paramref name="seconds"/>) until the condition holds; false if it never did or the game ended first.</summary>
    public bool WaitUntil(Func<bool> condition, double seconds)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            if (condition())
            {
                return true;
            }

            if (process.WaitForExit(50))
            {
                return condition();
            }
        }

        return false;
    }

    /// <summary>Whether a file in the data folder holds <paramref name="text"/> (read shared: the game may be writing it).</summary>
    public bool FileHolds(string name, string text)
    {
        try
        {
            using var stream = new FileStream(Path.Combine(Data, name), FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd().Contains(text, StringComparison.Ordinal);
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>The one JSON line --summary printed.</summary>
    public JsonElement Summary()
    {
        using var doc = JsonDocument.Parse(Out.Trim().Split('\n')[0]);
        return doc.RootElement.Clone();
    }

    public Preferences Saved() => Preferences.Open(PrefsPath, new SystemWallClock());

    public List<string> LogLines() => File.ReadAllLines(Path.Combine(Data, "coinfall.log")).ToList();

    public List<string> ErrorLines() => LogLines().Where(l => l.StartsWith("E ", StringComparison.Ordinal)).ToList();

    /// <summary>Starts the game again on the same folder for two frames and returns its summary: what the next start plays.</summary>
    public JsonElement Restart()
    {
        using var again = Start(Data, null, "--headless", "--frames", "2", "--summary");
        Assert.True(again.WaitForExit(120_000), "the restart did not finish");
        Assert.True(again.ExitCode == 0, $"the restart ended with {again.ExitCode}: {again.Err}");
        return again.Summary();
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        process.Dispose();
    }
}
