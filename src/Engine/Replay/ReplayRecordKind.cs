namespace Coinfall.Engine.Replay;

/// <summary>The kinds of line after a replay's header (see <see cref="ReplayFormat"/>).</summary>
public enum ReplayRecordKind : byte
{
    /// <summary>"w": the wall clock from here on (<see cref="ReplayRecord.Ticks"/>, <see cref="ReplayRecord.UtcTicks"/>).</summary>
    Clock,

    /// <summary>"start": the game has been built.</summary>
    Start,

    /// <summary>"screen": the window's new size (<see cref="ReplayRecord.Width"/> × <see cref="ReplayRecord.Height"/>).</summary>
    Screen,

    /// <summary>"pause": delivered between frames.</summary>
    Pause,

    /// <summary>"focus": delivered between frames.</summary>
    Focus,

    /// <summary>"ipause": delivered inside the next frame, by its script or driver.</summary>
    FramePause,

    /// <summary>"ifocus": delivered inside the next frame.</summary>
    FrameFocus,

    /// <summary>"k": a key the window took (<see cref="ReplayRecord.Text"/>).</summary>
    Key,

    /// <summary>"p": the pointer from the next frame on.</summary>
    Pointer,

    /// <summary>"f": a game frame.</summary>
    Frame,

    /// <summary>"x": the state after the frame before it.</summary>
    State,

    /// <summary>"h": a held frame.</summary>
    Held,

    /// <summary>"u": a held frame in which a panel over the game took the pointer.</summary>
    HeldUi,

    /// <summary>"panel": the window opened or closed a panel of the scene (<see cref="ReplayRecord.Text"/>, <see cref="ReplayRecord.Flag"/>).</summary>
    Panel,

    /// <summary>"o": what an outside service did, at a frame.</summary>
    Outcome,
}
