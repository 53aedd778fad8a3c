using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Coinfall.Engine.Storage;

/// <summary>
/// Reads a JSON file of keys (one object, key to value) so that one bad value spoils only its own key. The object's
/// frame (braces, keys in quotes, colons, commas) must hold, or the file is damaged whole
/// (<see cref="JsonFileDamagedException"/>, with its line); each value is then read on its own, so NaN, 0x10, a leading
/// zero, a raw control character, text that is not UTF-8 or an array nested past <see cref="MaxDepth"/> levels is a
/// note on that key. Comments and trailing commas are read past and said so. Nesting is counted, never recursed, so
/// no depth costs stack.
/// </summary>
internal static class JsonKeyReader
{
    /// <summary>The deepest a value may nest (an array in an array ... counts each level).</summary>
    public const int MaxDepth = 64;

    /// <exception cref="JsonFileDamagedException">Not one JSON object of keys.</exception>
    public static KeyReadResult Read(ReadOnlySpan<byte> text)
    {
        var scan = new Scanner(text);
        var result = new KeyReadResult();
        scan.SkipBom();
        scan.SkipTrivia();
        if (scan.AtEnd)
        {
            throw scan.Damaged("not JSON: the file is empty");
        }

        if (scan.Current != (byte)'{')
        {
            throw scan.Damaged(TopLevel(text[scan.Pos..]));
        }

        scan.Pos++;
        bool afterComma = false;
        while (true)
        {
            scan.SkipTrivia();
            if (scan.AtEnd)
            {
                throw scan.Damaged("not JSON: the file ends before its object is closed");
            }

            if (scan.Current == (byte)'}')
            {
                scan.Lenient |= afterComma;
                scan.Pos++;
                break;
            }

            string key = scan.ReadKey();
            scan.SkipTrivia();
            if (scan.AtEnd || scan.Current != (byte)':')
            {
                throw scan.Damaged($"not JSON: ':' expected after the key \"{key}\"");
            }

            scan.Pos++;
            scan.SkipTrivia();
            int start = scan.Pos;
            int depth = scan.SkipValue();
            result.Members.Add(ReadValue(key, Trim(text[start..scan.Pos]), depth));
            if (scan.Current == (byte)',')
            {
                scan.Pos++;
                afterComma = true;
                continue;
            }

            // SkipValue stops only at a comma or the closing brace.
            scan.Pos++;
            break;
        }

        scan.SkipTrivia();
        if (!scan.AtEnd)
        {
            throw scan.Damaged("not JSON: more follows the end of the object");
        }

        result.Lenient = scan.Lenient;
        return result;
    }

    /// <summary>Why a file that does not start with an object is damaged: another JSON value, or no JSON at all.</summary>
    private static string TopLevel(ReadOnlySpan<byte> rest)
    {
        var reader = new Utf8JsonReader(rest, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        try
        {
            reader.Read();
        }
        catch (JsonException)
        {
            return $"not JSON: '{Shown(rest[..1])}' cannot start a value";
        }

        string kind = reader.TokenType switch
        {
            JsonTokenType.StartArray => "a JSON array",
            JsonTokenType.String => "a JSON string",
            JsonTokenType.Number => "a JSON number",
            JsonTokenType.Null => "null",
            _ => reader.TokenType == JsonTokenType.True ? "true" : "false",
        };
        return $"the top level is {kind}, not an object";
    }

    private static RawMember ReadValue(string key, ReadOnlySpan<byte> raw, int depth)
    {
        if (raw.IsEmpty)
        {
            return new RawMember(key, null, RawTrouble.Unreadable, "nothing");
        }

        if (raw[0] is (byte)'{' or (byte)'[')
        {
            string what = raw[0] == (byte)'{' ? "an object" : "an array";
            return depth > MaxDepth
                ? new RawMember(key, null, RawTrouble.Unreadable, $"{what} nested more than {MaxDepth} levels deep")
                : new RawMember(key, null, RawTrouble.NotAValue, what);
        }

        var reader = new Utf8JsonReader(raw, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        try
        {
            if (!reader.Read())
            {
                return new RawMember(key, null, RawTrouble.Unreadable, "nothing but a comment");
            }

            var value = Scalar(ref reader, key, raw);
            if (reader.Read())
            {
                return NotJson(key, raw);
            }

            return value;
        }
        catch (JsonException)
        {
            return NotJson(key, raw);
        }
    }

    private static RawMember Scalar(ref Utf8JsonReader reader, string key, ReadOnlySpan<byte> raw)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.String:
                try
                {
                    return new RawMember(key, new PrefValue(PrefKind.String, 0, 0f, reader.GetString()), RawTrouble.None, string.Empty);
                }
                catch (InvalidOperationException)
                {
                    return new RawMember(key, null, RawTrouble.Unreadable, Utf8.IsValid(raw) ? "text that is not valid Unicode" : "text that is not valid UTF-8");
                }

            case JsonTokenType.Number:
                return Number(key, Encoding.UTF8.GetString(reader.ValueSpan));

            case JsonTokenType.True:
            case JsonTokenType.False:
                bool b = reader.TokenType == JsonTokenType.True;
                return new RawMember(key, PrefValue.Of(b), RawTrouble.None, b ? "true" : "false");

            default:
                return new RawMember(key, null, RawTrouble.NotAValue, "null");
        }
    }

    private static RawMember Number(string key, string raw)
    {
        if (raw.AsSpan().IndexOfAny(".eE") >= 0)
        {
            return float.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f)
                ? new RawMember(key, PrefValue.Of(f), RawTrouble.None, raw)
                : new RawMember(key, null, RawTrouble.Unreadable, $"{raw}, which is beyond a float's range");
        }

