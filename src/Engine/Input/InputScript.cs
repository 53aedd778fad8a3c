/*
 * Turns script text into a frame-ordered command list in one pass, before anything is played.
 * Parse checks each line's frame and verb, and ParseXY or NoArgs refuses a wrong argument count.
 * The first bad line throws ScriptParseException with its number, so no partial script comes out.
 * Button paths are only stored here; ScriptCheck and ScriptedInput look them up in a scene.
 */
using System.Globalization;
using System.Numerics;

namespace Coinfall.Engine.Input;

/// <summary>
/// A parsed input script. Lines: "FRAME press X Y", "FRAME move X Y", "FRAME release", "FRAME tap X Y",
/// "FRAME click PATH", "FRAME pause", "FRAME resume", "FRAME quit"; blank lines and lines starting with '#' are skipped.
/// X and Y are logical pixels.
/// </summary>
public sealed class InputScript
{
    private InputScript(IReadOnlyList<ScriptCommand> commands)
    {
        Commands = commands;
    }

    /// <summary>Commands sorted by frame; lines of the same frame keep their order.</summary>
    public IReadOnlyList<ScriptCommand> Commands { get; }

    public static InputScript Empty { get; } = new([]);

    /// <exception cref="ScriptParseException">A line does not parse.</exception>
    public static InputScript Parse(string text)
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Blank and comment lines count too, so an error names the line as an editor shows it.
            int lineNo = i + 1;
            // Trim also drops the '\r' that splitting CRLF text on '\n' leaves.
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            // parts[0] exists, as the trimmed line is not empty. NumberStyles.None takes digits
            // alone, so '+5' and '-1' fail to parse, while '0' parses and fails the range check.
            if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
            {
                throw new ScriptParseException(lineNo, $"'{parts[0]}' is not a frame number (a whole number from 1)");
            }

            if (parts.Length < 2)
            {
                throw new ScriptParseException(lineNo, "a frame number needs a command after it");
            }

            string verb = parts[1];
            // Verbs are case-sensitive. A click keeps a zero Position, since ScriptedInput finds
            // the button's centre at its frame; a path with a space splits into more parts and is
            // refused.
            ScriptCommand cmd = verb switch
            {
                "press" => new(frame, ScriptCommandKind.Press, ParseXY(parts, lineNo, verb), null, lineNo),
                "move" => new(frame, ScriptCommandKind.Move, ParseXY(parts, lineNo, verb), null, lineNo),
                "tap" => new(frame, ScriptCommandKind.Tap, ParseXY(parts, lineNo, verb), null, lineNo),
                "release" => NoArgs(parts, lineNo, frame, ScriptCommandKind.Release),
                "pause" => NoArgs(parts, lineNo, frame, ScriptCommandKind.Pause),
                "resume" => NoArgs(parts, lineNo, frame, ScriptCommandKind.Resume),
                "quit" => NoArgs(parts, lineNo, frame, ScriptCommandKind.Quit),
                "click" => parts.Length == 3
                    ? new(frame, ScriptCommandKind.Click, Vector2.Zero, parts[2], lineNo)
                    : throw new ScriptParseException(lineNo, "click takes one scene path"),
                _ => throw new ScriptParseException(lineNo, $"unknown command '{verb}' (press, move, release, tap, click, pause, resume, quit)"),
            };
            commands.Add(cmd);
        }

        // A stable sort keeps lines of one frame in file order.
        var sorted = commands.Select((c, idx) => (c, idx)).OrderBy(p => p.c.Frame).ThenBy(p => p.idx).Select(p => p.c).ToArray();
        // ScriptedInput stops at the first command of a later frame, so it relies on this order:
        // frames 5, 2, 5 in the text come out as 2, 5, 5.
        return new InputScript(sorted);
    }

    private static ScriptCommand NoArgs(string[] parts, int lineNo, int frame, ScriptCommandKind kind)
    {
        if (parts.Length != 2)
        {
            throw new ScriptParseException(lineNo, $"{parts[1]} takes no arguments");
        }

        return new ScriptCommand(frame, kind, Vector2.Zero, null, lineNo);
    }

    private static Vector2 ParseXY(string[] parts, int lineNo, string verb)
    {
        if (parts.Length != 4)
        {
            throw new ScriptParseException(lineNo, $"{verb} takes X and Y in logical pixels");
        }

        // The Float style takes signs, decimals and exponents, but NaN and infinity parse too, so
        // IsFinite keeps them out of pointer positions.
        if (!float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float x) || !float.IsFinite(x))
        {
            throw new ScriptParseException(lineNo, $"'{parts[2]}' is not a number for X");
        }

        if (!float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float y) || !float.IsFinite(y))
        {
            throw new ScriptParseException(lineNo, $"'{parts[3]}' is not a number for Y");
        }

        return new Vector2(x, y);
    }
}
