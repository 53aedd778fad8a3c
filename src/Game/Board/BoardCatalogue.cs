using Coinfall.Game.Frame;

namespace Coinfall.Game.Board;

/// <summary>The shared catalogue as the board reads it.</summary>
internal static class BoardCatalogue
{
    public static CommonRes? Res => SingletonMono<ResManager>.Instance.commonRes;
}
