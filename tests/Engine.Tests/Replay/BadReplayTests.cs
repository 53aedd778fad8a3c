/*
 * Checks that reading a damaged replay throws ReplayFormatException with a fitting message, line
 * number and byte offset. One good replay is recorded and shared as text; Spoil makes one named
 * change to it, and ExpectedLine finds in the good text the line the reader should blame. The
 * change names link Cases, Spoil and ExpectedLine, so a new case has to be known to all three.
 * Further tests cover the range given for an edited line, a file carried twice, and streams
 * without an end, which must be refused after little has been read.
 */
using System.Text;
using Coinfall.Engine.Replay;

namespace Coinfall.Engine.Tests.Replay;

/// <summary>A replay that cannot be played as recorded is refused whole, with the line and the byte where it broke.</summary>
public sealed class BadReplayTests
{
    /// <summary>
    /// Recorded on first use and then shared by the tests of this class. Strings cannot change, so
    /// spoiling one case leaves the text intact for the others.
    /// </summary>
    private static readonly Lazy<string> Good = new(() => Encoding.UTF8.GetString(ReplayBench.Record().Bytes));

    /// <summary>Each case changes a good replay; the expected line is found in the good text by what it starts with (0: line 1).</summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        { "wrong version", "version 2; this game plays version 1", "coinfall-replay" },
        { "not a replay", "not a coinfall replay", "coinfall-replay" },
        { "empty", "the file is empty", "coinfall-replay" },
        { "cut inside a line", "breaks off in the middle of line", "f 0.0203 3 0.050750002" },
        { "cut between lines", "ends without its end line", "end quit" },
        { "cut before the summary", "has its summary line after its end line, but the replay ends", "summary" },
        { "frame line edited", "are not as they were recorded", "c " },
        { "line that is no record", "unknown line 'zz'", "f 0.0296 1" },
        { "frame with too many steps", "the fixed steps should be a whole number from 0 to 8, not '9'", "f 0.0296 1" },
        { "file that is not the game's", "a replay carries prefs.json, settings.json, stats.json or tray.json, not '../../.bashrc'", "file prefs.json" },
        { "more after the end", "there is more after the replay's last check line", "<after>" },
        { "end that counts other frames", "the end line says 89 frames, but the replay holds 90", "end quit" },
        { "tray journalled by an earlier window", "whose tray this version cannot play back; record the session again", "tray exact" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_replay_is_refused_with_where_it_broke(string change, string message, string lineStartsWith)
    {
        string good = Good.Value;
        byte[] bad = Spoil(good, change, out int cutAt);

        var ex = Assert.Throws<ReplayFormatException>(() => ReplayReader.Read(bad));

        Assert.Contains(message, ex.Message, StringComparison.Ordinal);
        // The prefix is built from the exception's own properties, so the text a player reads and
        // the values code reads cannot drift apart.
        Assert.StartsWith($"line {ex.LineNumber} (byte {ex.ByteOffset}): ", ex.Message, StringComparison.Ordinal);
        int expectedLine = ExpectedLine(good, change, lineStartsWith);
        Assert.Equal(expectedLine, ex.LineNumber);
        // Other changes leave cutAt at 0, so the byte is compared just for the cut that sets it.
        if (change == "cut inside a line")
        {
            Assert.Contains($"at byte {cutAt}", ex.Message, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Turns the good text into the bytes of one bad replay. A name missing from the switch falls
    /// through to the good text unchanged, as does the cut inside a line, which is made afterwards
    /// because it must also report where it cut.
    /// </summary>
    private static byte[] Spoil(string good, string change, out int cutAt)
    {
        cutAt = 0;
        string text = change switch
        {
            "wrong version" => good.Replace("coinfall-replay 1", "coinfall-replay 2", StringComparison.Ordinal),
            "not a replay" => "hello\nworld\n",
            "empty" => string.Empty,
            "cut between lines" => good[..(good.IndexOf("\nend quit", StringComparison.Ordinal) + 1)],
            "cut before the summary" => good[..(good.IndexOf("\nsummary", StringComparison.Ordinal) + 1)],
            "frame line edited" => ReplaceFirst(good, "\nf 0.0296 1\n", "\nf 0.0296 2\n"),
            "tray journalled by an earlier window" => ReplaceFirst(good, "\ntray exact\n", "\ntray journal\n"),
            "line that is no record" => ReplaceFirst(good, "\nf 0.0296 1\n", "\nzz 1\n"),
            "frame with too many steps" => ReplaceFirst(good, "\nf 0.0296 1\n", "\nf 0.0296 9\n"),
            "file that is not the game's" => good.Replace("file prefs.json 16", "file ../../.bashrc 16", StringComparison.Ordinal),
            "more after the end" => good + "p 1 1 1\n",
            "end that counts other frames" => good.Replace("end quit 90", "end quit 89", StringComparison.Ordinal),
            _ => good,
        };
        if (change == "cut inside a line")
        {
            // The search includes the newline before the record, so adding 1 gives the start of
            // the line. Six characters on, the text ends in "f 0.02", with no newline. The index
            // counts characters and serves as a byte offset as long as the text before it is
            // ASCII.
            int line = good.IndexOf("\nf 0.0203 3 0.050750002", StringComparison.Ordinal) + 1;
            cutAt = line + 6;
            text = good[..cutAt];
        }

        return Encoding.UTF8.GetBytes(text);
    }

    /// <summary>
    /// Changes the first match and leaves later ones alone. The assertion makes a changed recording
    /// fail here with a clear message, where a silent miss would pass on an undamaged replay.
    /// Callers put newlines around the text so that it matches whole lines.
    /// </summary>
    private static string ReplaceFirst(string text, string what, string with)
    {
        int at = text.IndexOf(what, StringComparison.Ordinal);
        Assert.True(at >= 0, $"the good replay has no '{what.Trim()}'");
        return text[..at] + with + text[(at + what.Length)..];
    }

    /// <summary>
    /// Gives the line number, counted from 1, that the reader should report. It is looked up in the
    /// good text, so the numbers follow the recording and are not written into the cases.
    /// </summary>
    private static int ExpectedLine(string good, string change, string startsWith)
    {
        var lines = good.Split('\n');
        switch (change)
        {
            case "wrong version" or "not a replay" or "empty":
                return 1;
            case "more after the end":
                // A text that ends in a newline splits with an empty last entry: "a\nb\n" gives 3
                // entries, and 3 is also the number of a line added after it.
                return lines.Length;
            case "cut between lines" or "cut before the summary":
                // The line that is missing: the one after the last whole line.
                return Array.FindIndex(lines, l => l.StartsWith(startsWith, StringComparison.Ordinal)) + 1;
            // The changed frame line is still well formed, so reading it raises nothing. The
            // damage shows at the next check line, which is why the search starts from the edited
            // index.
            case "frame line edited":
            {
                // The first check line after the edited frame.
                int edited = Array.FindIndex(lines, l => l == "f 0.0296 1");
                return Array.FindIndex(lines, edited, l => l.StartsWith("c ", StringComparison.Ordinal)) + 1;
            }

            // These lines are wrong in themselves, so the reader must stop right at them.
            case "line that is no record" or "frame with too many steps":
                return Array.FindIndex(lines, l => l == "f 0.0296 1") + 1;
            default:
                return Array.FindIndex(lines, l => l.StartsWith(startsWith, StringComparison.Ordinal)) + 1;
        }
    }

    [Fact]
    public void An_edited_line_is_placed_between_the_checks_around_it()
    {
        string good = Good.Value;
        var lines = good.Split('\n');
        // FindIndex counts from 0 and the message from 1, hence the added 1.
        int edited = Array.FindIndex(lines, l => l == "f 0.0296 1") + 1;

        var ex = Assert.Throws<ReplayFormatException>(() => ReplayReader.Read(Encoding.UTF8.GetBytes(ReplaceFirst(good, "\nf 0.0296 1\n", "\nf 0.0296 2\n"))));

        // The reader cannot tell which line was edited, so its message names a range, and the
        // edited line must lie within it, ends included.
        var range = System.Text.RegularExpressions.Regex.Match(ex.Message, @"lines (\d+) to (\d+)");
        Assert.True(range.Success, ex.Message);
        Assert.InRange(edited, int.Parse(range.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), int.Parse(range.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture));
    }
    [Theory]
    [InlineData("a line that never ends", "longer than the 65536 bytes a replay's line may have")]
    [InlineData("frames with no check line", "more than 122 lines since the last check line")]
    public void AnEndlessReplayIsRefusedAfterReadingLittleOfIt(string how, string message)
    {
        string good = Good.Value;
        // The first stream never finishes its second line. The second has a valid start up to the
        // first frame line and then repeats well-formed frames without a check line, so no single
        // line in it is at fault.
        var endless = how == "a line that never ends"
            ? new EndlessReplay("coinfall-replay 1\ngame ", "x")
            : new EndlessReplay(good[..(good.IndexOf("\nf ", StringComparison.Ordinal) + 1)], "f 0.016666668 1\n");

        var ex = Assert.Throws<ReplayFormatException>(() => ReplayReader.Read(endless));

        Assert.Contains(message, ex.Message, StringComparison.Ordinal);
        // The reader may fetch some bytes ahead, but it must give up within three times the
        // longest line allowed.
        Assert.InRange(endless.Served, 1, 3 * ReplayFormat.MaxLineBytes);
    }

    [Fact]
    public void A_replay_that_carries_the_same_file_twice_is_refused()
    {
        string good = Good.Value;
        int at = good.IndexOf("file prefs.json ", StringComparison.Ordinal);
        // The prefix "file prefs.json " has 16 characters, so the digits from there to the line's
        // end are the length of the content. Skipping the header line and that many characters
        // lands at the content's end, and the next newline closes the block.
        int blockEnd = good.IndexOf('\n', good.IndexOf('\n', at) + 1 + int.Parse(good[(at + 16)..good.IndexOf('\n', at)], System.Globalization.CultureInfo.InvariantCulture)) + 1;
        string twice = good[..blockEnd] + good[at..blockEnd] + good[blockEnd..];

        var ex = Assert.Throws<ReplayFormatException>(() => ReplayReader.Read(Encoding.UTF8.GetBytes(twice)));

        Assert.Contains("a second copy of prefs.json", ex.Message, StringComparison.Ordinal);
    }

    /// <summary>A replay that never ends: its start, then one text again and again; it counts what it served and stops a reader that takes too much.</summary>
    private sealed class EndlessReplay(string start, string again) : Stream
    {
        /// <summary>
        /// A reader that never refuses would otherwise loop forever. Past 64 MiB the stream throws
        /// another type of exception, which Assert.Throws does not accept, so the test fails and
        /// does not hang.
        /// </summary>
        private const long Limit = 64L * 1024 * 1024;
        private readonly byte[] head = Encoding.UTF8.GetBytes(start);
        private readonly byte[] body = Encoding.UTF8.GetBytes(again);

        public long Served { get; private set; }

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        public override long Position { get => Served; set => throw new NotSupportedException(); }

        public override int Read(byte[] buffer, int offset, int count)
        {
            if (Served > Limit)
            {
                throw new InvalidOperationException($"the reader took {Served} bytes of an endless replay without refusing it");
            }

            for (int i = 0; i < count; i++, Served++)
            {
                // The head is served once and the body then repeats, wherever the reads happen to
                // split. With a head of 10 bytes and a body of 4, byte 13 is body[3] and byte 14
                // is body[0] again.
                buffer[offset + i] = Served < head.Length ? head[Served] : body[(Served - head.Length) % body.Length];
            }

            // Always the full count: a return of 0 would tell the reader that the stream had
            // ended.
            return count;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
