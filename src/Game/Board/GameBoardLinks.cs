using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Scene;

namespace Coinfall.Game.Board;

/// <summary>
/// The board's links as the running game answers them. Until the sound, haptics, coin and level parts are in
/// place these fall back to the least they can do: no sound, no pulse, the coin simply destroyed, no reward levels.
/// </summary>
public sealed class GameBoardLinks : IBoardLinks
{
    private static readonly GameBoardLinks Shared = new();

    /// <summary>The links of <paramref name="scene"/>: its own service if it set one, else the game's.</summary>
    public static IBoardLinks Of(GameScene? scene) => scene?.GetService<IBoardLinks>() ?? Shared;

    public bool IsRewardLevel(int levelID) => false;

    public void MarkRewardLevel()
    {
    }

    public void PlaySound(string name, float delay)
    {
    }

    public void Haptic(BoardHaptic kind)
    {
    }

    public void RemoveCoinFromList(SceneNode coin)
    {
        coin.Destroy();
    }

    public bool Raycast(Ray3 ray, float maxDistance, int layerMask, out RaycastHit3D hit)
    {
        hit = default;
        return false;
    }
}
