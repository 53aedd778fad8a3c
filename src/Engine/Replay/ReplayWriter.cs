using System.Globalization;
using System.Text;

namespace Coinfall.Engine.Replay;

/// <summary>
/// Writes replay lines into a growing byte buffer without allocating: numbers are formatted in place, and a
/// check line follows every <see cref="ReplayFormat.CheckEvery"/> lines. The owner drains the buffer to its file
/// between lines. Main thread only.
/// </summary>
internal sealed class ReplayWriter
{
    private byte[] buffer;
    private int length;
    private int lineStart;
    private ulong hash = ReplayFormat.HashSeed;
    private int linesSinceCheck;

    public ReplayWriter(int capacity = 64 * 1024)
    {
        buffer = new byte[capacity];
    }

    /// <summary>A writer that goes on from another's hash and check count (the closing lines of a snapshot).</summary>
    public ReplayWriter(ReplayWriter from, int capacity)
        : this(capacity)
    {
        hash = from.hash;
        linesSinceCheck = from.linesSinceCheck;
        Lines = from.Lines;
    }

    /// <summary>Bytes written and not yet drained.</summary>
    public int Length => length;

    /// <summary>Lines written so far, check lines included.</summary>
    public int Lines { get; private set; }

    /// <summary>The running hash since the last check line.</summary>
    public ulong Hash => hash;

    public ReadOnlySpan<byte> Pending => buffer.AsSpan(0, length);

    public ReplayWriter Raw(ReadOnlySpan<byte> bytes)
    {
        Ensure(bytes.Length);
        bytes.CopyTo(buffer.AsSpan(length));
        length += bytes.Length;
        return this;
    }

    public ReplayWriter Space() => Raw(" "u8);

    public ReplayWriter Int(long value)
    {
        Ensure(24);
        value.TryFormat(buffer.AsSpan(length), out int written, default, CultureInfo.InvariantCulture);
        length += written;
        return this;
    }

    /// <summary>The float's shortest text that reads back to the same bits.</summary>
    public ReplayWriter Float(float value)
    {
        Ensure(24);
        value.TryFormat(buffer.AsSpan(length), out int written, "R", CultureInfo.InvariantCulture);
        length += written;
        return this;
    }

    /// <summary>Bytes in base 64 (a snapshot's floats).</summary>
    public ReplayWriter Base64(ReadOnlySpan<byte> bytes)
    {
        int max = System.Buffers.Text.Base64.GetMaxEncodedToUtf8Length(bytes.Length);
        Ensure(max);
        System.Buffers.Text.Base64.EncodeToUtf8(bytes, buffer.AsSpan(length), out _, out int written);
        length += written;
        return this;
    }

    /// <summary>Sixteen hex digits.</summary>
    public ReplayWriter Hex(ulong value)
    {
        Ensure(16);
        value.TryFormat(buffer.AsSpan(length), out int written, "x16", CultureInfo.InvariantCulture);
        length += written;
        return this;
    }

    public ReplayWriter Bool(bool value) => Raw(value ? "1"u8 : "0"u8);

    /// <summary>Text with line breaks turned into spaces, so it stays one line (keys and notes only: it encodes).</summary>
    public ReplayWriter Text(string text)
    {
        int max = Encoding.UTF8.GetMaxByteCount(text.Length);
        Ensure(max);
        int start = length;
        length += Encoding.UTF8.GetBytes(text, buffer.AsSpan(length));
        for (int i = start; i < length; i++)
        {
            if (buffer[i] is (byte)'\n' or (byte)'\r')
            {
                buffer[i] = (byte)' ';
            }
        }

        return this;
    }

    /// <summary>Ends the line; a check line follows when one is due, unless <paramref name="checkMayFollow"/> is false (a file block comes next).</summary>
    public void EndLine(bool checkMayFollow = true)
    {
        Raw("\n"u8);
        CloseLine();
        if (++linesSinceCheck >= ReplayFormat.CheckEvery && checkMayFollow)
        {
            Check();
        }
    }

    /// <summary>Writes raw bytes that end with a line break (a file's contents), hashed and counted as lines.</summary>
    public void Block(ReadOnlySpan<byte> bytes)
    {
        Raw(bytes);
        Raw("\n"u8);
        hash = ReplayFormat.Hash(hash, buffer.AsSpan(lineStart, length - lineStart));
        Lines += bytes.Count((byte)'\n') + 1;
        lineStart = length;
    }

    /// <summary>Writes the check line for everything since the last one.</summary>
    public void Check()
    {
        Raw("c "u8);
        Ensure(16);
        hash.TryFormat(buffer.AsSpan(length), out int written, "x16", CultureInfo.InvariantCulture);
        length += written;
        Raw("\n"u8);
        Lines++;
        lineStart = length;
        hash = ReplayFormat.HashSeed;
        linesSinceCheck = 0;
    }

    /// <summary>Writes what is pending to <paramref name="stream"/> and empties the buffer; between lines only.</summary>
    public void DrainTo(Stream stream)
    {
        stream.Write(buffer, 0, length);
        length = 0;
        lineStart = 0;
    }

    private void CloseLine()
    {
        hash = ReplayFormat.Hash(hash, buffer.AsSpan(lineStart, length - lineStart));
        Lines++;
        lineStart = length;
    }

    private void Ensure(int more)
    {
        if (length + more > buffer.Length)
        {
            Array.Resize(ref buffer, Math.Max(buffer.Length * 2, length + more));
        }
    }
}
