using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Scene;

namespace Coinfall.Game.Board;

/// <summary>
/// The calls the board makes into parts that live outside it: the reward-level list and the level state, sounds,
/// the machine's coin list and rays into the 3D world. A scene may set its own as a service (tests do);
/// otherwise <see cref="GameBoardLinks"/> answers.
/// </summary>
public interface IBoardLinks
{
    /// <summary>Whether the level number plays as a reward level.</summary>
    bool IsRewardLevel(int levelID);

    /// <summary>Marks the level being played as a reward level in the game state.</summary>
    void MarkRewardLevel();

    /// <summary>Plays a named sound after <paramref name="delay"/> seconds.</summary>
    void PlaySound(string name, float delay);

    /// <summary>Takes a 3D coin out of the machine's list and destroys it.</summary>
    void RemoveCoinFromList(SceneNode coin);

    /// <summary>The first shape a ray meets within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>.</summary>
    bool Raycast(Ray3 ray, float maxDistance, int layerMask, out RaycastHit3D hit);
}
