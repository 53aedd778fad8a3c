using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Scene;
using Coinfall.Game.Audio;
using Coinfall.Game.Coins;
using Coinfall.Game.Frame;
using Coinfall.Game.Level;

namespace Coinfall.Game.Board;

/// <summary>
/// The board's links as the running game answers them: a coin leaving the machine leaves the coin manager's list
/// (and the scene); without a coin manager it is simply destroyed.
/// </summary>
public sealed class GameBoardLinks : IBoardLinks
{
    private static readonly GameBoardLinks Shared = new();

    /// <summary>The links of <paramref name="scene"/>: its own service if it set one, else the game's.</summary>
    public static IBoardLinks Of(GameScene? scene) => scene?.GetService<IBoardLinks>() ?? Shared;

    public bool IsRewardLevel(int levelID) => RewardLevel.rewardLevel.Contains(levelID);

    public void MarkRewardLevel()
    {
        var data = SingletonMono<DataManager>.Existing;
        if (data != null)
        {
            data.isRewardLevel = true;
        }
    }

    public void PlaySound(string name, float delay) => SoundsManager.Instance?.Play(name, delay);

    public void RemoveCoinFromList(SceneNode coin)
    {
        // The coin manager's list is what the save counts; a coin that left only the scene would come back next start.
        if (SingletonMono<CoinManager>.Existing is { } coins)
        {
            coins.RemoveCoinFromList(coin);
        }
        else
        {
            coin.Destroy();
        }
    }

    public bool Raycast(Ray3 ray, float maxDistance, int layerMask, out RaycastHit3D hit) =>
        Physics3D.Raycast(ray, maxDistance, layerMask, out hit);
}
