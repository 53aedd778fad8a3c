using System.Globalization;
using System.Text;

namespace Coinfall.Engine.Storage;

/// <summary>Text from a file as a log line may carry it: control characters escaped (an ESC from a file must not reach a terminal), long text cut.</summary>
internal static class Printable
{
    public const int MaxChars = 40;

    public static string Of(string text)
    {
        var sb = new StringBuilder();
        foreach (char c in text)
        {
            if (sb.Length >= MaxChars)
            {
                sb.Append("...");
                break;
            }

            if (char.IsControl(c))
            {
                sb.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            }
            else
            {
                sb.Append(c);
            }
        }

        return sb.ToString();
    }
}
