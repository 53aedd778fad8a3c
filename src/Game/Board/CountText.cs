using System.Globalization;

namespace Coinfall.Game.Board;

/// <summary>The texts of hit counts, made once, so showing a count on a strike allocates nothing.</summary>
internal static class CountText
{
    private const int Lowest = -16;
    private static readonly string[] Texts = Build(Lowest, 256);

    public static string Of(int count)
    {
        int i = count - Lowest;
        return (uint)i < (uint)Texts.Length ? Texts[i] : count.ToString(CultureInfo.InvariantCulture);
    }

    private static string[] Build(int from, int count)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++)
        {
            texts[i] = (from + i).ToString(CultureInfo.InvariantCulture);
        }

        return texts;
    }
}
