using Coinfall.Engine.Hosting;

namespace Coinfall.Bench.Players;

/// <summary>The simulated players the economy runs put at the game, through the real pointer path.</summary>
internal static class SimulatedPlayers
{
    /// <summary>What each player does, for the help of the scenarios that use them.</summary>
    public static readonly string[] Help =
    [
        "aimer: taps 2.5 times a second, each coin dropped over the standing peg with the most hits left, missing",
        "  it by up to 15 px; collects the regenerated coins once the button holds 9; answers a panel after 1.5 s.",
        "pourer: holds the finger down from the moment casting is on, the aim sweeping across the board and down",
        "  and up again (a stream of 6.7 coins a second); lifts only to press a panel's button, at once; collects.",
        "bot: the soak runs' restless bot (--bot): random taps, holds, clicks on any button, short pauses.",
        "Without --videos a player never watches one (the ad network never fills); with it the ad network fills,",
        "  and the aimer and the pourer take the video on every panel that offers one.",
    ];

    public static PressWatch Create(PlayerKind kind, int seed, bool videos) => new(
        kind switch
        {
            PlayerKind.Aimer => new Aimer(seed, videos),
            PlayerKind.Pourer => new Pourer(collect: true, videos),
            _ => new BotPlayer(seed, Coinfall.Desktop.Program.BotPlayArea),
        },
        videos);

    /// <summary>Reads a player's name as the command line gives it.</summary>
    public static PlayerKind Parse(string name) =>
        Enum.TryParse<PlayerKind>(name, ignoreCase: true, out var kind) && Enum.IsDefined(kind)
            ? kind
            : throw new ArgumentException($"no player '{name}' (players: aimer, pourer, bot)");
}
