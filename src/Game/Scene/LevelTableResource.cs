using Coinfall.Engine.Scene;
using Coinfall.Game.Level;

namespace Coinfall.Game.Scene;

/// <summary>The level table, shipped inside the game's assembly.</summary>
public static class LevelTableResource
{
    /// <summary>The embedded resource holding the level table's text.</summary>
    public const string ManifestName = "Coinfall.Resources.LevelData.txt";

    /// <summary>
    /// Registers the table's text for the level manager. Without the embedded table nothing is registered and the
    /// level manager reports the table as missing.
    /// </summary>
    public static void Build(Resources resources)
    {
        using var stream = typeof(LevelTableResource).Assembly.GetManifestResourceStream(ManifestName);
        if (stream == null)
        {
            return;
        }

        using var reader = new StreamReader(stream);
        resources.RegisterText(DataManager.LevelTableResource, reader.ReadToEnd());
    }
}
