namespace Coinfall.Game.Records;

/// <summary>The bests of every level cleared, by level number. Main thread only.</summary>
public sealed class LevelBests
{
    private readonly SortedDictionary<int, LevelBest> bests = [];

    /// <summary>Every level with a best, lowest level first.</summary>
    public IEnumerable<KeyValuePair<int, LevelBest>> All => bests;

    public bool TryGet(int level, out LevelBest best) => bests.TryGetValue(level, out best);

    /// <summary>Puts a best as a save holds it (no news).</summary>
    public void Set(int level, LevelBest best) => bests[level] = best;

    /// <summary>Books one clear of <paramref name="level"/> in <paramref name="millis"/> with <paramref name="coins"/> cast, and says what it beat.</summary>
    public BestNews Clear(int level, int millis, int coins)
    {
        if (!bests.TryGetValue(level, out var before))
        {
            var first = new LevelBest(millis, coins);
            bests[level] = first;
            return new BestNews(level, false, false, first);
        }

        bool faster = millis < before.Millis;
        bool fewer = coins < before.Coins;
        var now = new LevelBest(faster ? millis : before.Millis, fewer ? coins : before.Coins);
        bests[level] = now;
        return new BestNews(level, faster, fewer, now);
    }

    /// <summary>Up to <paramref name="count"/> bests of the levels nearest below and at <paramref name="level"/>, highest first.</summary>
    public List<KeyValuePair<int, LevelBest>> Near(int level, int count) =>
        bests.Where(b => b.Key <= level).Reverse().Take(count).ToList();
}
