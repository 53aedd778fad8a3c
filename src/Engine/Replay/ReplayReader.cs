/*
 * Turns the bytes of a recording into a ReplayLog, or throws a ReplayFormatException that names
 * the line and byte. Both Read overloads end in one Parser run over one LineReader: the LineReader
 * owns the buffer and the byte offsets, and the Parser pulls lines from it and keeps the line
 * number and the running hash. Run fixes the order: the magic line, the header up to "begin", the
 * records up to "end", the summary unless the recording is unfinished, and a closing check line.
 * The Parser's current line is a view into the LineReader's buffer, so it must be used before the
 * next line is asked for.
 */
using System.Globalization;
using System.Text;
using System.Numerics;
using System.Runtime.InteropServices;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Physics3D;

namespace Coinfall.Engine.Replay;

/// <summary>
/// Reads a replay and refuses one that cannot be played as recorded: another version, a file cut short, a line
/// that does not parse, lines that no longer match their check line. It reads as the bytes come, one line at a
/// time, and verifies each check line when it reaches it, so a damaged or hostile file is refused within
/// <see cref="ReplayFormat.CheckEvery"/> lines of where it goes wrong, and a line longer than the format allows is
/// refused before it is held whole. Nothing is played before the whole file has passed.
/// </summary>
/// <remarks>
/// What is kept is the records: an hour of play in the window is about 224,000 lines and 3.6 MB of file. A replay
/// is refused past <see cref="ReplayFormat.MaxLines"/> lines or <see cref="ReplayFormat.MaxBytes"/> bytes, which
/// bounds what reading one can take (352 MB resident at the line cap, measured), however the file was made.
/// </remarks>
public static class ReplayReader
{
    /// <summary>
    /// The largest width or height taken, in the header's screen line and in later resizes alike;
    /// the smallest is 1.
    /// </summary>
    private const int MaxScreen = 100_000;

    /// <summary>
    /// Kept as bytes so the first line can be compared before any of it is decoded as text.
    /// </summary>
    private static readonly byte[] MagicBytes = Encoding.ASCII.GetBytes(ReplayFormat.Magic);

    /// <exception cref="ReplayFormatException">The file is not a replay this game can play; the message says where and why.</exception>
    public static ReplayLog Read(ReadOnlySpan<byte> bytes) => Read(new MemoryStream(bytes.ToArray(), writable: false));

    /// <summary>Reads a replay from <paramref name="stream"/> to its end.</summary>
    /// <exception cref="ReplayFormatException">The file is not a replay this game can play; the message says where and why.</exception>
    /// <exception cref="IOException">The stream could not be read.</exception>
    public static ReplayLog Read(Stream stream) => new Parser(new LineReader(stream)).Run();

    /// <summary>A stream cut into lines, holding one line (at most <see cref="ReplayFormat.MaxLineBytes"/>) and what was read past it.</summary>
    private sealed class LineReader(Stream stream)
    {
        /// <summary>
        /// Starts as large as the longest line allowed, so a line of exactly that length needs room
        /// for its line break too: Fill then doubles the array, once at most, because Next gives up
        /// on anything longer.
        /// </summary>
        private byte[] buffer = new byte[64 * 1024];
        /// <summary>
        /// The bytes read from the stream but not yet taken are those from start up to end; taking
        /// a line or a block moves start forward.
        /// </summary>
        private int start;
        private int end;
        /// <summary>
        /// What must be added to an index in the buffer to get a position in the stream. It grows
        /// when Fill drops taken bytes and when Take reads past the buffer, so Offset and Read stay
        /// true to the file.
        /// </summary>
        private long bufferOffset;
        /// <summary>
        /// Set once a read returns nothing, so that Fill does not ask the stream again.
        /// </summary>
        private bool atEnd;

        /// <summary>Bytes of the stream taken so far (lines and blocks).</summary>
        public long Offset => bufferOffset + start;

        /// <summary>Bytes of the stream read so far, taken or not (at a cut: the whole file).</summary>
        public long Read => bufferOffset + end;

