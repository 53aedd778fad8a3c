namespace Coinfall.Engine.Replay;

/// <summary>A replay file that cannot be played: the message names the line and the byte where it broke.</summary>
public sealed class ReplayFormatException : Exception
{
    public ReplayFormatException(int line, long byteOffset, string message)
        : base($"line {line} (byte {byteOffset}): {message}")
    {
        LineNumber = line;
        ByteOffset = byteOffset;
    }

    /// <summary>The line, from 1.</summary>
    public int LineNumber { get; }

    /// <summary>Where that line starts, in bytes from the start of the file.</summary>
    public long ByteOffset { get; }
}
