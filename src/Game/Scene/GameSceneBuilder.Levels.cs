using Coinfall.Engine.Scene;
using Coinfall.Game.Level;

namespace Coinfall.Game.Scene;

/// <summary>The level table, shipped inside the game's assembly.</summary>
public static partial class GameSceneBuilder
{
    /// <summary>The embedded resource holding the level table's text.</summary>
    public const string LevelTableManifestName = "Coinfall.Resources.LevelData.txt";

    // Without the embedded table nothing is registered and the level manager reports the table as missing.
    static partial void RegisterLevelTable(Resources resources)
    {
        using var stream = typeof(GameSceneBuilder).Assembly.GetManifestResourceStream(LevelTableManifestName);
        if (stream == null)
        {
            return;
        }

        using var reader = new StreamReader(stream);
        resources.RegisterText(DataManager.LevelTableResource, reader.ReadToEnd());
    }
}