        /// <summary>
        /// Fetch this after Next, not before: Fill may have put a larger array in its place.
        /// </summary>
        public byte[] Buffer => buffer;

        /// <summary>
        /// The next line without its line break, as a place in <see cref="Buffer"/> (valid until the next call).
        /// False at the end of the stream; <paramref name="cut"/> when the stream ends inside a line,
        /// <paramref name="tooLong"/> when the line is longer than the format allows.
        /// </summary>
        public bool Next(out int at, out int length, out bool cut, out bool tooLong)
        {
            // How much of this line has been searched already. It counts from start, so it still
            // holds after Fill moves the bytes, and a line that arrives in many small reads is not
            // searched again from its beginning.
            int scanned = 0;
            cut = false;
            tooLong = false;
            at = start;
            length = 0;
            while (true)
            {
                int nl = buffer.AsSpan(start + scanned, end - start - scanned).IndexOf((byte)'\n');
                if (nl >= 0)
                {
                    // Set again because Fill may have moved the line to the front of the buffer
                    // since the method began.
                    at = start;
                    length = scanned + nl;
                    // A break can be found beyond the limit once the buffer has grown, so the
                    // length is tested here as well as below.
                    tooLong = length > ReplayFormat.MaxLineBytes;
                    start += length + 1;
                    return true;
                }

                scanned = end - start;
                // No break within the allowed length: stop without reading on. The line is not
                // taken, and at and length do not describe it, so the caller must look at tooLong
                // first.
                if (scanned > ReplayFormat.MaxLineBytes)
                {
                    tooLong = true;
                    return true;
                }

                if (!Fill())
                {
                    // Bytes left over without a line break are a cut, reported with true so that
                    // the caller can refuse them; with nothing left over this is the plain end of
                    // the stream.
                    cut = scanned > 0;
                    return cut;
                }
            }
        }

        /// <summary>Exactly <paramref name="count"/> bytes, or null when the stream ends before them.</summary>
        public byte[]? Take(int count)
        {
            // The whole block is allocated before it is read, so the caller must bound count;
            // ReadFile asks for at most MaxFileBytes and one line break.
            var taken = new byte[count];
            int have = Math.Min(count, end - start);
            buffer.AsSpan(start, have).CopyTo(taken);
            // What is buffered goes first; the rest is read straight into the result, so a large
            // file does not make the buffer grow.
            start += have;
            while (have < count)
            {
                // A stream may return fewer bytes than asked for, hence the loop; only zero means
                // its end.
                int n = stream.Read(taken, have, count - have);
                if (n == 0)
                {
                    atEnd = true;
                    return null;
                }

                have += n;
                // These bytes never pass through the buffer, which is empty here (start equals
                // end), so the offset is moved by hand.
                bufferOffset += n;
            }

            return taken;
        }

        /// <summary>The stream has bytes left.</summary>
        public bool HasMore() => start < end || Fill();

        private bool Fill()
        {
            if (atEnd)
            {
                return false;
            }

            // Makes room by sliding the untaken bytes to the front, which spoils any place in
            // Buffer handed out before. With start 60,000 and end 65,536, the 5,536 bytes left
            // move to index 0 and bufferOffset grows by 60,000, so Offset is unchanged.
            if (start > 0)
            {
                buffer.AsSpan(start, end - start).CopyTo(buffer);
                bufferOffset += start;
                end -= start;
                start = 0;
            }

            // Still full after the slide means one unfinished line fills the array. Growing it
            // also keeps the read below from asking for zero bytes, whose answer of 0 would look
            // like the end of the stream.
            if (end == buffer.Length)
            {
                Array.Resize(ref buffer, buffer.Length * 2);
            }

            int n = stream.Read(buffer, end, buffer.Length - end);
            if (n == 0)
            {
                atEnd = true;
                return false;
            }

            end += n;
            return true;
        }
    }

