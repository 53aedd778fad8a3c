/*
 * Turns the argument list into one options record and holds the help text. Parse walks the list
 * once; each flag replaces the record with a changed copy, and a flag that takes a value pulls it
 * through a local function that also moves the loop on. Small helpers check the form of each
 * value. Rules between flags are checked after the loop, so the order in which flags are given
 * doesn't change what is accepted. Every refusal is a CommandLineException that stops at the first
 * problem found.
 */
using System.Globalization;
using Coinfall.Platform;

namespace Coinfall.Desktop;

/// <summary>Parses the game's command line.</summary>
public static class CommandLine
{
    /// <summary>
    /// Kept by hand beside the switch in Parse: a flag added, renamed or dropped there has to be
    /// changed here too. The defaults named here, seed 0 and ads fill, come from the initial values
    /// in CommandLineOptions.
    /// </summary>
    public const string Usage =
        """
        usage: coinfall [--headless] [--frames N] [--script FILE] [--bot SEED] [--seed N] [--data-dir DIR]
                        [--ads fill|nofill] [--log FILE] [--summary] [--dump-ui] [--screenshot FILE]
                        [--list-buttons] [--record FILE] [--replay FILE] [--version] [--help]

        Plays Coinfall in a window; with --headless it runs without window or sound, for checks, tools and scripts.

          --headless         no window and no sound device; the whole game still runs, 1/60 s a frame
          --frames N         stop after N frames, as a quit (the game saves as it does on quit); --frames 0 builds
                             the game and runs no frame: a look (with --summary or --dump-ui) that writes nothing
          --script FILE      scripted input (the format is below); checked whole before the game starts
          --bot SEED         headless only: a bot plays by itself (taps, holds, clicks what shows, now and then pauses)
          --seed N           the seed of every random draw (default 0): the same seed, script and frames end alike
          --data-dir DIR     the folder of prefs.json (the save), analytics.jsonl, services.json and coinfall.log;
                             default $XDG_DATA_HOME/coinfall, else ~/.local/share/coinfall (~ the account's home
                             when HOME names no folder). One game at a time per folder: a second copy names the
                             process that has it and stops
          --ads fill|nofill  the simulated ad network: videos and interstitials are there (fill, the default) or never
          --log FILE         the game log goes to FILE instead of DIR/coinfall.log; it moves to FILE.1 at 1 MiB,
                             and two old logs are kept
          --summary          at exit print one JSON line with the state: frame, level, coinCount, coinsInMachine,
                             coins2D, levelObtainCount, pillarsLeft, timeScale, frame costs in ms, and the coin ledger
          --dump-ui          at exit print every active UI element, one a line: its scene path, with ": text" for a
                             label and ": value" for a slider or a fill image
          --list-buttons     print every UI button's scene path with its state, then exit; writes nothing
          --screenshot FILE  window only: save the last frame as a PNG
          --record FILE      write this session's replay to FILE (a window session is always recorded into
                             DIR/replays/, the last five kept; F9 writes the session so far at once)
          --replay FILE      play a replay instead of a session, in a scratch data folder (or an empty DIR): in the
                             window at its recorded pace (Space pauses, Right steps a frame, + and - set the speed),
                             or with --headless as fast as it goes; prints the summary and says on standard error
                             whether it equals the recorded one. The seed, script, bot and ads are the recording's
          --version          print the game's version and exit
          --help             print this and exit

        Script: one command a line, "FRAME COMMAND ARGUMENTS"; blank lines and lines starting with # are skipped.
        FRAME is a whole number from 1; X and Y are logical pixels (1080 across, origin at the bottom left).
          FRAME press X Y    the pointer goes down at X, Y
          FRAME move X Y     the pointer moves (held or not)
          FRAME release      the pointer goes up
          FRAME tap X Y      press at X, Y and release one frame later
          FRAME click PATH   press and release at the centre of the UI button at PATH, a scene path or a unique
                             ending of one ("TipNewLevel/NextLevelButton"); a hidden button is not hit
          FRAME pause        the game is paused, as when the window is minimised; FRAME resume lifts it
          FRAME quit         quit, as when the window is closed
        A line that does not parse, or a click on a path that names no button, stops the program before the game
        starts, naming the line.

        Exit codes: 0 done; 2 a bad argument, script, log file or data folder, or the folder is in use by another
        copy (nothing is saved then), or a replay that cannot be played (its line and byte are named); 3 progress
        could not be saved (standard error says why); 1 a replay ended in another state than its recording.
        """;

