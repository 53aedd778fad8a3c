using System.Globalization;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Storage;

namespace Coinfall.Game.Level;

/// <summary>
/// Reads one saved whole number and keeps a damaged save playable: a value of the wrong type is read as the whole
/// number it spells when it spells one (a number with a fraction is rounded, halves away from zero), a value out of
/// range is brought into range, and each repair is one error line naming the key, what was there and what the game
/// uses.
/// </summary>
internal static class SavedInt
{
    public static int Read(Preferences store, string key, int fallback, int min, int max)
    {
        int value;
        switch (store.KindOf(key))
        {
            case null:
                return fallback;
            case PrefKind.Int:
                value = store.GetInt(key);
                break;
            case PrefKind.Float:
                float f = store.GetFloat(key);
                double rounded = Math.Round((double)f, MidpointRounding.AwayFromZero);
                value = rounded >= int.MaxValue ? int.MaxValue : rounded <= int.MinValue ? int.MinValue : (int)rounded;
                Log.Error($"saved \"{key}\" holds the float {f.ToString("R", CultureInfo.InvariantCulture)}, not a whole number; reading it as {value}");
                break;
            default:
                string text = store.GetString(key);
                value = int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int parsed) ? parsed : fallback;
                Log.Error($"saved \"{key}\" holds the text '{text}', not a whole number; reading it as {value}");
                break;
        }

        if (value < min || value > max)
        {
            int clamped = Math.Clamp(value, min, max);
            Log.Error($"saved \"{key}\" is {value}, outside {min} to {max}; reading it as {clamped}");
            return clamped;
        }

        return value;
    }
}