    /// <summary>
    /// A ref struct because it holds a span, the current line. It makes one pass, so an instance
    /// serves for one call of Run.
    /// </summary>
    private ref struct Parser
    {
        private readonly LineReader reader;
        /// <summary>
        /// The current line, from 1. Lines inside a carried file count too, so the numbers in
        /// messages match the file as a text editor shows it.
        /// </summary>
        private int lineNo;
        private long lineStart;
        /// <summary>
        /// The first line covered by the running hash; Verify uses it to name the damaged lines.
        /// </summary>
        private int blockFirstLine = 1;
        /// <summary>
        /// Lines taken by Next since the last check line. The contents of carried files are not
        /// among them, though they are in the hash.
        /// </summary>
        private int linesSinceCheck;
        /// <summary>
        /// The FNV-1a hash of everything since the last check line, line breaks and carried files
        /// included.
        /// </summary>
        private ulong hash = ReplayFormat.HashSeed;
        /// <summary>
        /// The current line without its break, a view into the reader's buffer. Text that must
        /// outlive the next read is decoded into a string first.
        /// </summary>
        private ReadOnlySpan<byte> line;

        public Parser(LineReader reader)
        {
            this.reader = reader;
        }

        public ReplayLog Run()
        {
            if (!reader.HasMore())
            {
                throw new ReplayFormatException(1, 0, "the file is empty: not a coinfall replay");
            }

            if (!Next())
            {
                throw Cut();
            }

            ReadMagic();
            var header = ReadHeader();
            var records = new List<ReplayRecord>();
            bool started = false;
            int frames = 0;
            while (true)
            {
                if (!NextContent())
                {
                    throw Error(lineNo + 1, reader.Offset, "the replay ends without its end line: it was cut short (or the game stopped while recording)");
                }

                string tag = Tag();
                if (tag == "end")
                {
                    break;
                }

                var record = ReadRecord(tag);
                // Only clock readings may come before "start". ReplayPlayer's constructor relies
                // on this: it hands every record before "start" to its clock without looking at
                // the kind.
                if (record.Kind == ReplayRecordKind.Start)
                {
                    if (started)
                    {
                        throw Fail("a second 'start' line");
                    }

                    started = true;
                }
                else if (!started && record.Kind != ReplayRecordKind.Clock)
                {
                    throw Fail($"'{tag}' before the 'start' line");
                }

                // Only game frames are counted, not held ones; ReadEnd compares the count with the
                // one on the end line.
                if (record.Kind == ReplayRecordKind.Frame)
                {
                    frames++;
                }

                records.Add(record);
            }

            var (kind, endFrame) = ReadEnd(frames);
            string? summary = null;
            // An unfinished recording has no summary, so Summary stays null and the closing check
            // line is expected next.
            if (kind != ReplayEndKind.Unfinished)
            {
                if (!NextContent() || Tag() != "summary")
                {
                    throw AtLineOrCut("a finished replay has its summary line after its end line");
                }

                // Skips the 8 bytes of "summary " and keeps the rest as it stands. The line is not
                // put through Split, so the JSON may hold any run of spaces.
                summary = Encoding.UTF8.GetString(line[8..]);
            }

            // The last line is a check line; nothing may follow it.
            if (!Next())
            {
                throw Error(lineNo + 1, reader.Offset, "the replay ends without the check line after its end: it was cut short");
            }

            // The line was fetched with Next because NextContent would verify the check line by
            // itself and then look for another line beyond it.
            if (!IsCheck())
            {
                throw Fail("the line after the end is not its check line");
            }

            Verify();
            if (reader.HasMore())
            {
                throw Error(lineNo + 1, reader.Offset, "there is more after the replay's last check line");
            }

            return new ReplayLog { Header = header, Records = records, EndKind = kind, EndFrame = endFrame, Summary = summary };
        }

        private void ReadMagic()
        {
            // The name must be followed by a space or by nothing: "coinfall-replayer 1" is refused
            // here as another kind of file, while a bare "coinfall-replay" passes and gets the
            // message about the first line's form below.
            if (!line.StartsWith(MagicBytes) || (line.Length > MagicBytes.Length && line[MagicBytes.Length] != (byte)' '))
            {
                throw Fail($"not a coinfall replay (it should start with \"{ReplayFormat.Magic} {ReplayFormat.Version}\")");
            }

            var parts = Split(line);
            // NumberStyles.None takes digits alone, so "+1" is refused.
            if (parts.Count != 2 || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int version))
            {
                throw Fail($"the first line should be \"{ReplayFormat.Magic} {ReplayFormat.Version}\"");
            }

            if (version != ReplayFormat.Version)
            {
                throw Fail($"this replay is version {version}; this game plays version {ReplayFormat.Version}");
            }
        }

