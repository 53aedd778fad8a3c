using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Scene;
using Coinfall.Game.Audio;
using Coinfall.Game.Coins;
using Coinfall.Game.Frame;
using Coinfall.Game.Level;

namespace Coinfall.Game.Board;

/// <summary>The board's links as the running game answers them.</summary>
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

    public void RemoveCoinFromList(SceneNode coin) => SingletonMono<CoinManager>.Instance.RemoveCoinFromList(coin);

    public bool Raycast(Ray3 ray, float maxDistance, int layerMask, out RaycastHit3D hit) =>
        Physics3D.Raycast(ray, maxDistance, layerMask, out hit);
}
