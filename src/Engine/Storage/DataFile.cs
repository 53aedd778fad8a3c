using System.Globalization;
using Coinfall.Engine.Time;

namespace Coinfall.Engine.Storage;

/// <summary>
/// The guards every file of the data folder passes: only a regular file is opened (a FIFO would block the start,
/// /dev/zero would fill memory), a read stops at a stated size, and a damaged file is kept aside under a name of its
/// own before anything replaces it.
/// </summary>
public static class DataFile
{
    /// <summary>The most a JSON file of keys may hold: 16 MiB. The game's own are a few hundred bytes.</summary>
    public const int MaxJsonBytes = 16 * 1024 * 1024;

    public static FileKind KindOf(string path) => FileKinds.Of(path);

    /// <summary>Throws when <paramref name="path"/> names a FIFO, a device or a socket; a missing path, a file or a folder passes.</summary>
    /// <exception cref="SpecialFileException">It does.</exception>
    public static void RefuseSpecial(string path)
    {
        var kind = FileKinds.Of(path);
        if (kind is FileKind.Fifo or FileKind.CharacterDevice or FileKind.BlockDevice or FileKind.Socket)
        {
            throw new SpecialFileException(path, kind);
        }
    }

    /// <summary>The bytes of the regular file at <paramref name="path"/>, or null when there is none.</summary>
    /// <exception cref="SpecialFileException">It is a FIFO, a device or a socket.</exception>
    /// <exception cref="FileTooLargeException">It holds more than <paramref name="maxBytes"/>.</exception>
    /// <exception cref="IOException">It cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">No permission to read it, or it is a folder.</exception>
    public static byte[]? ReadAtMost(string path, int maxBytes)
    {
        RefuseSpecial(path);
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }

        using (stream)
        {
            // The length the file claims is only a hint: read until the end, and one byte past the limit at most.
            using var into = new MemoryStream(stream.CanSeek ? (int)Math.Min(stream.Length, maxBytes) : 0);
            var chunk = new byte[64 * 1024];
            int n;
            while ((n = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1L - into.Length))) > 0)
            {
                into.Write(chunk, 0, n);
                if (into.Length > maxBytes)
                {
                    throw new FileTooLargeException(path, maxBytes);
                }
            }

            return into.ToArray();
        }
    }

    /// <summary>
    /// Keeps the file at <paramref name="path"/> aside as FILE.damaged-UTCSTAMP (then -1, -2... when taken), moved or
    /// copied byte for byte, and returns where it went.
    /// </summary>
    /// <exception cref="IOException">It cannot be moved or copied; the file is as it was.</exception>
    /// <exception cref="UnauthorizedAccessException">No permission to.</exception>
    public static string KeepAside(string path, IWallClock clock, bool move)
    {
        string stamp = clock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = path + ".damaged-" + stamp;
        for (int n = 1; File.Exists(aside); n++)
        {
            aside = path + ".damaged-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        if (move)
        {
            File.Move(path, aside);
        }
        else
        {
            File.Copy(path, aside);
        }

        return aside;
    }

    internal static string Describe(int bytes) =>
        bytes % (1024 * 1024) == 0 ? $"{bytes / (1024 * 1024)} MiB" : $"{bytes.ToString(CultureInfo.InvariantCulture)} bytes";
}
