using System.Globalization;
using Coinfall.Platform;

namespace Coinfall.Desktop;

/// <summary>Parses the game's command line.</summary>
public static class CommandLine
{
    public const string Usage =
        "usage: coinfall [--headless] [--frames N] [--script FILE] [--seed N] [--data-dir DIR]\n" +
        "                [--ads fill|nofill] [--log FILE] [--summary] [--dump-ui] [--screenshot FILE]\n" +
        "                [--list-buttons] [--bot SEED] [--version]";

    /// <exception cref="CommandLineException">An unknown flag, a missing or bad value, or flags that do not go together.</exception>
    public static CommandLineOptions Parse(IReadOnlyList<string> args)
    {
        var o = new CommandLineOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            if (!a.StartsWith("--", StringComparison.Ordinal))
            {
                throw new CommandLineException($"unexpected argument '{a}'");
            }

            if (!seen.Add(a))
            {
                throw new CommandLineException($"{a} is given twice");
            }

            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new CommandLineException($"{a} needs a value");
                }

                return args[++i];
            }

            o = a switch
            {
                "--headless" => o with { Headless = true },
                "--frames" => o with { Frames = PositiveInt(a, Value()) },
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
                "--help" => o with { Help = true },
                "--version" => o with { Version = true },
                _ => throw new CommandLineException($"unknown flag '{a}'"),
            };
        }

        if (o.Headless && o.ScreenshotPath != null)
        {
            throw new CommandLineException("--screenshot needs a window; leave out --headless");
        }

        if (o.BotSeed != null && !o.Headless)
        {
            throw new CommandLineException("--bot plays headless only; add --headless");
        }

        if (o.BotSeed != null && o.ScriptPath != null)
        {
            throw new CommandLineException("--bot and --script both drive the pointer; give one of them");
        }

        return o;
    }

    private static int PositiveInt(string flag, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
            ? n
            : throw new CommandLineException($"{flag} takes a whole number from 1, not '{text}'");

    private static int AnyInt(string flag, string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)
            ? n
            : throw new CommandLineException($"{flag} takes a whole number, not '{text}'");

    private static string NonEmpty(string flag, string text) =>
        text.Length > 0 ? text : throw new CommandLineException($"{flag} needs a non-empty value");

    private static AdsMode Ads(string text) => text switch
    {
        "fill" => AdsMode.Fill,
        "nofill" => AdsMode.NoFill,
        _ => throw new CommandLineException($"--ads takes fill or nofill, not '{text}'"),
    };
}
