using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Scene;
using Coinfall.Game.Board;

namespace Coinfall.Game.Tests.Board;

/// <summary>Records what the board asks of the rest of the game and answers rays as the test says.</summary>
internal sealed class FakeBoardLinks : IBoardLinks
{
    public HashSet<int> RewardLevels { get; } = [];

    public int RewardMarks { get; private set; }

    public List<string> Sounds { get; } = [];

    public List<SceneNode> RemovedCoins { get; } = [];

    public List<(Ray3 Ray, float MaxDistance, int Mask)> Rays { get; } = [];

    /// <summary>What a ray hits; the scene's 3D world answers when null.</summary>
    public Func<Ray3, int, RaycastHit3D?>? RayAnswer { get; set; }

    public bool IsRewardLevel(int levelID) => RewardLevels.Contains(levelID);

    public void MarkRewardLevel() => RewardMarks++;

    public void PlaySound(string name, float delay) => Sounds.Add(name);

    public void RemoveCoinFromList(SceneNode coin)
    {
        RemovedCoins.Add(coin);
        coin.Destroy();
    }

    public bool Raycast(Ray3 ray, float maxDistance, int layerMask, out RaycastHit3D hit)
    {
        Rays.Add((ray, maxDistance, layerMask));
        if (RayAnswer == null)
        {
            return Physics3D.Raycast(ray, maxDistance, layerMask, out hit);
        }

        var answer = RayAnswer(ray, layerMask);
        hit = answer ?? default;
        return answer.HasValue;
    }
}
