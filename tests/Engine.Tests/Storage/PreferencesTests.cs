/*
 * Checks the preferences store against real files: what a save writes, what opening makes of
 * damaged content, and how failed saves are counted, reported and retried. Each test works in its
 * own temporary folder, with a fixed clock that makes the names of set-aside copies predictable.
 * Most tests save through one Preferences object and open the same path again, so they judge what
 * reached the disk and not what was in memory. Tests that read the log capture it in a sink and
 * remove that sink in a finally block, because the log is shared beyond the test.
 */
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Storage;
using Coinfall.Engine.Time;

namespace Coinfall.Engine.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees another's
    /// files.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("prefs").FullName;
    /// <summary>
    /// This time shows up in the expected copy names as 20261223T100000Z, so changing it means
    /// changing those names too.
    /// </summary>
    private readonly ManualWallClock clock = new(new DateTime(2026, 12, 23, 10, 0, 0));

    private string PrefsPath => Path.Combine(dir, "prefs.json");

    /// <summary>
    /// The delete is recursive because tests leave damaged copies and folders behind.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Typed_values_survive_a_save_and_keep_their_types()
    {
        var p = Preferences.Open(PrefsPath, clock);
        p.SetInt("Level", 7);
        p.SetFloat("Volume", 2f);
        p.SetString("ExitGameMinut", "1234567");
        p.Save();
        Assert.False(File.Exists(PrefsPath + ".tmp"));

        string text = File.ReadAllText(PrefsPath);
        // A whole float is written with a decimal point; as a bare 2 it could not be told from an
        // int on the next open.
        Assert.Contains("\"Volume\": 2.0", text);
        var q = Preferences.Open(PrefsPath, clock);
        Assert.Equal(7, q.GetInt("Level"));
        Assert.Equal(2f, q.GetFloat("Volume"));
        // Text made of digits must come back as a string and not turn into a number.
        Assert.Equal("1234567", q.GetString("ExitGameMinut"));
        // A key of another type is not converted: asking for the float 2.0 as an int gives the
        // default of 0.
        Assert.Equal(0, q.GetInt("Volume"));
        Assert.Equal(5, q.GetInt("Missing", 5));
    }

    [Fact]
    public void A_save_in_the_background_writes_what_a_save_writes_and_one_that_fails_keeps_its_changes_pending()
    {
        var p = Preferences.Open(PrefsPath, clock);
        p.SetInt("Level", 4);
        p.SetFloat("Volume", 0.25f);
        string? besideSaw = null;
        // Saving is raised for background and plain saves alike, and the flag tells the handler
        // which one it is in. WriteBeside may only be called during a background save.
        p.Saving += () =>
        {
            if (p.SavesInBackground)
            {
                // A file beside the store is written after it, on the same worker, and waited for with it.
                p.WriteBeside(() => besideSaw = File.ReadAllText(PrefsPath));
            }
        };
        p.SaveInBackground();
        // The write may still be running until this returns, so the file, besideSaw and the dirty
        // flag are checked only afterwards.
        p.FinishSaving();
        Assert.False(p.IsDirty);
        string background = File.ReadAllText(PrefsPath);
        // Equal text shows that the store's file was already complete when the action beside it
        // ran.
        Assert.Equal(background, besideSaw);
        Assert.Throws<InvalidOperationException>(() => p.WriteBeside(() => { }));
        // Going to 5 and back to 4 makes the last save a real write of the same values, so its
        // text can be compared with the background one.
        p.SetInt("Level", 5);
        p.Save();
        p.SetInt("Level", 4);
        p.Save();
        Assert.Equal(background, File.ReadAllText(PrefsPath));

        string folder = Path.Combine(dir, "folder.json");
        // A folder at the store's path makes the write fail.
        Directory.CreateDirectory(folder);
        var q = Preferences.Open(folder, clock);
        q.SetInt("Level", 4);
        q.SaveInBackground();
        // The failure does not come out of this call as an exception; it is left in IsDirty,
        // FailedSavesInARow and SaveFailure.
        q.FinishSaving();
        Assert.True(q.IsDirty);
        Assert.Equal((1, "folder.json is a folder"), (q.FailedSavesInARow, q.SaveFailure));
    }

    [Fact]
    public void A_background_write_runs_once_per_start_and_its_wait_throws_what_it_threw()
    {
        int runs = 0;
        // The gate holds the first run open, so the second Start is certain to come while it is
        // still going. Once set it stays set, and the second run passes straight through.
        var gate = new ManualResetEventSlim();
        var write = new BackgroundWrite(() =>
        {
            gate.Wait();
            if (++runs == 2)
            {
                throw new IOException("the second write fails");
            }
        });
        // Waiting before anything was started returns at once.
        write.Wait();
        write.Start();
        Assert.Throws<InvalidOperationException>(write.Start);
        gate.Set();
        write.Wait();
        write.Start();
        Assert.Equal("the second write fails", Assert.Throws<IOException>(write.Wait).Message);
        // The exception was handed over by the wait before, so this one returns normally and the
        // failure is reported once.
        write.Wait();
        Assert.Equal(2, runs);
    }

    [Fact]
    public void An_owner_hears_each_save_of_changes_before_the_file_is_written_and_what_it_sets_then_is_saved()
    {
        var p = Preferences.Open(PrefsPath, clock);
        var heard = new List<bool>();
        p.Saving += () =>
        {
            // Whether the file exists at this moment shows that the handler runs before the write:
            // false for the first save, true for the next.
            heard.Add(File.Exists(PrefsPath));
            // A value set here goes into the save under way and must not leave the store dirty, or
            // the unchanged save below would raise the event again. Stock is 10 after the first
            // save and 20 after the second.
            p.SetInt("Stock", 10 * heard.Count);
        };

        p.SetInt("Level", 2);
        p.Save();
        p.Save();
        p.SetInt("Level", 3);
        p.Save();

        // Two saves of changes, the second over the first one's file; the save with nothing changed was none.
        Assert.Equal([false, true], heard);
        Assert.Equal((3, 20), (Preferences.Open(PrefsPath, clock).GetInt("Level"), Preferences.Open(PrefsPath, clock).GetInt("Stock")));
    }

    /// <summary>
    /// These cases spoil the file as a whole: no JSON, a root that is an array or a string, an
    /// object cut short, and one with a brace too many. No key is rescued from them, not even a
    /// readable Level.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2]")]
    [InlineData("\"Level\"")]
    [InlineData("{\"Level\": 3")]
    [InlineData("{\"Level\": 3}}")]
    public void A_damaged_file_is_moved_aside_logged_and_never_overwritten(string content)
    {
        File.WriteAllText(PrefsPath, content);
        var sink = new MemoryLogSink();
        Log.Capture(sink);
        try
        {
            var p = Preferences.Open(PrefsPath, clock);
            Assert.Empty(p.Keys);
            Assert.Single(sink.Errors);
            Assert.Contains("prefs.json", sink.Errors[0]);
            // The name is the file's own plus the clock's time, so 10:00:00 becomes 100000Z.
            Assert.Equal(Path.Combine(dir, "prefs.json.damaged-20261223T100000Z"), p.DamagedCopyPath);
            Assert.Equal(content, File.ReadAllText(p.DamagedCopyPath!));

            p.SetInt("Level", 1);
            p.Save();
            var again = Preferences.Open(PrefsPath, clock);
            Assert.Equal(1, again.GetInt("Level"));
            // The save made a new file at the old path and must leave the copy as it was.
            Assert.Equal(content, File.ReadAllText(p.DamagedCopyPath!));
        }
        finally
        {
            // Without this the sink would go on receiving lines from tests that run later.
            Log.RemoveSink(sink);
        }
    }

    /// <summary>
    /// The cases sit just past both ends of an int, 2147483648 and -2147483649, and far beyond
    /// them; the longest does not fit 64 bits either. Each is read as the nearest int.
    /// </summary>
    [Theory]
    [InlineData("99999999999", int.MaxValue)]
    [InlineData("2147483648", int.MaxValue)]
    [InlineData("-2147483649", int.MinValue)]
    [InlineData("-99999999999999999999999", int.MinValue)]
    public void An_int_too_large_for_thirty_two_bits_is_saturated_the_other_keys_stay_and_the_file_is_copied_aside(string raw, int read)
    {
        // Level stands before the bad number and Name after it, so the test shows that reading
        // goes on past it.
        string content = "{\"Level\": 7, \"CoinCount\": " + raw + ", \"Name\": \"x\"}";
        File.WriteAllText(PrefsPath, content);
        var sink = new MemoryLogSink();
        Log.Capture(sink);
        try
        {
            var p = Preferences.Open(PrefsPath, clock);

            Assert.Equal((7, read, "x"), (p.GetInt("Level"), p.GetInt("CoinCount"), p.GetString("Name")));
            string error = Assert.Single(sink.Errors);
            Assert.Equal($"preferences file '{PrefsPath}': \"CoinCount\" holds {raw}, which does not fit a 32-bit int; read as {read}", error);
            Assert.Equal(Path.Combine(dir, "prefs.json.damaged-20261223T100000Z"), p.DamagedCopyPath);
            Assert.Equal(content, File.ReadAllText(p.DamagedCopyPath!));
            // The file is copied here and not moved, since its other keys are still good; it stays
            // unchanged until a save.
            Assert.Equal(content, File.ReadAllText(PrefsPath));

            // A second start with the same file keeps both copies apart.
            var again = Preferences.Open(PrefsPath, clock);
            // The clock has not moved, so the plain name is already taken and the second copy gets
            // "-1" on the end.
            Assert.Equal(Path.Combine(dir, "prefs.json.damaged-20261223T100000Z-1"), again.DamagedCopyPath);
            Assert.Equal(content, File.ReadAllText(again.DamagedCopyPath!));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void Saving_leaves_the_old_file_until_the_new_one_is_complete()
    {
        var p = Preferences.Open(PrefsPath, clock);
        p.SetInt("Level", 3);
        p.Save();
        var before = File.ReadAllText(PrefsPath);

        // A crash while writing leaves at most a stray temporary file beside an intact store.
        File.WriteAllText(PrefsPath + ".tmp", "{\"Level\": 4");
        Assert.Equal(before, File.ReadAllText(PrefsPath));
        // Opening reads only the store itself and ignores the half-written temporary file.
        Assert.Equal(3, Preferences.Open(PrefsPath, clock).GetInt("Level"));

        p.SetInt("Level", 4);
        p.Save();
        Assert.Equal(4, Preferences.Open(PrefsPath, clock).GetInt("Level"));
        // The next save must get past the stray file and leave none behind.
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    /// <summary>The file around one value: Level and Name beside CoinCount, so what a bad value spoils can be seen.</summary>
    private static string Around(string coinCount) => "{\"Level\": 7, \"CoinCount\": " + coinCount + ", \"Name\": \"x\"}";

    /// <summary>
    /// A kind with no error is a value that reads well. The last two rows hold comments or a
    /// trailing comma: no key is lost and nothing is logged, yet the file is copied aside. Several
    /// rows put brackets, commas or a false Level inside strings or nested values, to check that
    /// skipping a value stops at its real end. The row with 65 brackets is one level past the limit
    /// of 64.
    /// </summary>
    public static TheoryData<string, PrefKind?, string?, bool> OneValueCases => new()
    {
        // file, what CoinCount reads as (null: left out), the error line's telling part, copied aside
        { Around("true"), null, "\"CoinCount\" holds true, not an int, float or string; it is left out", true },
        { Around("false"), null, "\"CoinCount\" holds false, not an int", true },
        { Around("null"), null, "\"CoinCount\" holds null, not an int", true },
        { Around("{\"n\": 345}"), null, "\"CoinCount\" holds an object, not an int", true },
        { Around("[345]"), null, "\"CoinCount\" holds an array, not an int", true },
        { Around("1e39"), null, "\"CoinCount\" holds 1e39, which is beyond a float's range", true },
        { Around("-1e39"), null, "\"CoinCount\" holds -1e39, which is beyond a float's range", true },
        { Around("\"\\uD800\""), null, "\"CoinCount\" holds text that is not valid Unicode", true },
        { Around("NaN"), null, "\"CoinCount\" holds NaN, which is not a JSON value; it is left out", true },
        { Around("0x10"), null, "\"CoinCount\" holds 0x10, which is not a JSON value; it is left out", true },
        { Around("\"3\u00074\""), null, "\"CoinCount\" holds \"3\\u00074\", which is not a JSON value; it is left out", true },
        { Around(new string('[', 65) + new string(']', 65)), null, "\"CoinCount\" holds an array nested more than 64 levels deep; it is left out", true },
        { Around("[[\"}\"], {\"x\": \"],\"}]"), null, "\"CoinCount\" holds an array, not an int", true },
        { Around("345 678"), null, "\"CoinCount\" holds 345 678, which is not a JSON value; it is left out", true },
        { Around("\"}, \\\"Level\\\": 1, {\""), PrefKind.String, null, false },
        { Around("345.5"), PrefKind.Float, null, false },
        { Around("345"), PrefKind.Int, null, false },
        { "{\n  // the player's own note\n  \"Level\": 7, \"CoinCount\": 345, \"Name\": \"x\" /* and another */\n}", PrefKind.Int, null, true },
        { "{\"Level\": 7, \"CoinCount\": 345, \"Name\": \"x\",}", PrefKind.Int, null, true },
    };

    [Theory]
    [MemberData(nameof(OneValueCases))]
    public void A_value_that_cannot_be_read_spoils_only_its_own_key_and_the_file_is_kept_aside_once(string content, PrefKind? kind, string? error, bool copied)
    {
        File.WriteAllText(PrefsPath, content);
        var sink = new MemoryLogSink();
        Log.Capture(sink);
        try
        {
            var p = Preferences.Open(PrefsPath, clock);

            // The keys on both sides of CoinCount must survive whatever it holds.
            Assert.Equal((7, "x"), (p.GetInt("Level"), p.GetString("Name")));
            Assert.Equal(kind, p.KindOf("CoinCount"));
            // The getters do not convert: 345.5 is seen by GetFloat alone and 345 by GetInt alone,
            // and a key that was left out gives 0 from both.
            Assert.Equal(kind == PrefKind.Float ? 345.5f : 0f, p.GetFloat("CoinCount"));
            Assert.Equal(kind == PrefKind.Int ? 345 : 0, p.GetInt("CoinCount"));
            if (error == null)
            {
                Assert.Empty(sink.Errors);
            }
            else
            {
                // One bad value gives one line, even where it is long or deeply nested.
                Assert.Contains(error, Assert.Single(sink.Errors), StringComparison.Ordinal);
            }

            Assert.Equal(copied, p.DamagedCopyPath != null);
            if (copied)
            {
                Assert.Equal(content, File.ReadAllText(p.DamagedCopyPath!));
            }

            // The file itself is only replaced by the next save, and that one reads back cleanly: kept aside once.
            Assert.Equal(content, File.ReadAllText(PrefsPath));
            p.SetInt("Level", 8);
            Assert.True(p.Save());
            // Clearing the sink makes the check below count only what the second open logs.
            sink.Clear();
            var again = Preferences.Open(PrefsPath, clock);
            Assert.Null(again.DamagedCopyPath);
            Assert.Empty(sink.Errors);
            // The kind must survive the rewrite too, so a left-out key stays absent and a float
            // stays a float.
            Assert.Equal((8, "x", kind), (again.GetInt("Level"), again.GetString("Name"), again.KindOf("CoinCount")));
            // Counting the files catches a second copy that DamagedCopyPath alone would not show.
            Assert.Equal(copied ? 1 : 0, Directory.GetFiles(dir, "prefs.json.damaged-*").Length);
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void A_file_larger_than_its_list_takes_is_damaged_whole_and_moved_aside_unread()
    {
        // The JSON is valid and only its length, over 100 bytes against a limit of 64, makes it
        // damaged.
        string content = "{\"Level\": 7, \"Name\": \"" + new string('x', 100) + "\"}";
        File.WriteAllText(PrefsPath, content);
        var sink = new MemoryLogSink();
        Log.Capture(sink);
        try
        {
            var p = Preferences.Open(PrefsPath, clock, new KeyList { FileNoun = "preferences file", Contents = "preferences", MaxBytes = 64 });

            Assert.Empty(p.Keys);
            Assert.Equal($"preferences file '{PrefsPath}' is damaged (it is larger than 64 bytes); moved it to '{p.DamagedCopyPath}' and started from defaults", Assert.Single(sink.Errors));
            Assert.Equal(content, File.ReadAllText(p.DamagedCopyPath!));
            // A file damaged as a whole is moved, so nothing is left at the old path until a save.
            Assert.False(File.Exists(PrefsPath));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Theory]
    [InlineData(false, "prefs.json is a folder")]
    [InlineData(true, null)]
    public void A_save_that_cannot_be_written_keeps_its_changes_says_why_once_and_leaves_the_old_file_whole(bool blockTemp, string? reason)
    {
        var p = Preferences.Open(PrefsPath, clock);
        p.SetInt("Level", 3);
        Assert.True(p.Save());
        string before = File.ReadAllText(PrefsPath);
        // This is the change that must stay pending through the failures and reach the disk at the
        // end.
        p.SetInt("Level", 4);

        // Root writes through file modes, so the way is blocked by a folder where a file must go.
        string blocker = blockTemp ? PrefsPath + ".tmp" : PrefsPath;
        // A folder cannot be created where a file of that name exists, so the saved file has to go
        // first.
        if (!blockTemp)
        {
            File.Delete(PrefsPath);
        }

        Directory.CreateDirectory(blocker);
        var sink = new MemoryLogSink();
        Log.Capture(sink);
        try
        {
            // Three failures in a row count to 3 but must log a single error, or a lasting fault
            // would fill the log.
            Assert.False(p.Save());
            Assert.False(p.Save());
            Assert.False(p.Save());

            Assert.True(p.IsDirty);
            Assert.Equal(3, p.FailedSavesInARow);
            Assert.NotNull(p.SaveFailure);
            // The wording is fixed only for the blocked store path; with the temporary path
            // blocked, any reason will do.
            if (reason != null)
            {
                Assert.Equal(reason, p.SaveFailure);
            }

            string error = Assert.Single(sink.Errors);
            Assert.Contains($"could not save preferences to '{PrefsPath}'", error, StringComparison.Ordinal);
            Assert.Contains(p.SaveFailure!, error, StringComparison.Ordinal);
            if (blockTemp)
            {
                // The new text goes to the temporary path first, so a failure there must not touch
                // the old file.
                Assert.Equal(before, File.ReadAllText(PrefsPath));
            }

            Directory.Delete(blocker);
            // Nothing is set again before this save; it succeeds with the pending 4.
            Assert.True(p.Save());

            Assert.False(p.IsDirty);
            Assert.Null(p.SaveFailure);
            Assert.Equal(0, p.FailedSavesInARow);
            Assert.Equal(4, Preferences.Open(PrefsPath, clock).GetInt("Level"));
            Assert.False(File.Exists(PrefsPath + ".tmp"));
            Assert.Contains($"preferences saved to '{PrefsPath}' again, after 3 failed attempts", sink.Lines);
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void A_read_only_copy_reads_the_file_and_writes_nothing_beside_it()
    {
        const string damaged = "{\"Level\": 7, \"CoinCount\": true}";
        File.WriteAllText(PrefsPath, damaged);

        var p = Preferences.ReadOnlyCopy(PrefsPath);
        p.SetInt("Level", 9);
        // Save returns true although nothing is written, so a caller does not see a failure.
        Assert.True(p.Save());

        Assert.Null(p.FilePath);
        Assert.Equal(9, p.GetInt("Level"));
        Assert.Null(p.KindOf("CoinCount"));
        // CoinCount holds a bad value, which for a store opened the usual way would put a copy
        // beside the file. Here the folder must still hold the one file.
        Assert.Equal([PrefsPath], Directory.GetFiles(dir));
        Assert.Equal(damaged, File.ReadAllText(PrefsPath));
        Assert.Empty(Preferences.ReadOnlyCopy(Path.Combine(dir, "missing.json")).Keys);
        Assert.False(File.Exists(Path.Combine(dir, "missing.json")));
    }

    [Fact]
    public void The_host_tries_a_failing_save_further_apart_each_time_and_at_the_usual_pace_once_it_works()
    {
        // A folder at the store's path makes the saves fail until it is deleted further down.
        Directory.CreateDirectory(PrefsPath);
        var prefs = Preferences.Open(PrefsPath, clock);
        using var host = new TestGame(new HostOptions { Preferences = prefs });

        // A minute of frames that each change something: at 0.5, 1.5, 3.5, 7.5, 15.5 and 31.5 s, not every half second.
        for (int frame = 1; frame <= 60 * 60; frame++)
        {
            // A new value in every frame keeps the store dirty, so the spacing of the attempts
            // comes from the host and not from a lack of changes.
            prefs.SetInt("Frame", frame);
            host.RunFrame();
        }

        // The gaps double from 1 s to 16 s, which puts the sixth attempt at 31.5 s. A further gap
        // of at most 30 s ends at 61.5 s, after the 60 s run here.
        Assert.Equal(6, prefs.FailedSavesInARow);
        Assert.Equal("prefs.json is a folder", prefs.SaveFailure);

        // The next attempt comes at most 30 s later and works; after it, a change is on disk within half a second.
        Directory.Delete(PrefsPath);
        host.RunFrames(30 * 60);
        Assert.Null(prefs.SaveFailure);
        prefs.SetInt("Frame", -1);
        // Half a second is 30 frames at 60 a second, and one more lets the save fall due.
        host.RunFrames(31);
        Assert.Equal(-1, Preferences.Open(PrefsPath, clock).GetInt("Frame"));
    }
}
