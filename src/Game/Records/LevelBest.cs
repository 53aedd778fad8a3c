namespace Coinfall.Game.Records;

/// <summary>A level's bests: its fastest clear, in milliseconds of play, and the fewest coins cast to clear it. Each may come from another clear.</summary>
public readonly record struct LevelBest(int Millis, int Coins);