    /// <exception cref="CommandLineException">An unknown flag, a missing or bad value, or flags that do not go together.</exception>
    public static CommandLineOptions Parse(IReadOnlyList<string> args)
    {
        var o = new CommandLineOptions();
        // Used twice: to refuse a repeated flag, and after the loop to tell which flags were
        // typed, which the options can't show when a value equals its default.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Values are consumed together with their flag, so what arrives here must be a flag. A
            // stray word, a second value after one flag, or a single-dash form such as "-h" ends
            // here.
            if (!a.StartsWith("--", StringComparison.Ordinal))
            {
                throw new CommandLineException($"unexpected argument '{a}'");
            }

            if (!seen.Add(a))
            {
                throw new CommandLineException($"{a} is given twice");
            }

            // Shares the loop's own i, so taking a value also skips it: for "--frames 10
            // --summary", i goes from 0 to 1 here and the loop's i++ lands on "--summary". Call it
            // once at most for each flag.
            string Value()
            {
                // Another flag is not taken as a value, so "--log --summary" reports that --log
                // needs one. A single dash passes, which lets "--seed -5" through. An empty string
                // passes too and is left to the helpers.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new CommandLineException($"{a} needs a value");
                }

                return args[++i];
            }

            // Only the matching arm runs, so Value() is called just for flags that take one. Names
            // match exactly, case included.
            o = a switch
            {
                "--headless" => o with { Headless = true },
                "--frames" => o with { Frames = FrameCount(a, Value()) },
                "--script" => o with { ScriptPath = NonEmpty(a, Value()) },
                "--seed" => o with { Seed = AnyInt(a, Value()) },
                "--data-dir" => o with { DataDir = NonEmpty(a, Value()) },
                "--ads" => o with { Ads = Ads(Value()) },
                "--log" => o with { LogPath = NonEmpty(a, Value()) },
                "--summary" => o with { Summary = true },
                "--dump-ui" => o with { DumpUi = true },
                "--screenshot" => o with { ScreenshotPath = NonEmpty(a, Value()) },
                "--list-buttons" => o with { ListButtons = true },
                "--bot" => o with { BotSeed = AnyInt(a, Value()) },
                "--record" => o with { RecordPath = NonEmpty(a, Value()) },
                "--replay" => o with { ReplayPath = NonEmpty(a, Value()) },
                "--help" => o with { Help = true },
                "--version" => o with { Version = true },
                _ => throw new CommandLineException($"unknown flag '{a}'"),
            };
        }

        // From here on the rules look at the finished options, and they apply even when --help or
        // --version was given. With several conflicts the first check to fail names the error.
        if (o.Headless && o.ScreenshotPath != null)
        {
            throw new CommandLineException("--screenshot needs a window; leave out --headless");
        }

        // Frames is null when the flag is absent, and null == 0 is false, so only an explicit 0 is
        // caught.
        if (o.Frames == 0 && o.ScreenshotPath != null)
        {
            throw new CommandLineException("--frames 0 runs no frame, so there is nothing for --screenshot to save");
        }

        if (o.BotSeed != null && !o.Headless)
        {
            throw new CommandLineException("--bot plays headless only; add --headless");
        }

        if (o.BotSeed != null && o.ScriptPath != null)
        {
            throw new CommandLineException("--bot and --script both drive the pointer; give one of them");
        }

        // Flags outside this list, such as --headless, --frames, --data-dir and --summary, may
        // still go with --replay.
        if (o.ReplayPath != null)
        {
            // What a replay plays is all in the recording.
            foreach (string flag in new[] { "--script", "--bot", "--seed", "--ads", "--record", "--list-buttons" })
            {
                // Asks what was typed, not what the options hold: "--seed 0" and "--ads fill"
                // equal the defaults and would go unnoticed there, yet both are refused.
                if (seen.Contains(flag))
                {
                    throw new CommandLineException($"--replay plays what was recorded; leave out {flag}");
                }
            }
        }

        return o;
    }

    /// <summary>
    /// Digits only: "0" is valid and has its own meaning, while "-1", "+5", " 5" and an empty value
    /// fail. So does 2147483648, one past the largest int, since TryParse returns false on
    /// overflow.
    /// </summary>
    private static int FrameCount(string flag, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n)
            ? n
            : throw new CommandLineException($"{flag} takes a whole number from 0, not '{text}'");

    /// <summary>
    /// Like FrameCount but with a leading sign allowed, so "-7" and "+7" both parse; the range is
    /// that of int, and spaces or separators are refused.
    /// </summary>
    private static int AnyInt(string flag, string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)
            ? n
            : throw new CommandLineException($"{flag} takes a whole number, not '{text}'");

    /// <summary>
    /// Catches an empty argument, as a shell passes for a quoted variable that is unset, before it
    /// becomes a path. Whether the path exists isn't checked here.
    /// </summary>
    private static string NonEmpty(string flag, string text) =>
        text.Length > 0 ? text : throw new CommandLineException($"{flag} needs a non-empty value");

    /// <summary>
    /// Takes just the two lower-case words; "Fill" is refused.
    /// </summary>
    private static AdsMode Ads(string text) => text switch
    {
        "fill" => AdsMode.Fill,
        "nofill" => AdsMode.NoFill,
        _ => throw new CommandLineException($"--ads takes fill or nofill, not '{text}'"),
    };
}