        /// <summary>
        /// Takes the header's lines in any order until "begin". The nullable locals tell a line
        /// that was missing from one whose value was 0 or false.
        /// </summary>
        private ReplayHeader ReadHeader()
        {
            string? game = null;
            bool? headless = null;
            int? seed = null;
            (int W, int H)? screen = null;
            bool tray = false;
            (bool Fill, bool Key)? ads = null;
            var files = new List<ReplayFile>();
            while (true)
            {
                if (!NextContent())
                {
                    throw Error(lineNo + 1, reader.Offset, "the replay ends inside its header: it was cut short");
                }

                var parts = Split(line);
                switch (parts[0])
                {
                    case "begin":
                        Arity(parts, 1);
                        // The tray line has one accepted value and no place in ReplayHeader, so it
                        // is enough to know that it was there.
                        if (!tray)
                        {
                            throw Fail("the header has no 'tray' line");
                        }

                        // The initializers run from top to bottom: ScreenHeight and AdKey may read
                        // Value because the initializer just before each has thrown if its line
                        // was missing. Keep each pair in this order.
                        return new ReplayHeader
                        {
                            GameVersion = game ?? throw Fail("the header has no 'game' line"),
                            Headless = headless ?? throw Fail("the header has no 'mode' line"),
                            Seed = seed ?? throw Fail("the header has no 'seed' line"),
                            ScreenWidth = (screen ?? throw Fail("the header has no 'screen' line")).W,
                            ScreenHeight = screen.Value.H,
                            AdsFill = (ads ?? throw Fail("the header has no 'ads' line")).Fill,
                            AdKey = ads.Value.Key,
                            Files = files,
                        };
                    case "game":
                        // Taken from the line after the 5 bytes of "game ", not from parts, so a
                        // version with a space in it stays whole.
                        game = Encoding.UTF8.GetString(line[5..]);
                        break;
                    case "mode":
                        Arity(parts, 2);
                        headless = parts[1] switch
                        {
                            "headless" => true,
                            "window" => false,
                            _ => throw Fail($"mode is window or headless, not '{parts[1]}'"),
                        };
                        break;
                    case "seed":
                        Arity(parts, 2);
                        seed = Int(parts[1], int.MinValue, int.MaxValue, "the seed");
                        break;
                    case "screen":
                        Arity(parts, 3);
                        screen = (Int(parts[1], 1, MaxScreen, "the screen width"), Int(parts[2], 1, MaxScreen, "the screen height"));
                        break;
                    case "tray":
                        Arity(parts, 2);
                        tray = parts[1] switch
                        {
                            "exact" => true,

                            // Windows of earlier versions solved the tray with the parallel solver, which does not
                            // repeat itself, and recorded its contacts; this version's tray repeats and reads none.
                            "journal" => throw Fail($"it was recorded by a window of an earlier version ({game ?? "unknown"}), whose tray this version cannot play back; record the session again"),
                            _ => throw Fail($"tray is exact, not '{parts[1]}'"),
                        };
                        break;
                    case "ads":
                        Arity(parts, 3);
                        ads = (
                            parts[1] switch { "fill" => true, "nofill" => false, _ => throw Fail($"ads fill or nofill, not '{parts[1]}'") },
                            parts[2] switch { "key" => true, "nokey" => false, _ => throw Fail($"the ad key is key or nokey, not '{parts[2]}'") });
                        break;
                    case "file":
                        Arity(parts, 3);
                        // ReplayHeader.File returns the first file of a name, so a second copy
                        // could not be reached through it.
                        if (files.Exists(f => f.Name == parts[1]))
                        {
                            throw Fail($"a second copy of {Shorten(parts[1])}");
                        }

                        // The contents start right after this line's break, so they must be taken
                        // before the next line is asked for.
                        files.Add(ReadFile(parts[1], Int(parts[2], 0, ReplayFormat.MaxFileBytes, "the file's length")));
                        break;
                    default:
                        throw Fail($"unknown header line '{parts[0]}'");
                }
            }
        }

