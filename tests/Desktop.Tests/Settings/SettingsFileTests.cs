/*
 * Saves and loads settings through real files in a temporary directory and checks three things
 * together: the values that come back, the files left on disk and the lines logged. Each test gets
 * its own directory, whose path also serves to pick its log lines out of those of tests running at
 * the same time. A file that cannot be parsed as an object is moved aside whole, while one with a
 * few bad values stays in place and is copied.
 */
using Coinfall.Desktop.Settings;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Time;

namespace Coinfall.Desktop.Tests.Settings;

/// <summary>settings.json: what is saved comes back; a missing or damaged file gives the defaults with one log line and loses nothing.</summary>
public sealed class SettingsFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("coinfall-settings").FullName;
    /// <summary>
    /// Handed to Load in place of the system clock, so no test depends on the real time.
    /// </summary>
    private readonly ManualWallClock clock = new(new DateTime(2026, 5, 2, 10, 30, 0));
    private readonly MemoryLogSink log = new();

    public SettingsFileTests()
    {
        // Log is shared by the whole process, so the sink added here has to be removed in Dispose,
        // or it would go on collecting other tests' lines.
        Log.AddSink(log);
    }

    private string PathOf => Path.Combine(dir, SettingsFile.FileName);

    /// <summary>This test's own lines (other tests log at the same time).</summary>
    private IReadOnlyList<(LogLevel Level, string Text)> Lines => log.Entries.Where(e => e.Text.Contains(dir, StringComparison.Ordinal)).ToList();

    public void Dispose()
    {
        Log.RemoveSink(log);
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void Every_setting_comes_back_as_it_was_saved()
    {
        // The flags, volumes and position all differ from the defaults in AssertDefaults, so a
        // setting dropped on the way would show. The negative x checks that a window left of the
        // origin is kept.
        var saved = new WindowSettings
        {
            Mute = true,
            Fullscreen = true,
            WindowWidth = 1200,
            WindowHeight = 700,
            WindowPosition = (-30, 45),
            EffectsVolume = 0.25f,
            MusicVolume = 0.6f,
            ReducedMotion = true,
            LargePegNumbers = true,
        };
        Assert.True(SettingsFile.Save(PathOf, saved));

        var loaded = SettingsFile.Load(PathOf, clock);

        Assert.Equal(
            (true, true, 1200, 700, ((int, int)?)(-30, 45), 0.25f, 0.6f, true, true),
            (loaded.Mute, loaded.Fullscreen, loaded.WindowWidth, loaded.WindowHeight, loaded.WindowPosition, loaded.EffectsVolume, loaded.MusicVolume, loaded.ReducedMotion, loaded.LargePegNumbers));
        Assert.Empty(Lines);
        // The save goes through a .tmp file beside the real one, and a successful save must not
        // leave it behind.
        Assert.False(File.Exists(PathOf + ".tmp"));
    }

    [Fact]
    public void No_file_gives_the_defaults_and_says_so_once()
    {
        var s = SettingsFile.Load(PathOf, clock);

        AssertDefaults(s);
        var line = Assert.Single(Lines);
        Assert.Equal(LogLevel.Info, line.Level);
        // Loading only reads: the defaults are not written out as a new file.
        Assert.False(File.Exists(PathOf));
    }

    [Theory]
    [InlineData("not json at all", "line 1")]
    [InlineData("", "line 1")]
    [InlineData("{\n  \"mute\": true,\n  \"effectsVolume\": 0.5", "line 3")]
    [InlineData("[true, 0.5]", "a JSON array, not an object")]
    [InlineData("\"mute\"", "a JSON string, not an object")]
    public void A_damaged_file_is_moved_aside_byte_for_byte_and_the_defaults_stand(string damaged, string reason)
    {
        File.WriteAllText(PathOf, damaged);

        var s = SettingsFile.Load(PathOf, clock);

        AssertDefaults(s);
        Assert.False(File.Exists(PathOf));
        // The end of the copy's name is left open by the wildcard; Single also proves that just
        // one copy was made.
        string aside = Assert.Single(Directory.GetFiles(dir, SettingsFile.FileName + ".damaged-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
        var line = Assert.Single(Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(reason, line.Text, StringComparison.Ordinal);
        Assert.Contains(aside, line.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_value_that_makes_no_sense_takes_its_default_and_the_others_stay()
    {
        // Three values are bad in different ways: text for a number, a width of 10 below the
        // minimum of 240, and a number for a flag. The mute, music volume and height around them
        // are good and must survive.
        const string Text = "{\"mute\": true, \"effectsVolume\": \"loud\", \"musicVolume\": 0.3, \"windowWidth\": 10, \"windowHeight\": 900, \"largePegNumbers\": 1, \"somethingNew\": 5}";
        File.WriteAllText(PathOf, Text);

        var s = SettingsFile.Load(PathOf, clock);

        Assert.True(s.Mute);
        Assert.Equal(0.3f, s.MusicVolume);
        Assert.Equal(900, s.WindowHeight);
        Assert.Equal(1f, s.EffectsVolume);
        Assert.Equal(WindowSettings.DefaultWidth, s.WindowWidth);
        Assert.False(s.LargePegNumbers);

        // One line for each bad key, and none for the key the game does not know; the file is kept as it was, beside a copy.
        var errors = Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        Assert.Equal(
            [
                $"settings file '{PathOf}': \"effectsVolume\" holds the text 'loud', not a number; using the default",
                $"settings file '{PathOf}': \"windowWidth\" is 10, outside 240 to 16384; using the default",
                $"settings file '{PathOf}': \"largePegNumbers\" holds 1, not true or false; using the default",
            ],
            errors);
        string aside = Assert.Single(Directory.GetFiles(dir, SettingsFile.FileName + ".damaged-*"));
        Assert.Contains(Lines, l => l.Level == LogLevel.Info && l.Text.Contains(aside, StringComparison.Ordinal));
        // Here the original must still be at its path, unlike a file that cannot be parsed, which
        // is gone from there after the load.
        Assert.Equal(Text, File.ReadAllText(PathOf));
        Assert.Equal(Text, File.ReadAllText(aside));
    }

    [Fact]
    public void A_save_that_cannot_be_written_says_so_and_leaves_the_old_file()
    {
        File.WriteAllText(PathOf, "{\"mute\": true}");
        // A directory under the temporary file's name makes the write fail for any user, root
        // included, which a read-only permission would not.
        Directory.CreateDirectory(PathOf + ".tmp");

        Assert.False(SettingsFile.Save(PathOf, new WindowSettings()));

        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("could not save the settings", StringComparison.Ordinal));
        // The settings being saved have Mute off, so reading it as on proves that the old file is
        // still the one in place.
        Assert.True(SettingsFile.Load(PathOf, clock).Mute);
    }

    /// <summary>
    /// Comparing one tuple checks the settings together, and a failure prints the whole set rather
    /// than the first mismatch.
    /// </summary>
    private static void AssertDefaults(WindowSettings s) =>
        Assert.Equal(
            (false, false, WindowSettings.DefaultWidth, WindowSettings.DefaultHeight, ((int, int)?)null, 1f, 1f, false, false),
            (s.Mute, s.Fullscreen, s.WindowWidth, s.WindowHeight, s.WindowPosition, s.EffectsVolume, s.MusicVolume, s.ReducedMotion, s.LargePegNumbers));
}
