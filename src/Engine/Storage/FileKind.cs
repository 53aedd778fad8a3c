namespace Coinfall.Engine.Storage;

/// <summary>What a path names, as far as the game cares before it opens it.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    Fifo,
    CharacterDevice,
    BlockDevice,
    Socket,

    /// <summary>Something is there, but the system could not say what (no permission to look, or no way to ask).</summary>
    Unknown,
}