        private ReplayFile ReadFile(string name, int length)
        {
            // The name must equal an allowed one exactly, so a name with a folder in front of it
            // is refused.
            if (!ReplayFile.AllowedNames.Contains(name))
            {
                throw Fail($"a replay carries {string.Join(", ", ReplayFile.AllowedNames.SkipLast(1))} or {ReplayFile.AllowedNames[^1]}, not '{name}'");
            }

            // Kept before Take moves the offset, so that both errors below point to where the
            // contents begin.
            long at = reader.Offset;
            // One byte more than the length, for the line break after the contents; an empty file
            // still has that break.
            var contents = reader.Take(length + 1);
            if (contents == null)
            {
                throw Error(lineNo + 1, at, $"{name} should hold {length} bytes, but the replay ends before them: it was cut short");
            }

            if (contents[length] != (byte)'\n')
            {
                throw Error(lineNo + 1, at, $"{name} should hold exactly {length} bytes and then a line break");
            }

            // Take goes round Next, which does the hashing for lines, so the contents and their
            // break are added here; without this the next check line would not match.
            hash = ReplayFormat.Hash(hash, contents);
            // Contents "a\nb" and the closing break hold two breaks, so lineNo moves on by two and
            // stands at the last line of the contents, ready for Next to add one.
            lineNo += contents.AsSpan().Count((byte)'\n');
            return new ReplayFile(name, contents[..length]);
        }

