using System.Text;
using System.Text.Json;
using Coinfall.Engine.Hosting;
using Coinfall.Game.Board;
using Coinfall.Game.Coins;
using Coinfall.Game.Frame;
using Coinfall.Game.Ledger;
using Coinfall.Game.Level;
using Coinfall.Game.Records;

namespace Coinfall.Game;

/// <summary>The state at exit as one JSON line: what --summary prints. Figures of systems that are not running are null.</summary>
public sealed class GameSummary
{
    public int Frame { get; init; }

    /// <summary>The level the game goes on with, as the save holds it: the next one once the level's last peg closed.</summary>
    public int? Level { get; init; }

    /// <summary>The level being played was passed and its level-end had not handed over to the next one yet.</summary>
    public bool? LevelPassed { get; init; }

    public int? CoinCount { get; init; }

    /// <summary>The 3D coins the save holds for the machine: those in it and those the start-up fill has yet to pour.</summary>
    public int? CoinsInMachine { get; init; }

    public int? Coins2D { get; init; }

    public int? LevelObtainCount { get; init; }

    public int? PillarsLeft { get; init; }

    public float TimeScale { get; init; }

    public double FrameMsMean { get; init; }

    public double FrameMsMax { get; init; }

    /// <summary>The coin ledger's books at exit, when the game keeps one.</summary>
    public CoinLedgerFigures? Ledger { get; init; }

    /// <summary>The player's lifetime totals, this session's included, as stats.json names them.</summary>
    public StatTotals? Stats { get; init; }

    public static GameSummary Collect(GameHost host) => new()
    {
        Frame = host.Clock.FrameCount,
        Level = SingletonMono<DataManager>.Existing?.SavedLevel,
        LevelPassed = SingletonMono<DataManager>.Existing?.IsLevelPassed,
        LevelObtainCount = SingletonMono<DataManager>.Existing?.NowLevelObtainCount,
        PillarsLeft = SingletonMono<MachineManager>.Existing?.nowLevelAbstacle.Count,
        Ledger = SingletonMono<CoinLedger>.Existing?.Figures(),
        Stats = SingletonMono<PlayerRecords>.Existing?.Lifetime(),
        CoinCount = SingletonMono<CoinManager>.Existing?.CoinCount,
        CoinsInMachine = SingletonMono<CoinManager>.Existing?.GetCoinCountToSave(),
        Coins2D = SingletonMono<CoinManager>.Existing?.GetCoin2DListCount(),
        TimeScale = host.Clock.TimeScale,
        FrameMsMean = host.Stats.MeanMs,
        FrameMsMax = host.Stats.MaxMs,
    };

    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber("frame", Frame);
            Write(w, "level", Level);
            Write(w, "coinCount", CoinCount);
            Write(w, "coinsInMachine", CoinsInMachine);
            Write(w, "coins2D", Coins2D);
            Write(w, "levelObtainCount", LevelObtainCount);
            Write(w, "pillarsLeft", PillarsLeft);

            // After the older fields, so a line read by its first figures reads as it did.
            if (LevelPassed is bool passed)
            {
                w.WriteBoolean("levelPassed", passed);
            }
            else
            {
                w.WriteNull("levelPassed");
            }

            w.WriteNumber("timeScale", Math.Round(TimeScale, 4));
            w.WriteNumber("frameMsMean", Math.Round(FrameMsMean, 3));
            w.WriteNumber("frameMsMax", Math.Round(FrameMsMax, 3));
            w.WritePropertyName("ledger");
            if (Ledger != null)
            {
                Ledger.WriteTo(w);
            }
            else
            {
                w.WriteNullValue();
            }

            w.WritePropertyName("stats");
            if (Stats != null)
            {
                w.WriteStartObject();
                foreach (var total in StatTotals.All)
                {
                    w.WriteNumber(StatsKeys.Total(total).Name, Stats[total]);
                }

                w.WriteEndObject();
            }
            else
            {
                w.WriteNullValue();
            }

            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void Write(Utf8JsonWriter w, string name, int? value)
    {
        if (value.HasValue)
        {
            w.WriteNumber(name, value.Value);
        }
        else
        {
            w.WriteNull(name);
        }
    }
}
