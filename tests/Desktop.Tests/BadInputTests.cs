/*
 * Starts the game through ProgramRun on a data folder prepared with an awkward prefs.json, or with
 * a bad script, argument, log path or folder, and judges it by exit code, output and the files
 * left behind. Saves that can be read or repaired end with code 0, and repairs show as E lines in
 * coinfall.log, which ErrorLines collects. Input that is refused ends with code 2 and a single
 * line on the error stream, and a save already there keeps its text. A test writes prefs.json
 * before the run and reads the log after it, since the log exists only once the game has made it.
 */
using System.Text.Json;
using Coinfall.Game.Scene;

namespace Coinfall.Desktop.Tests;

/// <summary>Bad saves, arguments, scripts and folders: each gets a clear message, and nothing already saved is lost.</summary>
[Collection("process")]
public sealed class BadInputTests : IDisposable
{
    /// <summary>
    /// Refusal tests compare the file with this text character for character, so even a rewrite of
    /// the same values with other spacing would fail them.
    /// </summary>
    private const string GoodSave = "{\n  \"CoinCount\": 321,\n  \"ExitGameCoinListCount\": 140,\n  \"Level\": 7\n}";
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share a folder,
    /// a save or a log.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("coinfall-bad").FullName;

    public BadInputTests()
    {
        // The data folder sits one level below the temporary folder, so a script file can lie
        // beside it and a listing of Data shows only the save and what the game added.
        Data = Path.Combine(dir, "data");
        Directory.CreateDirectory(Data);
    }

    private string Data { get; }

    private string PrefsPath => Path.Combine(Data, "prefs.json");

