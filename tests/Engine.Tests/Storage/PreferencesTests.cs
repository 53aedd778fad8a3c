using Coinfall.Engine.Logging;
using Coinfall.Engine.Storage;
using Coinfall.Engine.Time;

namespace Coinfall.Engine.Tests.Storage;

[Collection("host")]
public sealed class PreferencesTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("prefs").FullName;
    private readonly ManualWallClock clock = new(new DateTime(2026, 12, 23, 10, 0, 0));

    private string PrefsPath => Path.Combine(dir, "prefs.json");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void TypedValuesSurviveASaveAndKeepTheirTypes()
    {
        var p = Preferences.Open(PrefsPath, clock);
        p.SetInt("Level", 7);
        p.SetFloat("Volume", 2f);
        p.SetString("ExitGameMinut", "1234567");
        p.Save();
        Assert.False(File.Exists(PrefsPath + ".tmp"));

        string text = File.ReadAllText(PrefsPath);
        Assert.Contains("\"Volume\": 2.0", text);
        var q = Preferences.Open(PrefsPath, clock);
        Assert.Equal(7, q.GetInt("Level"));
        Assert.Equal(2f, q.GetFloat("Volume"));
        Assert.Equal("1234567", q.GetString("ExitGameMinut"));
        Assert.Equal(0, q.GetInt("Volume"));
        Assert.Equal(5, q.GetInt("Missing", 5));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2]")]
    [InlineData("{\"Level\": true}")]
    [InlineData("{\"Level\": [3]}")]
    [InlineData("{\"Level\": 3")]
    public void ADamagedFileIsMovedAsideLoggedAndNeverOverwritten(string content)
    {
        File.WriteAllText(PrefsPath, content);
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            var p = Preferences.Open(PrefsPath, clock);
            Assert.Empty(p.Keys);
            Assert.Single(sink.Errors);
            Assert.Contains("prefs.json", sink.Errors[0]);
            Assert.Equal(Path.Combine(dir, "prefs.json.damaged-20261223T100000Z"), p.DamagedCopyPath);
            Assert.Equal(content, File.ReadAllText(p.DamagedCopyPath!));

            p.SetInt("Level", 1);
            p.Save();
            var again = Preferences.Open(PrefsPath, clock);
            Assert.Equal(1, again.GetInt("Level"));
            Assert.Equal(content, File.ReadAllText(p.DamagedCopyPath!));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Theory]
    [InlineData("99999999999", int.MaxValue)]
    [InlineData("2147483648", int.MaxValue)]
    [InlineData("-2147483649", int.MinValue)]
    [InlineData("-99999999999999999999999", int.MinValue)]
    public void AnIntTooLargeForThirtyTwoBitsIsSaturatedTheOtherKeysStayAndTheFileIsCopiedAside(string raw, int read)
    {
        string content = "{\"Level\": 7, \"CoinCount\": " + raw + ", \"Name\": \"x\"}";
        File.WriteAllText(PrefsPath, content);
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            var p = Preferences.Open(PrefsPath, clock);

            Assert.Equal((7, read, "x"), (p.GetInt("Level"), p.GetInt("CoinCount"), p.GetString("Name")));
            string error = Assert.Single(sink.Errors);
            Assert.Equal($"preferences file '{PrefsPath}': \"CoinCount\" holds {raw}, which does not fit a 32-bit int; read as {read}", error);
            Assert.Equal(Path.Combine(dir, "prefs.json.damaged-20261223T100000Z"), p.DamagedCopyPath);
            Assert.Equal(content, File.ReadAllText(p.DamagedCopyPath!));
            Assert.Equal(content, File.ReadAllText(PrefsPath));

            // A second start with the same file keeps both copies apart.
            var again = Preferences.Open(PrefsPath, clock);
            Assert.Equal(Path.Combine(dir, "prefs.json.damaged-20261223T100000Z-1"), again.DamagedCopyPath);
            Assert.Equal(content, File.ReadAllText(again.DamagedCopyPath!));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void SavingLeavesTheOldFileUntilTheNewOneIsComplete()
    {
        var p = Preferences.Open(PrefsPath, clock);
        p.SetInt("Level", 3);
        p.Save();
        var before = File.ReadAllText(PrefsPath);

        // A crash while writing leaves at most a stray temporary file beside an intact store.
        File.WriteAllText(PrefsPath + ".tmp", "{\"Level\": 4");
        Assert.Equal(before, File.ReadAllText(PrefsPath));
        Assert.Equal(3, Preferences.Open(PrefsPath, clock).GetInt("Level"));

        p.SetInt("Level", 4);
        p.Save();
        Assert.Equal(4, Preferences.Open(PrefsPath, clock).GetInt("Level"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }
}
