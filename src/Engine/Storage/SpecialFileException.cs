namespace Coinfall.Engine.Storage;

/// <summary>A path the game reads or appends to names a FIFO, a device or a socket: it is refused before it is opened, so nothing hangs or floods memory.</summary>
public sealed class SpecialFileException : IOException
{
    public SpecialFileException(string path, FileKind kind)
        : base($"'{path}' is {Describe(kind)}, not a regular file")
    {
        Path = path;
        Kind = kind;
    }

    public string Path { get; }

    public FileKind Kind { get; }

    private static string Describe(FileKind kind) => kind switch
    {
        FileKind.Fifo => "a FIFO (named pipe)",
        FileKind.CharacterDevice => "a character device",
        FileKind.BlockDevice => "a block device",
        FileKind.Socket => "a socket",
        _ => "not a file",
    };
}
