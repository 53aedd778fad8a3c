namespace Coinfall.Engine.Replay;

/// <summary>
/// The replay file, version 1: UTF-8 text, one record a line, fields separated by one space.
/// </summary>
/// <remarks>
/// Line 1 is "coinfall-replay 1". The header follows, one "name value..." line each: "game VERSION", "mode window"
/// or "mode headless", "seed N", "screen W H" (the window's pixels at start), "tray exact" (the 3D world repeats
/// itself, so a replay solves it again; earlier versions' windows wrote "tray journal" and recorded its contacts,
/// which no replay reads now), "ads fill|nofill key|nokey", and
/// "file NAME BYTES" followed by exactly BYTES bytes of that data-folder file and a line break. "begin" ends the
/// header. Then, in the order the host took them:
/// <list type="bullet">
/// <item>"w LOCALTICKS UTCTICKS": the wall clock as the game read it from here on;</item>
/// <item>"start": the game has been built (clock readings and rays before it belong to the build);</item>
/// <item>"screen W H", "pause 0|1", "focus 0|1", "k KEY": between frames: a resize, a pause or focus delivery, a key;</item>
/// <item>"ipause 0|1", "ifocus 0|1", "p X Y 0|1": inside the next frame: a delivery from the script or driver, the pointer (only when it changed);</item>
/// <item>"f DT STEPS [GAMEDT]": a game frame of DT real seconds, run in STEPS fixed steps (GAMEDT when the time scale was not 1);</item>
/// <item>"x STATE": every <see cref="StateEvery"/> frames after the frame's line, the random source, game clock and
/// scene size folded into sixteen hex digits, so a replay that goes another way is caught within a second;</item>
/// <item>"h DT [close|click]": a held frame (the game stood still, an ad's clock ran) and what the player did to the ad;</item>
/// <item>"u DT": a held frame in which a panel over the game (the window's settings) took the pointer;</item>
/// <item>"panel NAME 0|1": the window closed or opened that panel (a replay builds it too);</item>
/// <item>"o FRAME TEXT": what an outside service did ("ad rewarded-video rewarded"), checked when replayed;</item>
/// <item>"c HASH": sixteen hex digits, the 64-bit FNV-1a hash of every byte since the last "c" line (or the file's start).</item>
/// </list>
/// The last lines are "end quit|snapshot|unfinished FRAME", for a finished session "summary JSON", and a "c" line.
/// Floats are written in their shortest form that reads back to the same bits.
/// </remarks>
public static class ReplayFormat
{
    public const string Magic = "coinfall-replay";

    public const int Version = 1;

    /// <summary>The file extension of a replay.</summary>
    public const string Extension = ".cfreplay";

    /// <summary>Game frames between "x" lines, the game's state folded into 64 bits, which a replay compares with its own.</summary>
    public const int StateEvery = 60;

    /// <summary>A check line after at most this many lines, so an edit is found within a few seconds of play.</summary>
    public const int CheckEvery = 120;

    /// <summary>
    /// The longest line a replay may have. The longest a session writes is its summary (573 bytes at the end of a
    /// minute of pouring in the window); keys and outcomes are a few words.
    /// </summary>
    public const int MaxLineBytes = 64 * 1024;

    /// <summary>The largest data-folder file a replay carries (prefs.json, settings.json are a few hundred bytes, tray.json about 100 bytes a coin and at most 8 MiB).</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>Lines a replay may hold: about nine hours of play in the window (a minute of pouring wrote 3,729).</summary>
    public const int MaxLines = 2_000_000;

    /// <summary>Bytes a replay may hold: many hours past <see cref="MaxLines"/> (a minute of pouring wrote 60 KB), so it bounds only a file of long lines.</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    internal const ulong HashSeed = 14695981039346656037UL;

    internal const ulong HashPrime = 1099511628211UL;

    /// <summary>Continues the FNV-1a hash <paramref name="hash"/> over <paramref name="bytes"/>.</summary>
    internal static ulong Hash(ulong hash, ReadOnlySpan<byte> bytes)
    {
        for (int i = 0; i < bytes.Length; i++)
        {
            hash = (hash ^ bytes[i]) * HashPrime;
        }

        return hash;
    }
}
