using System.Buffers;
using System.Numerics;
using System.Text.Json;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Storage;
using Coinfall.Engine.Time;

namespace Coinfall.Game.Coins;

/// <summary>
/// tray.json beside prefs.json: the coins lying in the tray when the game last saved, so the next start finds the
/// pile where the player left it instead of pouring it in again. One JSON object,
/// <c>{"version": 1, "cage": false, "coins": [[px, py, pz, qx, qy, qz, qw, vx, vy, vz, wx, wy, wz, rest], ...]}</c>:
/// whether the loading cage stood over the pile, and each coin's world position, rotation (a unit quaternion),
/// velocity and turn rate, and 1 when it lay at rest (else 0), in the order the coins joined the machine. Floats are
/// written in their shortest form that reads back to the same bits, so a coin comes back exactly where it was. It is
/// written whole or not at all, read through the data folder's guards at most <see cref="MaxBytes"/>, and a file
/// that is not such a list is kept aside as the other files of the folder are. A write of 1000 coins (about 100 KB)
/// takes 8 to 16 ms on a loaded machine, nearly all of it the flush to the disk that prefs.json's save pays too
/// (<c>bench -- trayfile --coins 1000</c>), so the host's half-second saves write it on their worker thread
/// (<see cref="Take"/>, <see cref="WriteTaken"/>). Main thread only, but for that worker.
/// </summary>
public sealed class TrayFile
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "tray.json";

    /// <summary>The most coins the file holds: five times the deepest pile long play has reached (about 4100).</summary>
    public const int MaxCoins = 20_000;

    /// <summary>The most the file may hold: a coin takes at most about 220 bytes, so <see cref="MaxCoins"/> fit twice over.</summary>
    public const int MaxBytes = 8 * 1024 * 1024;

    private const int Version = 1;
    private const int Fields = 14;

    // Far beyond the machine (about a unit across) and anything a coin reaches: a value past these is damage.
    private const float MaxCoordinate = 10f;
    private const float MaxSpeed = 100f;
    private const float MaxTurnRate = 1000f;

    private static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = 4 };

    private readonly JsonFileWriter writer;
    private readonly ArrayBufferWriter<byte> buffer = new(64 * 1024);
    private readonly Utf8JsonWriter json;

    // The text and its writer are made on one thread at a time: the main thread's writes, or the worker's (Take).
    private readonly object gate = new();

    // What the worker thread writes (see Take): the coins copied and the cage.
    private readonly List<SavedCoin> taken = [];
    private bool takenCage;

    public TrayFile(string path)
    {
        writer = new JsonFileWriter(path, "the tray's coins");
        json = new Utf8JsonWriter(buffer);
        WriteTaken = () => Write(taken, takenCage);
    }

    /// <summary>
    /// Writes what <see cref="Take"/> took, as <see cref="Write(IReadOnlyList{SavedCoin}, bool)"/> does: meant for a
    /// worker thread (<see cref="Preferences.WriteBeside"/>), so the text is made and put on the disk (its flush 8 to
    /// 16 ms on a loaded machine, which a frame would otherwise wait for) while the game goes on. Whether it worked,
    /// <see cref="Failure"/> says once it is done.
    /// </summary>
    public Action WriteTaken { get; }

    public string FilePath => writer.FilePath;

    /// <summary>Why the last write did not reach the disk; null once one works.</summary>
    public string? Failure => writer.Failure;

    /// <summary>The file beside <paramref name="save"/>'s, or null for a save kept in memory.</summary>
    public static TrayFile? Beside(Preferences save) =>
        save.FilePath is { } prefs ? new TrayFile(Path.Combine(Path.GetDirectoryName(prefs) ?? ".", FileName)) : null;

    /// <summary>
    /// The coins the file holds; null when there is no file or it cannot be used (the pile is then poured in as a
    /// fresh one). A damaged file is moved aside (FILE.damaged-UTCSTAMP, stamped by <paramref name="clock"/>) with one
    /// error line. <paramref name="writable"/> is false when the file could not be read or kept aside: it must not be
    /// written over this run.
    /// </summary>
    public SavedPile? Read(IWallClock clock, out bool writable)
    {
        writable = true;
        byte[]? bytes;
        try
        {
            bytes = DataFile.ReadAtMost(FilePath, MaxBytes);
        }
        catch (FileTooLargeException)
        {
            return Damaged(clock, $"it is larger than {MaxBytes / (1024 * 1024)} MiB", out writable);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"the tray file '{FilePath}' cannot be read ({ex.Message}); the saved pile is poured in, and the file is left as it is");
            writable = false;
            return null;
        }

        if (bytes == null)
        {
            return null;
        }

        try
        {
            return Parse(bytes);
        }
        catch (JsonException ex)
        {
            return Damaged(clock, ex.Message, out writable);
        }
    }

    /// <summary>
    /// Writes <paramref name="coins"/> (the first <see cref="MaxCoins"/> of them) and whether the loading
    /// <paramref name="cage"/> stands over them. False when it did not reach the disk; the old file is then as it was.
    /// </summary>
    public bool Write(IReadOnlyList<SavedCoin> coins, bool cage)
    {
        lock (gate)
        {
            return WriteText(coins, cage);
        }
    }

    /// <summary>Copies <paramref name="coins"/> and the <paramref name="cage"/> for <see cref="WriteTaken"/>, which a worker thread then writes.</summary>
    public void Take(IReadOnlyList<SavedCoin> coins, bool cage)
    {
        lock (gate)
        {
            taken.Clear();
            for (int i = 0; i < coins.Count; i++)
            {
                taken.Add(coins[i]);
            }

            takenCage = cage;
        }
    }

    private bool WriteText(IReadOnlyList<SavedCoin> coins, bool cage)
    {
        buffer.ResetWrittenCount();
        json.Reset(buffer);
        json.WriteStartObject();
        json.WriteNumber("version", Version);
        json.WriteBoolean("cage", cage);
        json.WriteStartArray("coins");
        int count = Math.Min(coins.Count, MaxCoins);
        for (int i = 0; i < count; i++)
        {
            var c = coins[i];
            json.WriteStartArray();
            WriteVector(c.Position);
            json.WriteNumberValue(c.Rotation.X);
            json.WriteNumberValue(c.Rotation.Y);
            json.WriteNumberValue(c.Rotation.Z);
            json.WriteNumberValue(c.Rotation.W);
            WriteVector(c.Velocity);
            WriteVector(c.AngularVelocity);
            json.WriteNumberValue(c.AtRest ? 1 : 0);
            json.WriteEndArray();
        }

        json.WriteEndArray();
        json.WriteEndObject();
        json.Flush();
        buffer.Write("\n"u8);
        return writer.Write(buffer.WrittenSpan);
    }

    private void WriteVector(Vector3 v)
    {
        json.WriteNumberValue(v.X);
        json.WriteNumberValue(v.Y);
        json.WriteNumberValue(v.Z);
    }

    private SavedPile? Damaged(IWallClock clock, string reason, out bool writable)
    {
        try
        {
            string aside = DataFile.KeepAside(FilePath, clock, move: true);
            Log.Error($"the tray file '{FilePath}' is damaged ({reason}); moved it to '{aside}', and the saved pile is poured in");
            writable = true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"the tray file '{FilePath}' is damaged ({reason}) and cannot be kept aside ({ex.Message}); the saved pile is poured in, and the file is left as it is this run");
            writable = false;
        }

        return null;
    }

    /// <exception cref="JsonException">The bytes are not such a list; the message says where.</exception>
    private static SavedPile Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes, ReadOptions);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException("it is not one JSON object");
        }

        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out int v) || v != Version)
        {
            throw new JsonException($"its \"version\" is not {Version}");
        }

        if (!root.TryGetProperty("cage", out var cage) || cage.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
        {
            throw new JsonException("it does not say whether the loading \"cage\" stood (true or false)");
        }

        if (!root.TryGetProperty("coins", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            throw new JsonException("it has no list of \"coins\"");
        }

        int count = list.GetArrayLength();
        if (count > MaxCoins)
        {
            throw new JsonException($"it lists {count} coins, more than the {MaxCoins} a tray file holds");
        }

        var coins = new List<SavedCoin>(count);
        Span<float> f = stackalloc float[Fields];
        int n = 0;
        foreach (var coin in list.EnumerateArray())
        {
            n++;
            if (coin.ValueKind != JsonValueKind.Array || coin.GetArrayLength() != Fields)
            {
                throw new JsonException($"coin {n} is not a list of {Fields} numbers");
            }

            int i = 0;
            foreach (var field in coin.EnumerateArray())
            {
                if (field.ValueKind != JsonValueKind.Number || !field.TryGetSingle(out f[i]) || !float.IsFinite(f[i]))
                {
                    throw new JsonException($"coin {n}: value {i + 1} is not a finite number");
                }

                i++;
            }

            coins.Add(Coin(f, n));
        }

        return new SavedPile(coins, cage.GetBoolean());
    }

    private static SavedCoin Coin(ReadOnlySpan<float> f, int n)
    {
        var position = new Vector3(f[0], f[1], f[2]);
        var rotation = new Quaternion(f[3], f[4], f[5], f[6]);
        var velocity = new Vector3(f[7], f[8], f[9]);
        var turn = new Vector3(f[10], f[11], f[12]);
        if (MathF.Max(MathF.Abs(position.X), MathF.Max(MathF.Abs(position.Y), MathF.Abs(position.Z))) > MaxCoordinate)
        {
            throw new JsonException(Invariant($"coin {n} lies at ({f[0]}, {f[1]}, {f[2]}), far outside the machine"));
        }

        // A unit quaternion reads back as it was written, within a few parts in ten million of length 1; it is
        // kept as it reads, so the coin turns exactly as it did.
        if (!(MathF.Abs(rotation.Length() - 1f) < 1e-4f))
        {
            throw new JsonException(Invariant($"coin {n}: its rotation ({f[3]}, {f[4]}, {f[5]}, {f[6]}) is not a unit quaternion"));
        }

        if (velocity.Length() > MaxSpeed || turn.Length() > MaxTurnRate)
        {
            throw new JsonException(Invariant($"coin {n} moves faster than any coin can ({velocity.Length()} units, {turn.Length()} radians a second)"));
        }

        if (f[13] is not (0f or 1f))
        {
            throw new JsonException(Invariant($"coin {n}: its last value says at rest (1) or not (0), not {f[13]}"));
        }

        return new SavedCoin(position, rotation, velocity, turn, f[13] == 1f);
    }

    private static string Invariant(FormattableString text) => FormattableString.Invariant(text);
}