        /// <summary>
        /// Turns the current line into a record. Each record keeps its line number, which
        /// ReplayPlayer puts in its messages when a replay drifts.
        /// </summary>
        private ReplayRecord ReadRecord(string tag)
        {
            var parts = Split(line);
            switch (tag)
            {
                case "w":
                    Arity(parts, 3);
                    return new ReplayRecord(ReplayRecordKind.Clock, lineNo) { Ticks = Ticks(parts[1]), UtcTicks = Ticks(parts[2]) };
                case "start":
                    Arity(parts, 1);
                    return new ReplayRecord(ReplayRecordKind.Start, lineNo);
                case "screen":
                    Arity(parts, 3);
                    return new ReplayRecord(ReplayRecordKind.Screen, lineNo) { Width = Int(parts[1], 1, MaxScreen, "the width"), Height = Int(parts[2], 1, MaxScreen, "the height") };
                case "pause":
                case "focus":
                case "ipause":
                case "ifocus":
                    Arity(parts, 2);
                    var kind = tag switch
                    {
                        "pause" => ReplayRecordKind.Pause,
                        "focus" => ReplayRecordKind.Focus,
                        "ipause" => ReplayRecordKind.FramePause,
                        _ => ReplayRecordKind.FrameFocus,
                    };
                    return new ReplayRecord(kind, lineNo) { Flag = Flag(parts[1]) };
                case "k":
                    if (parts.Count < 2)
                    {
                        throw Fail("a key line names its key");
                    }

                    // Everything after "k " is the key, so a name with a space in it is kept
                    // whole.
                    return new ReplayRecord(ReplayRecordKind.Key, lineNo) { Text = Encoding.UTF8.GetString(line[2..]) };
                case "p":
                    Arity(parts, 4);
                    return new ReplayRecord(ReplayRecordKind.Pointer, lineNo) { X = Finite(parts[1], "x"), Y = Finite(parts[2], "y"), Flag = Flag(parts[3]) };
                case "f":
                    if (parts.Count is not (3 or 4))
                    {
                        throw Fail("a frame line is 'f SECONDS STEPS' or 'f SECONDS STEPS GAMESECONDS'");
                    }

                    float seconds = Seconds(parts[1]);
                    // Without a fourth field, game time equals real time: "f 0.5 1" gives 0.5 for
                    // both, "f 0.5 1 0.25" gives a GameSeconds of 0.25. Sharing the parsed float
                    // matters because ReplayPlayer compares game seconds bit by bit.
                    return new ReplayRecord(ReplayRecordKind.Frame, lineNo)
                    {
                        Seconds = seconds,
                        Steps = Int(parts[2], 0, GameHost.MaxStepsPerFrame, "the fixed steps"),
                        GameSeconds = parts.Count == 4 ? Seconds(parts[3]) : seconds,
                    };
                case "h":
                    if (parts.Count is not (2 or 3))
                    {
                        throw Fail("a held frame line is 'h SECONDS', 'h SECONDS close' or 'h SECONDS click'");
                    }

                    var action = parts.Count == 2 ? OverlayAction.None : parts[2] switch
                    {
                        "close" => OverlayAction.Close,
                        "click" => OverlayAction.Click,
                        _ => throw Fail($"a held frame's action is close or click, not '{parts[2]}'"),
                    };
                    return new ReplayRecord(ReplayRecordKind.Held, lineNo) { Seconds = Seconds(parts[1]), Action = action };
                case "u":
                    Arity(parts, 2);
                    return new ReplayRecord(ReplayRecordKind.HeldUi, lineNo) { Seconds = Seconds(parts[1]) };
                case "panel":
                    Arity(parts, 3);
                    return new ReplayRecord(ReplayRecordKind.Panel, lineNo) { Text = parts[1], Flag = Flag(parts[2]) };
                case "o":
                    if (parts.Count < 3)
                    {
                        throw Fail("an outcome line is 'o FRAME TEXT'");
                    }

                    int frame = Int(parts[1], 0, int.MaxValue, "the outcome's frame");
                    // The text starts after "o ", the frame and a space: in "o 12 ad" that is 2 +
                    // 2 + 1 = 5, the place of the "a". Characters can stand for bytes because Int
                    // has accepted the frame's text as a plain number.
                    int textAt = 2 + parts[1].Length + 1;
                    return new ReplayRecord(ReplayRecordKind.Outcome, lineNo) { Frame = frame, Text = Encoding.UTF8.GetString(line[textAt..]) };
                case "x":
                    Arity(parts, 2);
                    return new ReplayRecord(ReplayRecordKind.State, lineNo)
                    {
                        State = parts[1].Length == 16 && ulong.TryParse(parts[1], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ulong state)
                            ? state
                            : throw Fail($"a state line is 'x' and sixteen hex digits, not '{Shorten(parts[1])}'"),
                    };
                case "summary":
                    throw Fail("a summary line before the end line");
                case "begin":
                    throw Fail("a second 'begin' line");
                default:
                    throw Fail($"unknown line '{Shorten(tag)}'");
            }
        }

        private (ReplayEndKind Kind, int Frame) ReadEnd(int frames)
        {
            var parts = Split(line);
            Arity(parts, 3);
            var kind = parts[1] switch
            {
                "quit" => ReplayEndKind.Quit,
                "snapshot" => ReplayEndKind.Snapshot,
                "unfinished" => ReplayEndKind.Unfinished,
                _ => throw Fail($"the end is quit, snapshot or unfinished, not '{parts[1]}'"),
            };
            int frame = Int(parts[2], 0, int.MaxValue, "the end's frame");
            // Each check line covers only its own block, so a block removed together with its
            // check line leaves the other blocks matching. The frame count shows the loss if that
            // block held game frames.
            if (frame != frames)
            {
                throw Fail($"the end line says {frame} frames, but the replay holds {frames}: lines are missing");
            }

            return (kind, frame);
        }

