namespace Coinfall.Engine.Replay;

/// <summary>What one step of a replay ran.</summary>
public enum ReplayStep
{
    /// <summary>A game frame.</summary>
    Frame,

    /// <summary>A held frame: the game stood still while real time passed.</summary>
    Held,

    /// <summary>Nothing: the recording is over.</summary>
    End,
}
