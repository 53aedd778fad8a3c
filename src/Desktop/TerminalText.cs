using System.Globalization;
using System.Text;

namespace Coinfall.Desktop;

/// <summary>
/// Lines for the terminal that carry text read from a file (a replay, a script, a save): control characters are
/// written as escapes (\x1b, \n), never sent, so a file cannot retitle, clear or ring the player's terminal.
/// </summary>
internal static class TerminalText
{
    /// <summary>Writes <paramref name="line"/> to standard error with its control characters escaped.</summary>
    public static void Error(string line) => Console.Error.WriteLine(Escape(line));

    /// <summary><paramref name="text"/> with every C0 and C1 control character and DEL escaped.</summary>
    public static string Escape(string text)
    {
        if (!text.Any(char.IsControl))
        {
            return text;
        }

        var sb = new StringBuilder(text.Length + 16);
        foreach (char c in text)
        {
            switch (c)
            {
                case '\n':
                    sb.Append("\\n");
                    break;
                case '\r':
                    sb.Append("\\r");
                    break;
                case '\t':
                    sb.Append("\\t");
                    break;
                default:
                    if (char.IsControl(c))
                    {
                        sb.Append("\\x").Append(((int)c).ToString("x2", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        sb.Append(c);
                    }

                    break;
            }
        }

        return sb.ToString();
    }
}
