namespace Coinfall.Engine.Replay;

/// <summary>
/// Closes the recording of a session that stopped without closing it (killed, crashed): the part of a line the
/// session was writing is cut off and an "end unfinished" line with its check line is added, so the file plays
/// as far as it got.
/// </summary>
public static class UnfinishedReplay
{
    /// <summary>The recording made whole, or null when it holds nothing worth playing (no header, or not a replay).</summary>
    public static byte[]? Close(ReadOnlySpan<byte> part)
    {
        if (Ending(part) is not var (keep, tail))
        {
            return null;
        }

        var result = new byte[keep + tail.Length];
        part[..keep].CopyTo(result);
        tail.CopyTo(result, keep);
        return result;
    }

    /// <summary>
    /// How to make the recording whole in place: keep its first <c>Keep</c> bytes (its whole lines) and append
    /// <c>Tail</c>, so a part on a full disk can be closed with a few bytes of room. Null when it holds nothing worth
    /// playing (no header, or not a replay).
    /// </summary>
    public static (int Keep, byte[] Tail)? Ending(ReadOnlySpan<byte> part)
    {
        int end = part.LastIndexOf((byte)'\n') + 1;
        var whole = part[..end];
        int begin = whole.IndexOf("\nbegin\n"u8);
        if (begin < 0 || !whole.StartsWith(System.Text.Encoding.ASCII.GetBytes(ReplayFormat.Magic + " ")))
        {
            return null;
        }

        if (whole.IndexOf("\nend "u8) >= 0)
        {
            // It was closed already; only its move into place was missed.
            return (end, []);
        }

        // The hash runs from the end of the last check line.
        int blockStart = 0;
        int frames = 0;
        int lineStart = 0;
        for (int i = 0; i < whole.Length; i++)
        {
            if (whole[i] != (byte)'\n')
            {
                continue;
            }

            var line = whole[lineStart..i];
            if (line.StartsWith("c "u8))
            {
                blockStart = i + 1;
            }
            else if (line.StartsWith("f "u8) && lineStart > begin)
            {
                frames++;
            }

            lineStart = i + 1;
        }

        var tail = new ReplayWriter(1024);
        tail.Raw("end unfinished "u8).Int(frames);
        tail.EndLine(checkMayFollow: false);
        ulong hash = ReplayFormat.Hash(ReplayFormat.Hash(ReplayFormat.HashSeed, whole[blockStart..]), tail.Pending);
        var check = System.Text.Encoding.ASCII.GetBytes("c " + hash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture) + "\n");
        return (end, [.. tail.Pending, .. check]);
    }
}