        /// <summary>Moves to the next line that is not a check line, verifying check lines on the way.</summary>
        private bool NextContent()
        {
            while (Next())
            {
                if (!IsCheck())
                {
                    return true;
                }

                Verify();
            }

            return false;
        }

        /// <summary>
        /// The space is part of the test, so only the tag "c" counts. Contents of a carried file
        /// are not tested, since Take reads them.
        /// </summary>
        private readonly bool IsCheck() => line.Length >= 2 && line[0] == (byte)'c' && line[1] == (byte)' ';

        private void Verify()
        {
            // 18 is the "c", the space and the sixteen digits.
            if (line.Length != 18 || !ulong.TryParse(Encoding.ASCII.GetString(line[2..]), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ulong expected))
            {
                throw Fail("a check line is 'c' and sixteen hex digits");
            }

            // Next leaves check lines out of the hash, so it covers just the lines before this
            // one.
            if (hash != expected)
            {
                int from = blockFirstLine;
                throw Fail(from < lineNo - 1
                    ? $"lines {from} to {lineNo - 1} are not as they were recorded (their check line does not match): the replay was edited or damaged"
                    : $"line {from} is not as it was recorded (its check line does not match): the replay was edited or damaged");
            }

            // The next block starts afresh after this check line, which belongs to no block.
            hash = ReplayFormat.HashSeed;
            blockFirstLine = lineNo + 1;
            linesSinceCheck = 0;
        }

        /// <summary>
        /// Takes the next whole line and adds it to the running hash (a check line excepted); false at the end of
        /// the file. A last line without its line break is a cut; a line past the format's length, a replay past
        /// its size, or more lines than a check line may cover are refused here, before anything more is read.
        /// </summary>
        private bool Next()
        {
            // Noted before the reader moves on, so that errors give the byte where the line
            // starts.
            lineStart = reader.Offset;
            if (!reader.Next(out int at, out int length, out bool cut, out bool tooLong))
            {
                return false;
            }

            // Counted before the tests below, so that Fail and Cut name this line and not the one
            // before.
            lineNo++;
            if (tooLong)
            {
                throw Fail($"the line is longer than the {ReplayFormat.MaxLineBytes} bytes a replay's line may have: the file is damaged or not a replay");
            }

            if (cut)
            {
                throw Cut();
            }

            line = reader.Buffer.AsSpan(at, length);
            if (line.Length == 0)
            {
                throw Fail("an empty line");
            }

            // Both limits include carried files: their line breaks are in lineNo and their bytes
            // in the offset.
            if (lineNo > ReplayFormat.MaxLines || reader.Offset > ReplayFormat.MaxBytes)
            {
                throw Fail($"a replay holds at most {ReplayFormat.MaxLines} lines and {ReplayFormat.MaxBytes / (1024 * 1024)} MiB (many hours of play); this one goes on past that");
            }

            if (!IsCheck())
            {
                // The reader has cut off the line break, so it is hashed separately; carrying the
                // hash on gives the same value as hashing the line and its break in one go.
                hash = ReplayFormat.Hash(ReplayFormat.Hash(hash, line), "\n"u8);
                // A check line follows every CheckEvery lines; one more may come before it after a data-folder file
                // (whose contents are not counted), and one more when an unfinished recording was closed.
                if (++linesSinceCheck > ReplayFormat.CheckEvery + 2)
                {
                    throw Fail($"more than {ReplayFormat.CheckEvery + 2} lines since the last check line: the replay was edited or damaged");
                }
            }

            return true;
        }

        /// <summary>
        /// Gives two positions: the error's offset is where the broken line starts, and the message
        /// names the byte where the file stops.
        /// </summary>
        private readonly ReplayFormatException Cut() =>
            new(lineNo, lineStart, $"the replay breaks off in the middle of line {lineNo}, at byte {reader.Read}: it was cut short");

