/*
 * Runs the game's command line to record bot sessions and play them back, then checks exit codes,
 * error output and the files left behind. Most tests start from RecordBot, which yields a replay
 * file and the summary line of the session, and SummaryComparison then compares that line with the
 * one the replay prints. Exit code 0 means played, 1 means played to a different end state, and 2
 * means refused. Tests that need a damaged replay edit the recorded text, and where the edit must
 * get past the check lines, Reforge or Forge works those out again.
 */
using System.Text;
using System.Text.RegularExpressions;
using Coinfall.Desktop.Replay;
using Coinfall.Engine.Replay;

namespace Coinfall.Desktop.Tests.Replay;

/// <summary>coinfall --record and --replay headless: the same end state, bad replays refused, the player's save untouched.</summary>
[Collection("process")]
public sealed class ReplayCommandTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets its own folder and the
    /// fixed file names below cannot clash.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("coinfall-replay-cmd").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>A bot session with videos, recorded; its summary line.</summary>
    private (string Replay, string Summary) RecordBot(int frames = 1500)
    {
        string replay = Path.Combine(dir, "bot.cfreplay");
        // The session plays in the "session" subfolder, so a test that puts a save there first has
        // the recording start from it.
        var r = ProgramRun.Run("--headless", "--bot", "4", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--ads", "fill", "--summary", "--record", replay, "--data-dir", Path.Combine(dir, "session"));
        Assert.True(r.Code == 0, r.Err);
        return (replay, r.Out.Trim());
    }

    [Fact]
    public void A_bot_session_recorded_headless_replays_to_the_same_summary()
    {
        var (replay, recorded) = RecordBot();

        var r = ProgramRun.Run("--replay", replay, "--headless");

        Assert.True(r.Code == 0, r.Err);
        Assert.Empty(SummaryComparison.Differences(recorded, r.Out.Trim()));
        Assert.Contains("the summary equals the recorded one", r.Err, StringComparison.Ordinal);
        // The recorder has to close the file with a proper end: a session that runs out its frames
        // counts as having quit.
        Assert.Equal(ReplayEndKind.Quit, ReplayReader.Read(File.ReadAllBytes(replay)).EndKind);
    }

    [Fact]
    public void A_session_that_started_from_a_saved_pile_replays_to_the_same_summary()
    {
        // A first run pours 250 coins and leaves them in the tray file; the recorded session lays them back.
        string session = Path.Combine(dir, "session");
        Directory.CreateDirectory(session);
        File.WriteAllText(Path.Combine(session, "prefs.json"), "{\"Level\": 2, \"CoinCount\": 500, \"ExitGameCoinListCount\": 250}");
        Assert.Equal(0, ProgramRun.Run("--headless", "--frames", "400", "--data-dir", session).Code);
        // Read before the recording, which plays in the same folder and may write its own tray
        // file on exit.
        byte[] tray = File.ReadAllBytes(Path.Combine(session, "tray.json"));
        var (replay, recorded) = RecordBot(600);

        // The replay carries the tray as it was when the session started, byte for byte, so it can
        // be played without that folder.
        Assert.Equal(tray, ReplayReader.Read(File.ReadAllBytes(replay)).Header.File("tray.json")?.Contents);
        var r = ProgramRun.Run("--replay", replay, "--headless");
        Assert.True(r.Code == 0, r.Err);
        Assert.Empty(SummaryComparison.Differences(recorded, r.Out.Trim()));
    }

    [Fact]
    public void A_replay_stopped_early_prints_where_it_stopped_and_compares_nothing()
    {
        var (replay, _) = RecordBot(600);

        var r = ProgramRun.Run("--replay", replay, "--headless", "--frames", "200");

        // Stopping early on request is not a mismatch, so the exit code stays 0 although the
        // recorded end was never reached.
        Assert.Equal(0, r.Code);
        Assert.Contains("\"frame\":200", r.Out, StringComparison.Ordinal);
        Assert.Contains("stopped at frame 200 of 600", r.Err, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first value picks the damage in the switch below and names the file; the second is a
    /// part of the error it must cause.
    /// </summary>
    public static TheoryData<string, string> BadReplays => new()
    {
        { "cut", "breaks off in the middle of line" },
        { "version", "line 1 (byte 0): this replay is version 9" },
        { "edited", "are not as they were recorded" },
        { "missing", "cannot read the replay" },
    };

    [Theory]
    [MemberData(nameof(BadReplays))]
    public void A_bad_replay_is_refused_with_where_it_broke_and_touches_no_save(string how, string message)
    {
        var (replay, _) = RecordBot(300);
        string text = File.ReadAllText(replay);
        string bad = Path.Combine(dir, how + ".cfreplay");
        // "missing" has no case on purpose of the test: its file is never written, so the path
        // leads nowhere.
        switch (how)
        {
            case "cut":
                // Three bytes into a line two thirds of the way through.
                File.WriteAllText(bad, text[..(text.IndexOf('\n', text.Length * 2 / 3) + 4)]);
                break;
            case "version":
                File.WriteAllText(bad, text.Replace("coinfall-replay 1", "coinfall-replay 9", StringComparison.Ordinal));
                break;
            case "edited":
                // Finds the first line starting with "p " after the first third of the text. The
                // slice at + 3 steps over the newline, the letter and the space, so a 9 goes in
                // front of the line's first value and the block no longer matches its check line.
                int at = text.IndexOf("\np ", text.Length / 3, StringComparison.Ordinal);
                File.WriteAllText(bad, text[..(at + 3)] + "9" + text[(at + 3)..]);
                break;
        }

        // The player's own save, where the game would look for it.
        string home = Path.Combine(dir, "home");
        string save = Path.Combine(home, "coinfall", "prefs.json");
        Directory.CreateDirectory(Path.GetDirectoryName(save)!);
        File.WriteAllText(save, "{\"Level\": 12}");
        // The variable belongs to the whole process, so the old value is put back in the finally
        // block even when an assertion fails; a null removes it again. The shared "process"
        // collection keeps tests in that collection from running at the same time.
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", home);
            var r = ProgramRun.Run("--replay", bad, "--headless");

            Assert.Equal(2, r.Code);
            Assert.Contains(message, r.Err, StringComparison.Ordinal);
            // The refusal has to be one line of error, with no stack trace, and nothing on
            // standard output that a script could take for a summary.
            Assert.Single(r.Err.Trim().Split('\n'));
            Assert.Empty(r.Out);

            // A good replay does not go near the save either.
            Assert.Equal(0, ProgramRun.Run("--replay", replay, "--headless").Code);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
        }

        Assert.Equal("{\"Level\": 12}", File.ReadAllText(save));
        // Comparing the full file list also catches a log or tray file newly written beside the
        // save, which the content check alone would miss.
        Assert.Equal([save], Directory.GetFiles(home, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_replay_runs_in_a_given_folder_only_when_it_holds_no_save()
    {
        var (replay, recorded) = RecordBot(300);
        string saved = Path.Combine(dir, "saved");
        Directory.CreateDirectory(saved);
        File.WriteAllText(Path.Combine(saved, "prefs.json"), "{\"Level\": 5}");

        var refused = ProgramRun.Run("--replay", replay, "--headless", "--data-dir", saved);
        Assert.Equal(2, refused.Code);
        Assert.Contains("holds a saved game", refused.Err, StringComparison.Ordinal);
        Assert.Equal("{\"Level\": 5}", File.ReadAllText(Path.Combine(saved, "prefs.json")));

        // An empty folder keeps what the replay left (its save, its log), and may be used again.
        string kept = Path.Combine(dir, "kept");
        // The second round finds the prefs.json left by the first and must still be accepted, so
        // what a replay leaves behind has to be told apart from a player's save.
        for (int run = 0; run < 2; run++)
        {
            var r = ProgramRun.Run("--replay", replay, "--headless", "--data-dir", kept);
            Assert.True(r.Code == 0, r.Err);
            Assert.Empty(SummaryComparison.Differences(recorded, r.Out.Trim()));
        }

        Assert.True(File.Exists(Path.Combine(kept, "prefs.json")));
        Assert.True(File.Exists(Path.Combine(kept, "coinfall.log")));
    }

    [Fact]
    public void A_replay_that_ends_in_another_state_says_which_fields_differ()
    {
        var (replay, _) = RecordBot(300);
        string text = File.ReadAllText(replay);
        // The tail runs from the summary to the end, last check line included, so the replacement
        // below touches the recorded end state and nothing before it.
        int at = text.LastIndexOf("\nsummary ", StringComparison.Ordinal);
        string tail = text[at..];
        // Puts a 1 in front of the recorded number, so 37 would become 137; the value differs
        // whatever the bot ended with.
        string changed = tail.Replace("\"coinCount\":", "\"coinCount\":1", StringComparison.Ordinal);
        // The old check line is cut off and Forge writes a matching one; otherwise the replay
        // would be refused as edited and the comparison never reached.
        string forged = Forge(text[..at] + changed[..changed.LastIndexOf("\nc ", StringComparison.Ordinal)]);
        string path = Path.Combine(dir, "forged.cfreplay");
        File.WriteAllText(path, forged);

        var r = ProgramRun.Run("--replay", path, "--headless");

        Assert.Equal(1, r.Code);
        // The message is matched only up to the added digit, because the digits after it depend on
        // the session.
        Assert.Contains("coinCount: recorded 1", r.Err, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("seed", 2)]     // refused: the seed echoed in the error
    [InlineData("header", 2)]   // refused: an unknown header line named
    [InlineData("version", 0)]  // played, with the recording's version in the warning
    public void WhatAReplayCarriesReachesTheTerminalWithItsControlCharactersEscaped(string where, int code)
    {
        // Terminal control sequences that set the window title and clear the screen. Printed raw
        // they would act on the terminal; escaped they show up as plain text.
        const string Hostile = "\u001b]0;owned\u0007\u001b[2J";
        var (replay, _) = RecordBot(120);
        string text = File.ReadAllText(replay);
        // Only the game line is given fresh check lines, because that replay must play through to
        // exit code 0. The other two are expected to be refused, with the text quoted in the
        // error.
        string bad = where switch
        {
            "seed" => Regex.Replace(text, "\nseed [^\n]*", "\nseed " + Hostile),
            "header" => text.Replace("\ngame ", "\n" + Hostile + "\ngame ", StringComparison.Ordinal),
            _ => Reforge(Regex.Replace(text, "\ngame [^\n]*", "\ngame 0.9" + Hostile)),
        };
        string path = Path.Combine(dir, where + ".cfreplay");
        File.WriteAllText(path, bad);

        var r = ProgramRun.Run("--replay", path, "--headless");

        Assert.True(r.Code == code, r.Err);
        Assert.Contains("\\x1b]0;owned\\x07\\x1b[2J", r.Err, StringComparison.Ordinal);
        // Checks the whole error output, not just the quoted part; newlines are the one control
        // character let through.
        Assert.DoesNotContain(r.Err, c => char.IsControl(c) && c != '\n');
    }

    /// <summary>Every check line made to match again (as a writer of its own could).</summary>
    private static string Reforge(string text)
    {
        // The text ends in a newline, so Split leaves an empty last item. The loop stops short of
        // it, and Join turns it back into the final newline.
        var lines = text.Split('\n');
        var block = new StringBuilder();
        for (int i = 0; i < lines.Length - 1; i++)
        {
            if (lines[i].StartsWith("c ", StringComparison.Ordinal))
            {
                // 64-bit FNV-1a over the block's UTF-8 bytes: xor the byte in, then multiply,
                // letting the product wrap at 64 bits. It must agree with the replay reader's own
                // sum, as must the copy in Forge.
                ulong hash = 14695981039346656037UL;
                foreach (byte b in Encoding.UTF8.GetBytes(block.ToString()))
                {
                    hash = (hash ^ b) * 1099511628211UL;
                }

                lines[i] = "c " + hash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
                // Each check line covers only the lines since the one before it, and is not itself
                // part of any sum.
                block.Clear();
            }
            else
            {
                // The newline counts towards the sum, so leaving it out would make every check
                // line wrong.
                block.Append(lines[i]).Append('\n');
            }
        }

        return string.Join('\n', lines);
    }

    /// <summary>Puts a correct last check line on a text whose last block was changed (as a writer of its own could).</summary>
    private static string Forge(string withoutLastCheck)
    {
        // Finds the last check line still in the text, then the start of the line after it: in "c
        // 12\nx\ny" the block starts at x. An earlier check line has to be there.
        int blockStart = withoutLastCheck.LastIndexOf("\nc ", StringComparison.Ordinal);
        blockStart = withoutLastCheck.IndexOf('\n', blockStart + 1) + 1;
        ulong hash = 14695981039346656037UL;
        // The text was cut just before the newline that ends its last line, so that newline is
        // added to the sum here and written out again in the return value.
        foreach (byte b in Encoding.UTF8.GetBytes(withoutLastCheck[blockStart..] + "\n"))
        {
            hash = (hash ^ b) * 1099511628211UL;
        }

        return withoutLastCheck + "\nc " + hash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture) + "\n";
    }
}
