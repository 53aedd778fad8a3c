using Coinfall.Engine.Scene;
using Coinfall.Game.Frame;

namespace Coinfall.Game.Scene;

/// <summary>
/// Fills the shared catalogue, as an editor would hold it. Each area of the game fills its own entries in its
/// own file (CommonResCatalog.Board.cs, .Coins.cs, .Ui.cs, .Audio.cs).
/// </summary>
public static partial class CommonResCatalog
{
    /// <summary>Builds the catalogue and registers it, and every template in it, in the resource registry.</summary>
    public static CommonRes Build(Resources resources)
    {
        var res = new CommonRes();
        BuildBoard(res, resources);
        BuildCoins(res, resources);
        BuildUi(res, resources);
        BuildAudio(res, resources);
        resources.Register(ResManager.CommonResPath, res);
        return res;
    }

    static partial void BuildBoard(CommonRes res, Resources resources);

    static partial void BuildCoins(CommonRes res, Resources resources);

    static partial void BuildUi(CommonRes res, Resources resources);

    static partial void BuildAudio(CommonRes res, Resources resources);
}
