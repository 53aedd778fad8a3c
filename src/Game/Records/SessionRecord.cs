namespace Coinfall.Game.Records;

/// <summary>One session as the statistics keep it: when it started (local time, "yyyy-MM-dd HH:mm"), how long it played, the levels it passed and the coins it gained (its stock at the end less its stock at the start).</summary>
public readonly record struct SessionRecord(string Started, int Seconds, int Levels, int NetCoins);