    public void Dispose()
    {
        // The test without write permission leaves Data read-only, and the recursive delete below
        // could then not remove the files in it for an ordinary user. The guard is needed because
        // setting a Unix mode throws on Windows.
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(Data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Four ways for a whole file to be unusable: plain words, zero length, an object cut off
    /// before its closing brace, and valid JSON whose top level is an array. The last is why the
    /// reason differs from "not JSON".
    /// </summary>
    [Theory]
    [InlineData("not json at all", "not JSON")]
    [InlineData("", "not JSON")]
    [InlineData("{\"Level\": 7, \"CoinCount\": 3", "not JSON")]
    [InlineData("[7, 321]", "the top level is a JSON array, not an object")]
    public void A_damaged_save_is_kept_aside_byte_for_byte_and_the_game_starts_afresh(string damaged, string reason)
    {
        File.WriteAllText(PrefsPath, damaged);

        var r = ProgramRun.Run("--headless", "--frames", "3", "--summary", "--data-dir", Data);

        Assert.Equal(0, r.Code);
        string aside = Assert.Single(Directory.GetFiles(Data, "prefs.json.damaged-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
        // The same single line has to carry both the reason and the full path of the copy, so a
        // player can find the old save from the log alone.
        string error = Assert.Single(ErrorLines());
        Assert.Contains(reason, error, StringComparison.Ordinal);
        Assert.Contains(aside, error, StringComparison.Ordinal);
        // Two of the damaged texts contain a 7, so level 1 here shows that nothing was salvaged
        // from them and that a new, readable prefs.json took the old one's place.
        using var fresh = JsonDocument.Parse(File.ReadAllText(PrefsPath));
        Assert.Equal(1, fresh.RootElement.GetProperty("Level").GetInt32());
    }

    /// <summary>
    /// Two steps are told apart: read is the value after saturating to an int, stock the value
    /// after the range check from 0. 99999999999 becomes 2147483647, which is in range, so both are
    /// equal. -99999999999 becomes -2147483648 and is then raised to 0.
    /// </summary>
    [Theory]
    [InlineData("99999999999", int.MaxValue, int.MaxValue)]
    [InlineData("-99999999999", int.MinValue, 0)]
    public void A_stock_too_large_for_an_int_is_copied_aside_and_saturated_to_its_type_and_the_level_stays(string raw, int read, int stock)
    {
        string save = "{\"Level\": 7, \"CoinCount\": " + raw + "}";
        File.WriteAllText(PrefsPath, save);

        var r = ProgramRun.Run("--headless", "--frames", "3", "--summary", "--data-dir", Data);

        Assert.Equal(0, r.Code);
        string aside = Assert.Single(Directory.GetFiles(Data, "prefs.json.damaged-*"));
        Assert.Equal(save, File.ReadAllText(aside));
        // Order matters: the line about the int comes first, and the range line, when there is
        // one, follows it. EndsWith leaves the start of the log line free while pinning the
        // message to its last character.
        var errors = ErrorLines();
        Assert.EndsWith($"preferences file '{PrefsPath}': \"CoinCount\" holds {raw}, which does not fit a 32-bit int; read as {read}", errors[0], StringComparison.Ordinal);

        // The largest int is a stock like any other; below 0 it is brought to 0.
        Assert.Equal(read == stock ? 1 : 2, errors.Count);
        if (read != stock)
        {
            Assert.EndsWith($"preferences file '{PrefsPath}': \"CoinCount\" is {read}, outside 0 to 2147483647; reading it as {stock}", errors[1], StringComparison.Ordinal);
        }

        // The summary shows what the run used and prefs.json what it wrote back; both must hold
        // the repaired stock beside the unharmed level 7.
        using var summary = JsonDocument.Parse(r.Out.Trim());
        Assert.Equal((7, stock), (summary.RootElement.GetProperty("level").GetInt32(), summary.RootElement.GetProperty("coinCount").GetInt32()));
        using var saved = JsonDocument.Parse(File.ReadAllText(PrefsPath));
        Assert.Equal((7, stock), (saved.RootElement.GetProperty("Level").GetInt32(), saved.RootElement.GetProperty("CoinCount").GetInt32()));
    }

    [Fact]
    public void Wrong_types_and_a_future_exit_time_are_repaired_with_a_line_each_and_the_level_stays()
    {
        // The exit time is digits inside a text, which is its proper form, so only its value is
        // wrong. The other two have a wrong type, which makes three separate repairs.
        File.WriteAllText(PrefsPath, "{\"Level\": 7, \"CoinCount\": \"lots\", \"ExitGameCoinListCount\": 12.5, \"ExitGameMinut\": \"999999999999\"}");

        var r = ProgramRun.Run("--headless", "--frames", "3", "--data-dir", Data);

        Assert.Equal(0, r.Code);
        var errors = ErrorLines();
        Assert.Equal(3, errors.Count);
        Assert.Contains(errors, e => e.Contains("\"CoinCount\" holds the text 'lots'", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("\"ExitGameCoinListCount\" holds the float 12.5", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("\"ExitGameMinut\" is 999999999999, later than now", StringComparison.Ordinal));
        using var saved = JsonDocument.Parse(File.ReadAllText(PrefsPath));
        var root = saved.RootElement;
        Assert.Equal(7, root.GetProperty("Level").GetInt32());
        // Only the kind is checked, which is enough to show that the text 'lots' was replaced by a
        // number.
        Assert.Equal(JsonValueKind.Number, root.GetProperty("CoinCount").ValueKind);
        Assert.True(long.Parse(root.GetProperty("ExitGameMinut").GetString()!, System.Globalization.CultureInfo.InvariantCulture) < 999999999999);
    }

    [Theory]
    [InlineData("1 tap 540 1600\n2 hop\n", "line 2", "unknown command 'hop'")]
    [InlineData("x tap 540 1600\n", "line 1", "'x' is not a frame number")]
    [InlineData("0 tap 540 1600\n", "line 1", "'0' is not a frame number")]
    [InlineData("3 tap 540\n", "line 1", "tap takes X and Y")]
    [InlineData("# comment\n\n4 press 1 2\n5 move 1 y\n", "line 4", "'y' is not a number for Y")]
    [InlineData("6 pause now\n", "line 1", "pause takes no arguments")]
    [InlineData("7\n", "line 1", "needs a command after it")]
    [InlineData("1 tap 540 1600\n300 click TipNewLevel/NextLevelButton\n9000 click NoSuchPanel/GoButton\n", "line 3", "no button at 'NoSuchPanel/GoButton'")]
    [InlineData("5 click bg/MultiButton\n", "line 1", "'bg/MultiButton' names 3 buttons")]
    public void A_bad_script_line_is_named_and_the_save_is_untouched(string script, string where, string what)
    {
        File.WriteAllText(PrefsPath, GoodSave);
        string path = Path.Combine(dir, "script.txt");
        File.WriteAllText(path, script);

        var r = ProgramRun.Run("--headless", "--frames", "10", "--script", path, "--data-dir", Data);

        Assert.Equal(2, r.Code);
        string line = Assert.Single(r.Err.Trim().Split('\n'));
        Assert.Contains(path, line, StringComparison.Ordinal);
        Assert.Contains(where, line, StringComparison.Ordinal);
        Assert.Contains(what, line, StringComparison.Ordinal);
        Assert.Equal(GoodSave, File.ReadAllText(PrefsPath));
        // The listing must hold prefs.json alone, so a refused script leaves neither a damaged
        // copy nor a coinfall.log behind.
        Assert.Equal([PrefsPath], Directory.GetFiles(Data));
    }

    /// <summary>
    /// Each line is split at spaces, so no argument here can contain one. The case with s.txt, a
    /// file this class doesn't create, expects the clash of --bot and --script to be named, not an
    /// unreadable script.
    /// </summary>
    [Theory]
    [InlineData("--headless --wat", "unknown flag '--wat'")]
    [InlineData("--headless --frames -3", "--frames takes a whole number from 0, not '-3'")]
    [InlineData("--bot 4", "--bot plays headless only")]
    [InlineData("--headless --bot four", "--bot takes a whole number, not 'four'")]
    [InlineData("--headless --bot 4 --script s.txt", "--bot and --script both drive the pointer")]
    [InlineData("--headless --script missing.txt", "cannot read script")]
    public void A_bad_argument_gets_one_line_and_exit_code_2_and_nothing_is_written(string line, string message)
    {
        File.WriteAllText(PrefsPath, GoodSave);
        var before = Directory.GetFiles(Data);

        var r = ProgramRun.Run([.. line.Split(' '), "--data-dir", Data]);

        Assert.Equal(2, r.Code);
        Assert.Contains(message, Assert.Single(r.Err.Trim().Split('\n')), StringComparison.Ordinal);
        Assert.Equal(GoodSave, File.ReadAllText(PrefsPath));
        Assert.Equal(before, Directory.GetFiles(Data));
    }

    /// <summary>
    /// With null the game uses its default log path in the data folder, where the test has put a
    /// folder of the same name. The other case passes --log with a path whose parent folder is
    /// missing.
    /// </summary>
    [Theory]
    [InlineData(null, "it is a folder")]
    [InlineData("/nonexistent/dir/x.log", "Could not find a part of the path")]
    public void An_unusable_log_gets_one_line_and_exit_code_2_and_the_folder_is_left_as_it_was(string? log, string reason)
    {
        File.WriteAllText(PrefsPath, GoodSave);
        string logPath = log ?? Path.Combine(Data, "coinfall.log");
        if (log == null)
        {
            Directory.CreateDirectory(logPath);
        }

        var r = ProgramRun.Run(["--headless", "--frames", "3", "--data-dir", Data, .. log == null ? Array.Empty<string>() : ["--log", log]]);

        Assert.Equal(2, r.Code);
        string line = Assert.Single(r.Err.Trim().Split('\n'));
        Assert.Contains($"cannot write the log '{logPath}': {reason}", line, StringComparison.Ordinal);
        Assert.Equal(GoodSave, File.ReadAllText(PrefsPath));
        // GetFiles lists files and not folders, so the coinfall.log folder made above does not
        // count and prefs.json is the only entry expected.
        Assert.Equal([PrefsPath], Directory.GetFiles(Data));
    }

    /// <summary>A save of Level 7 and a stock of 345 with one stray value in the key given (a key of the game's, or one it does not know).</summary>
    private static string StrayIn(string key, string value) =>
        key switch
        {
            "Level" => "{\"Level\": " + value + ", \"CoinCount\": 345, \"ExitGameCoinListCount\": 150}",
            "CoinCount" => "{\"Level\": 7, \"CoinCount\": " + value + ", \"ExitGameCoinListCount\": 150}",
            _ => "{\"Level\": 7, \"" + key + "\": " + value + ", \"CoinCount\": 345, \"ExitGameCoinListCount\": 150}",
        };

    /// <summary>
    /// A key that is left out falls back to its default: level 1 for Level, 200 for CoinCount. A
    /// float is rounded instead, so 1234.6 gives 1235. The row with a comment and a trailing comma
    /// loses no value and logs nothing, yet expects a copy, because rewriting the save would drop
    /// the player's comment. The 65 brackets are one level past the limit.
    /// </summary>
    public static TheoryData<string, int, int, string?, bool> StrayValues => new()
    {
        // the save (written as Latin-1, so \u00FF is the byte 0xFF), level and stock read, the error line, kept aside
        { StrayIn("Level", "{\"n\": 7}"), 1, 345, "\"Level\" holds an object, not an int, float or string; it is left out", true },
        { StrayIn("CoinCount", "true"), 7, 200, "\"CoinCount\" holds true, not an int, float or string; it is left out", true },
        { StrayIn("CoinCount", "345.5"), 7, 346, "\"CoinCount\" holds the float 345.5, not a whole number; reading it as 346", true },
        { StrayIn("CoinCount", "1234.6"), 7, 1235, "\"CoinCount\" holds the float 1234.6, not a whole number; reading it as 1235", true },
        { "{\n  // kept by hand\n  \"Level\": 7, \"CoinCount\": 345, \"ExitGameCoinListCount\": 150,\n}", 7, 345, null, true },

        // Not JSON in one value, or nested past 64 levels: only that key falls back, known to the game or not.
        { StrayIn("Mood", new string('[', 65) + new string(']', 65)), 7, 345, "\"Mood\" holds an array nested more than 64 levels deep; it is left out", true },
        { StrayIn("Mood", "NaN"), 7, 345, "\"Mood\" holds NaN, which is not a JSON value; it is left out", true },
        { StrayIn("CoinCount", "-Infinity"), 7, 200, "\"CoinCount\" holds -Infinity, which is not a JSON value; it is left out", true },
        { StrayIn("CoinCount", "0x10"), 7, 200, "\"CoinCount\" holds 0x10, which is not a JSON value; it is left out", true },
        { StrayIn("Level", "07"), 1, 345, "\"Level\" holds 07, which is not a JSON value; it is left out", true },
        { StrayIn("Mood", "\"a\u0001b\""), 7, 345, "\"Mood\" holds \"a\\u0001b\", which is not a JSON value; it is left out", true },
        { StrayIn("Mood", "\"a\u00FFb\""), 7, 345, "\"Mood\" holds text that is not valid UTF-8; it is left out", true },
    };

    [Theory]
    [MemberData(nameof(StrayValues))]
    public void One_stray_value_spoils_only_its_own_key_and_the_file_is_kept_aside_once(string save, int level, int stock, string? error, bool keptAside)
    {
        byte[] bytes = System.Text.Encoding.Latin1.GetBytes(save);
        File.WriteAllBytes(PrefsPath, bytes);

        var r = ProgramRun.Run("--headless", "--frames", "3", "--summary", "--data-dir", Data);

        Assert.Equal(0, r.Code);
        using var summary = JsonDocument.Parse(r.Out.Trim());
        Assert.Equal((level, stock), (summary.RootElement.GetProperty("level").GetInt32(), summary.RootElement.GetProperty("coinCount").GetInt32()));
        var errors = ErrorLines();
        if (error == null)
        {
            Assert.Empty(errors);
        }
        else
        {
            Assert.Contains(error, Assert.Single(errors), StringComparison.Ordinal);
        }

        var aside = Directory.GetFiles(Data, "prefs.json.damaged-*");
        Assert.Equal(keptAside ? 1 : 0, aside.Length);
        if (keptAside)
        {
            // Bytes are compared, not text, since decoding would turn the invalid byte into a
            // replacement character and hide a changed copy.
            Assert.Equal(bytes, File.ReadAllBytes(aside[0]));
        }

        // The repaired save reads back cleanly: the next start keeps nothing aside and repairs nothing.
        var again = ProgramRun.Run("--headless", "--frames", "3", "--data-dir", Data);
        Assert.Equal(0, again.Code);
        Assert.Equal(aside, Directory.GetFiles(Data, "prefs.json.damaged-*"));
        // The log carries on from run to run, so the list stays equal only if the first run's
        // lines are still there and the second start added none.
        Assert.Equal(errors, ErrorLines());
    }

    [Fact]
    public void A_saved_pile_of_4000_coins_fills_the_tray_to_what_it_holds_and_banks_the_rest_so_no_coin_is_lost()
    {
        File.WriteAllText(PrefsPath, "{\"Level\": 7, \"CoinCount\": 345, \"ExitGameCoinListCount\": 4000}");

        // Past the fill (a layer of 42 every two frames) but before the loading cage lifts and the pile spills.
        var r = ProgramRun.Run("--headless", "--frames", "60", "--summary", "--data-dir", Data);

        Assert.Equal(0, r.Code);
        using var summary = JsonDocument.Parse(r.Out.Trim());
        var ledger = summary.RootElement.GetProperty("ledger");
        Assert.Equal(MachineLayout.TrayCapacity, ledger.GetProperty("filled").GetInt32());
        // The saved pile and stock make 4345 coins; the tray takes its capacity and the remainder
        // is the opening stock.
        Assert.Equal(345 + 4000 - MachineLayout.TrayCapacity, ledger.GetProperty("stockStart").GetInt32());
        Assert.True(ledger.GetProperty("stockCloses").GetBoolean() && ledger.GetProperty("machineCloses").GetBoolean(), ledger.GetRawText());
        Assert.Empty(ErrorLines());
        using var saved = JsonDocument.Parse(File.ReadAllText(PrefsPath));
        // The same 4345 must be found at the end as saved stock, saved pile and coins the ledger
        // counts as destroyed.
        Assert.Equal(345 + 4000, saved.RootElement.GetProperty("CoinCount").GetInt32() + saved.RootElement.GetProperty("ExitGameCoinListCount").GetInt32() + ledger.GetProperty("destroyed").GetInt32());
    }

    [WritePermissionsBindFact]
    public void A_data_folder_without_write_permission_is_named_and_its_save_is_untouched()
    {
        File.WriteAllText(PrefsPath, GoodSave);
        if (!OperatingSystem.IsWindows())
        {
            // Read and execute without write lets the game list the folder and read the save, but
            // not create, rename or remove a file there.
            File.SetUnixFileMode(Data, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }

        var r = ProgramRun.Run("--headless", "--frames", "3", "--data-dir", Data);

        Assert.Equal(2, r.Code);
        string line = Assert.Single(r.Err.Trim().Split('\n'));
        Assert.Contains($"data folder '{Data}' cannot be used", line, StringComparison.Ordinal);
        Assert.Equal(GoodSave, File.ReadAllText(PrefsPath));
    }

    [ReadOnlyFolderFact]
    public void A_folder_that_takes_no_files_is_named()
    {
        // Root ignores file modes, but not a kernel file system that takes no new files.
        const string sys = ReadOnlyFolderFactAttribute.Path;
        // No save is prepared, as this folder would not take one; the exit code and the message
        // are all there is to check.
        var r = ProgramRun.Run("--headless", "--frames", "3", "--data-dir", sys);

        Assert.Equal(2, r.Code);
        Assert.Contains($"data folder '{sys}' cannot be used", Assert.Single(r.Err.Trim().Split('\n')), StringComparison.Ordinal);
    }

    /// <summary>
    /// Reads the whole log, so after two runs on one folder it returns the lines of both. It throws
    /// when the game made no log, which is why the tests of refused input look at the error stream.
    /// </summary>
    private List<string> ErrorLines() =>
        File.ReadAllLines(Path.Combine(Data, "coinfall.log")).Where(l => l.StartsWith("E ", StringComparison.Ordinal)).ToList();
}
