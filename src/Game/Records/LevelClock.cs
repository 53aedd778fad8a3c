namespace Coinfall.Game.Records;

/// <summary>
/// Times the level in play and counts the coins cast on it. The clock starts the first time casting is allowed
/// after the level loaded (so the start-up pour, which runs before the player may cast, is not counted) and runs
/// on the real time of the frames the game plays, so pauses and ads are left out. Main thread only.
/// </summary>
public sealed class LevelClock
{
    private int level;
    private bool loaded;
    private bool running;
    private double seconds;
    private long castAtLoad;

    /// <summary>The level being timed; 0 before any loaded.</summary>
    public int Level => level;

    /// <summary>A level was laid out; <paramref name="castSoFar"/> is the session's cast count at that moment.</summary>
    public void Loaded(int levelNumber, long castSoFar, bool castingAllowed)
    {
        level = levelNumber;
        loaded = true;
        running = castingAllowed;
        seconds = 0;
        castAtLoad = castSoFar;
    }

    /// <summary>Casting was allowed or stopped; the first allow after a load starts the clock, which then runs to the clear.</summary>
    public void CastingAllowed(bool allowed)
    {
        if (allowed && loaded)
        {
            running = true;
        }
    }

    /// <summary>Real seconds of one played frame.</summary>
    public void Advance(float realSeconds)
    {
        if (running && realSeconds > 0f)
        {
            seconds += realSeconds;
        }
    }

    /// <summary>The level's last peg closed: its time in milliseconds and the coins cast on it; the clock stops until the next load.</summary>
    public (int Millis, int Coins)? Cleared(long castSoFar)
    {
        if (!loaded)
        {
            return null;
        }

        loaded = running = false;
        int millis = (int)Math.Min(Math.Round(seconds * 1000.0), int.MaxValue);
        int coins = (int)Math.Clamp(castSoFar - castAtLoad, 0L, int.MaxValue);
        return (millis, coins);
    }
}
