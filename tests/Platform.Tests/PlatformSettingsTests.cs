/*
 * Checks how platform settings come together from a data folder and the environment, and how the
 * device id is kept in the preferences. Each test works in its own temporary folder with a memory
 * sink added to the process-wide log, which the constructor sets up and Dispose takes down again.
 * Most tests write a settings file or start without one, call Load, and then compare the returned
 * values, the file left on disk and the logged lines.
 */
using Coinfall.Engine.Logging;
using Coinfall.Engine.Storage;
using Coinfall.Engine.Time;
using Coinfall.Platform.Device;

namespace Coinfall.Platform.Tests;

[Collection("log")]
public sealed class PlatformSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each one gets a new Guid and starts with an
    /// empty folder.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "coinfall-settings-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink sink = new();

    public PlatformSettingsTests()
    {
        Directory.CreateDirectory(dir);
        Log.AddSink(sink);
    }

    public void Dispose()
    {
        Log.RemoveSink(sink);
        // A null value deletes the variable; left set, it would override the file's key in tests
        // that run later.
        Environment.SetEnvironmentVariable(PlatformSettings.AdNetworkKeyVariable, null);
        Directory.Delete(dir, recursive: true);
    }

    private string SettingsFile => Path.Combine(dir, PlatformSettings.SettingsFileName);

    [Fact]
    public void A_fresh_data_folder_gets_a_key_of_its_own_that_later_runs_reuse()
    {
        var first = PlatformSettings.Load(dir, AdsMode.Fill);
        // The other ads mode shows that the mode follows the argument of each call while the key
        // comes from the file the first call wrote.
        var second = PlatformSettings.Load(dir, AdsMode.NoFill);

        Assert.True(PlatformSettings.IsHexKey(first.AdNetworkAppKey, 8));
        Assert.Equal(first.AdNetworkAppKey, second.AdNetworkAppKey);
        Assert.Contains(first.AdNetworkAppKey!, File.ReadAllText(SettingsFile), StringComparison.Ordinal);
        Assert.Equal(AdsMode.NoFill, second.AdsMode);
        Assert.Equal(Path.Combine(dir, "analytics.jsonl"), second.AnalyticsFilePath);
        // The generated key must not reach the log, at any level.
        Assert.DoesNotContain(sink.Lines, l => l.Contains(first.AdNetworkAppKey!, StringComparison.Ordinal));
    }

    [Fact]
    public void The_environment_overrides_the_settings_file_and_a_key_set_by_hand_is_kept_as_it_is()
    {
        File.WriteAllText(SettingsFile, "{\"adNetworkAppKey\": \"bad-key\", \"rateDialogAppKey\": \"0123456789abcdef0123456789abcdef\"}");
        var fromFile = PlatformSettings.Load(dir, AdsMode.Fill);
        // Set only after the first load, so the variable is the one difference between the two
        // results.
        Environment.SetEnvironmentVariable(PlatformSettings.AdNetworkKeyVariable, "cafe0042");
        var fromEnvironment = PlatformSettings.Load(dir, AdsMode.Fill);

        Assert.Equal("bad-key", fromFile.AdNetworkAppKey);
        Assert.Equal("0123456789abcdef0123456789abcdef", fromFile.RateDialogAppKey);
        Assert.Equal("cafe0042", fromEnvironment.AdNetworkAppKey);
        // The override holds for the loaded settings only and is not written back to the file.
        Assert.Contains("bad-key", File.ReadAllText(SettingsFile), StringComparison.Ordinal);
    }

    [Fact]
    public void A_damaged_settings_file_is_reported_with_its_place_and_left_alone()
    {
        File.WriteAllText(SettingsFile, "{\n\"adNetworkAppKey\": ");
        var settings = PlatformSettings.Load(dir, AdsMode.Fill);

        Assert.Null(settings.AdNetworkAppKey);
        var error = Assert.Single(sink.Errors);
        Assert.Contains(SettingsFile, error, StringComparison.Ordinal);
        Assert.Contains("line 2", error, StringComparison.Ordinal);
        Assert.Equal("{\n\"adNetworkAppKey\": ", File.ReadAllText(SettingsFile));
    }

    [Fact]
    public void A_key_that_is_not_text_is_left_out_with_one_line_the_file_is_kept_aside_and_the_others_stay()
    {
        // This is valid JSON with one value of the wrong type, so unlike a broken file it can be
        // rewritten: the bad key gets a generated value, and the other entries stay, even "note".
        const string Text = "{\"adNetworkAppKey\": 5, \"rateDialogAppKey\": \"0123456789abcdef0123456789abcdef\", \"note\": \"mine\"}";
        File.WriteAllText(SettingsFile, Text);

        // The fixed clock makes the name of the copy predictable: noon on 1 March 2026 gives the
        // suffix 20260301T120000Z.
        var settings = PlatformSettings.Load(dir, AdsMode.Fill, clock: new ManualWallClock(new DateTime(2026, 3, 1, 12, 0, 0)));

        Assert.True(PlatformSettings.IsHexKey(settings.AdNetworkAppKey, 8));
        Assert.Equal("0123456789abcdef0123456789abcdef", settings.RateDialogAppKey);
        Assert.Equal($"services file '{SettingsFile}': \"adNetworkAppKey\" holds the number 5, not text; using the default", Assert.Single(sink.Errors));
        Assert.Equal(Text, File.ReadAllText(Path.Combine(dir, "services.json.damaged-20260301T120000Z")));
        string now = File.ReadAllText(SettingsFile);
        Assert.Contains(settings.AdNetworkAppKey!, now, StringComparison.Ordinal);
        Assert.Contains("\"note\": \"mine\"", now, StringComparison.Ordinal);
    }

    /// <summary>
    /// Upper and lower case both pass, the length must match exactly (7 and 9 characters fail for
    /// 8), and null gives false instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("a1B2c3D4", 8, true)]
    [InlineData("a1b2c3d", 8, false)]
    [InlineData("a1b2c3d4e", 8, false)]
    [InlineData("a1b2c3dx", 8, false)]
    [InlineData(null, 8, false)]
    [InlineData("0123456789ABCDEF0123456789abcdef", 32, true)]
    public void Hexadecimal_keys(string? key, int length, bool expected) => Assert.Equal(expected, PlatformSettings.IsHexKey(key, length));

    [Fact]
    public void The_unique_device_id_is_made_once_and_kept_in_the_preferences()
    {
        var prefs = new Preferences();
        string id = DeviceInfo.UniqueDeviceId(prefs);

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, DeviceInfo.UniqueDeviceId(prefs));
        Assert.Equal(id, prefs.GetString(DeviceInfo.UniqueIdKey));
        // Empty preferences give a different id, so the stored value is what keeps it stable
        // between calls.
        Assert.NotEqual(id, DeviceInfo.UniqueDeviceId(new Preferences()));
    }
}
