namespace Coinfall.Engine.Replay;

/// <summary>How a recording ends.</summary>
public enum ReplayEndKind
{
    /// <summary>The session ended (closed, quit, its frames ran out); the summary is the state after the quit.</summary>
    Quit,

    /// <summary>Written while the session went on (F9); the summary is the state at that frame, before any quit.</summary>
    Snapshot,

    /// <summary>The session stopped without closing its recording (killed, crashed); there is no summary.</summary>
    Unfinished,
}
