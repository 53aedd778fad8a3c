using System.Text.Json;

namespace Coinfall.Desktop.Tests;

[Collection("host")]
public sealed class HeadlessRunTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("coinfall-run").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static Dictionary<string, string> StateOf(string summaryLine)
    {
        using var doc = JsonDocument.Parse(summaryLine);
        return doc.RootElement.EnumerateObject()
            .Where(p => !p.Name.StartsWith("frameMs", StringComparison.Ordinal))
            .ToDictionary(p => p.Name, p => p.Value.GetRawText());
    }

    [Fact]
    public void TheSameSeedEndsInTheSameState()
    {
        var a = ProgramRun.Run("--headless", "--frames", "120", "--summary", "--seed", "3", "--data-dir", Path.Combine(dir, "a"));
        var b = ProgramRun.Run("--headless", "--frames", "120", "--summary", "--seed", "3", "--data-dir", Path.Combine(dir, "b"));
        Assert.Equal(0, a.Code);
        Assert.Equal(0, b.Code);
        var lines = a.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        var state = StateOf(lines[0]);
        Assert.Equal("120", state["frame"]);
        Assert.Equal(state, StateOf(b.Out.Trim()));
        Assert.True(File.Exists(Path.Combine(dir, "a", "coinfall.log")));
    }

    [Fact]
    public void AScriptLineThatDoesNotParseStopsTheRunWithItsLineNumber()
    {
        string script = Path.Combine(dir, "bad.txt");
        File.WriteAllText(script, "1 tap 540 1600\n2 hop\n");
        var data = Path.Combine(dir, "d");
        var r = ProgramRun.Run("--headless", "--frames", "10", "--script", script, "--data-dir", data);
        Assert.Equal(2, r.Code);
        Assert.Contains("line 2", r.Err);
        Assert.Contains("hop", r.Err);
        Assert.Single(r.Err.Trim().Split('\n'));
        Assert.False(File.Exists(Path.Combine(data, "prefs.json")));
    }

    [Fact]
    public void AnUnusableDataFolderIsNamed()
    {
        string file = Path.Combine(dir, "not-a-folder");
        File.WriteAllText(file, "x");
        var r = ProgramRun.Run("--headless", "--frames", "1", "--data-dir", file);
        Assert.Equal(2, r.Code);
        Assert.Contains(file, r.Err);
    }
}