        if (int.TryParse(raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i))
        {
            return new RawMember(key, PrefValue.Of(i), RawTrouble.None, raw);
        }

        // A JSON integer that is not an int32 is beyond its range on one side or the other.
        return new RawMember(key, PrefValue.Of(raw.StartsWith('-') ? int.MinValue : int.MaxValue), RawTrouble.Oversized, raw);
    }

    private static RawMember NotJson(string key, ReadOnlySpan<byte> raw) =>
        new(key, null, RawTrouble.Unreadable, $"{Shown(raw)}, which is not a JSON value");

    /// <summary>The start of <paramref name="raw"/> as a log may print it.</summary>
    internal static string Shown(ReadOnlySpan<byte> raw) => Printable.Of(Encoding.UTF8.GetString(raw[..Math.Min(raw.Length, Printable.MaxChars * 4)]));

    private static ReadOnlySpan<byte> Trim(ReadOnlySpan<byte> s)
    {
        int a = 0;
        int b = s.Length;
        while (a < b && IsSpace(s[a]))
        {
            a++;
        }

        while (b > a && IsSpace(s[b - 1]))
        {
            b--;
        }

        return s[a..b];
    }

    private static bool IsSpace(byte c) => c is (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r';

    /// <summary>A cursor over the file's bytes.</summary>
    private ref struct Scanner
    {
        private readonly ReadOnlySpan<byte> s;

        public Scanner(ReadOnlySpan<byte> s)
        {
            this.s = s;
        }

        public int Pos;

        public bool Lenient;

        public readonly bool AtEnd => Pos >= s.Length;

        public readonly byte Current => s[Pos];

        public void SkipBom()
        {
            if (s.StartsWith("\uFEFF"u8))
            {
                Pos = 3;
            }
        }

        /// <summary>Whitespace and comments; a comment makes the file lenient.</summary>
        public void SkipTrivia()
        {
            while (!AtEnd)
            {
                if (IsSpace(Current))
                {
                    Pos++;
                }
                else if (!SkipComment())
                {
                    return;
                }
            }
        }

        /// <summary>The key at the cursor, decoded; the cursor moves past its closing quote.</summary>
        public string ReadKey()
        {
            if (Current != (byte)'"')
            {
                throw Damaged($"not JSON: a key in quotes expected, found '{Shown(s[Pos..Math.Min(s.Length, Pos + 1)])}'");
            }

            int start = Pos;
            SkipString();
            var reader = new Utf8JsonReader(s[start..Pos]);
            try
            {
                reader.Read();
                return reader.GetString()!;
            }
            catch (Exception ex) when (ex is JsonException or InvalidOperationException)
            {
                throw Damaged($"not JSON: the key {Shown(s[start..Pos])} is not valid text");
            }
        }

        /// <summary>
        /// Moves to the comma or closing brace that ends the value at the cursor, past strings, comments and nested
        /// brackets, and returns how deep it nests.
        /// </summary>
        public int SkipValue()
        {
            int depth = 0;
            int deepest = 0;
            while (true)
            {
                if (AtEnd)
                {
                    throw Damaged("not JSON: the file ends before its object is closed");
                }

                byte c = Current;
                if (c == (byte)'"')
                {
                    SkipString();
                }
                else if (SkipComment())
                {
                    // Read past, and noted.
                }
                else if (c is (byte)'{' or (byte)'[')
                {
                    depth++;
                    deepest = Math.Max(deepest, depth);
                    Pos++;
                }
                else if (c is (byte)'}' or (byte)']')
                {
                    if (depth == 0 && c == (byte)'}')
                    {
                        return deepest;
                    }

                    // A stray ']' at the top stays part of the value, which then does not read.
                    depth = Math.Max(depth - 1, 0);
                    Pos++;
                }
                else if (c == (byte)',' && depth == 0)
                {
                    return deepest;
                }
                else
                {
                    Pos++;
                }
            }
        }

        public readonly JsonFileDamagedException Damaged(string what)
        {
            int line = 1;
            foreach (byte b in s[..Math.Min(Pos, s.Length)])
            {
                if (b == (byte)'\n')
                {
                    line++;
                }
            }

            return new JsonFileDamagedException($"line {line.ToString(CultureInfo.InvariantCulture)}: {what}");
        }

        private void SkipString()
        {
            int start = Pos;
            Pos++;
            while (!AtEnd)
            {
                byte c = Current;
                if (c == (byte)'\\')
                {
                    Pos += 2;
                }
                else
                {
                    Pos++;
                    if (c == (byte)'"')
                    {
                        return;
                    }
                }
            }

            Pos = start;
            throw Damaged("not JSON: the file ends inside a text in quotes");
        }

        private bool SkipComment()
        {
            if (Current != (byte)'/' || Pos + 1 >= s.Length)
            {
                return false;
            }

            if (s[Pos + 1] == (byte)'/')
            {
                int end = s[Pos..].IndexOf((byte)'\n');
                Pos = end < 0 ? s.Length : Pos + end + 1;
            }
            else if (s[Pos + 1] == (byte)'*')
            {
                int end = s[(Pos + 2)..].IndexOf("*/"u8);
                if (end < 0)
                {
                    throw Damaged("not JSON: a comment is never closed");
                }

                Pos += end + 4;
            }
            else
            {
                return false;
            }

            Lenient = true;
            return true;
        }
    }
}
