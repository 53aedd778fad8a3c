using Coinfall.Engine.Scene;
using Coinfall.Game.Frame;

namespace Coinfall.Game.Scene;

/// <summary>Fills the shared catalogue, as an editor would hold it, area by area.</summary>
public static class CommonResCatalog
{
    /// <summary>Builds the catalogue and registers it, and every template in it, in the resource registry.</summary>
    public static CommonRes Build(Resources resources)
    {
        var res = new CommonRes();
        BoardCatalog.Build(res, resources);
        CoinCatalog.Build(res, resources);
        UiCatalog.Build(res, resources);
        AudioCatalog.Build(res);
        resources.Register(ResManager.CommonResPath, res);
        return res;
    }
}