        /// <summary>
        /// The text before the first space, or the whole line when there is none. It reads the tag
        /// without Split's rules on spaces, which a summary need not follow.
        /// </summary>
        private readonly string Tag()
        {
            int sp = line.IndexOf((byte)' ');
            return Encoding.UTF8.GetString(sp < 0 ? line : line[..sp]);
        }

        /// <summary>
        /// With nothing after the current line the error is put on the line that should have
        /// followed; otherwise the current line is at fault.
        /// </summary>
        private readonly ReplayFormatException AtLineOrCut(string message) =>
            !reader.HasMore() ? Error(lineNo + 1, reader.Offset, message + ", but the replay ends: it was cut short") : Fail(message);

        /// <summary>
        /// Returns the exception instead of throwing it, so callers can write throw inside switch
        /// arms and after ??.
        /// </summary>
        private readonly ReplayFormatException Fail(string message) => new(lineNo, lineStart, message);

        private static ReplayFormatException Error(int line, long at, string message) => new(line, at, message);

        /// <summary>
        /// Cuts a line at each space and refuses empty parts: "f  0.5 1" has one between its two
        /// spaces. Next refuses empty lines, so there is at least one part and callers may read the
        /// first without a test.
        /// </summary>
        private readonly List<string> Split(ReadOnlySpan<byte> text)
        {
            var parts = new List<string>();
            foreach (var range in text.Split((byte)' '))
            {
                if (range.Start.Value == range.End.Value)
                {
                    throw Fail("two spaces in a row, or a space at the start or end of the line");
                }

                parts.Add(Encoding.UTF8.GetString(text[range]));
            }

            return parts;
        }

        /// <summary>
        /// The count includes the tag: a pointer line "p X Y 0|1" has 4 parts, and the message
        /// speaks of 3 values.
        /// </summary>
        private readonly void Arity(List<string> parts, int count)
        {
            if (parts.Count != count)
            {
                throw Fail($"'{Shorten(parts[0])}' takes {count - 1} value{(count == 2 ? string.Empty : "s")}, not {parts.Count - 1}");
            }
        }

        /// <summary>
        /// Takes digits with an optional sign, no spaces or separators. A number too large for an
        /// int fails to parse and is refused like any other bad text.
        /// </summary>
        private readonly int Int(string text, int min, int max, string what) =>
            int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) && n >= min && n <= max
                ? n
                : throw Fail($"{what} should be a whole number from {min} to {max}, not '{Shorten(text)}'");

        /// <summary>
        /// The range is that of DateTime, so a value that passes can be made into one without an
        /// exception.
        /// </summary>
        private readonly long Ticks(string text) =>
            long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long t) && t >= DateTime.MinValue.Ticks && t <= DateTime.MaxValue.Ticks
                ? t
                : throw Fail($"'{Shorten(text)}' is not a wall-clock time in ticks");

        private readonly bool Flag(string text) => text switch
        {
            "1" => true,
            "0" => false,
            _ => throw Fail($"expected 0 or 1, not '{Shorten(text)}'"),
        };

        /// <summary>
        /// A number too large for a float, such as "1e99", parses as infinity, and "NaN" parses
        /// too; IsFinite keeps both out of the pointer's position and the frame times.
        /// </summary>
        private readonly float Finite(string text, string what) =>
            float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f)
                ? f
                : throw Fail($"{what} should be a number, not '{Shorten(text)}'");

        private readonly float Seconds(string text)
        {
            float f = Finite(text, "a frame's seconds");
            // Zero is allowed; a frame may last no time at all.
            return f >= 0f ? f : throw Fail($"a frame cannot last {Shorten(text)} seconds");
        }

        /// <summary>
        /// Keeps a damaged line, which may be up to 64 KiB long, from filling the message: at most
        /// 40 characters and three dots.
        /// </summary>
        private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";
    }
}
