/*
 * Checks CommandLine.Parse by itself, without starting the game: good lines by the options they
 * yield, bad ones by the message of the CommandLineException they raise.
 */
using Coinfall.Desktop;
using Coinfall.Platform;

namespace Coinfall.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Every_flag_is_read()
    {
        // The ads flag is given as nofill because Fill is the default, so a flag that was ignored
        // would show. The seed of -4 shows that a value may begin with a single dash.
        var o = CommandLine.Parse(["--headless", "--frames", "120", "--script", "s.txt", "--seed", "-4", "--data-dir", "d",
            "--ads", "nofill", "--log", "l.log", "--summary", "--dump-ui", "--list-buttons", "--record", "r.cfreplay"]);
        Assert.True(o.Headless);
        Assert.Equal(120, o.Frames);
        Assert.Equal("s.txt", o.ScriptPath);
        Assert.Equal(-4, o.Seed);
        Assert.Equal("d", o.DataDir);
        Assert.Equal(AdsMode.NoFill, o.Ads);
        Assert.Equal("l.log", o.LogPath);
        Assert.True(o.Summary && o.DumpUi && o.ListButtons);
        Assert.Equal("r.cfreplay", o.RecordPath);
        // Replay needs a line of its own, since it is refused together with --record, --seed or
        // --ads.
        Assert.Equal("x.cfreplay", CommandLine.Parse(["--replay", "x.cfreplay", "--headless", "--frames", "5", "--data-dir", "d"]).ReplayPath);
        Assert.Equal(AdsMode.Fill, CommandLine.Parse([]).Ads);
        Assert.False(o.Help);
        // Zero frames is the boundary: 0 only looks, 1 already plays.
        Assert.True(CommandLine.Parse(["--headless", "--frames", "0"]).LooksOnly);
        Assert.False(CommandLine.Parse(["--headless", "--frames", "1"]).LooksOnly);
    }

    /// <summary>
    /// A bar in the expected text separates alternatives, and one match is enough, so a lone
    /// --frames may be reported in either wording. In "--script --headless" the second flag is not
    /// swallowed as a value, whereas -1 after --frames is read as one and refused for its range.
    /// </summary>
    [Theory]
    [InlineData("--frames", "unknown flag '--frames'|--frames needs a value")]
    [InlineData("--frames -1", "--frames takes a whole number from 0, not '-1'")]
    [InlineData("--frames 0 --screenshot a.png", "--frames 0 runs no frame, so there is nothing for --screenshot to save")]
    [InlineData("--frames ten", "not 'ten'")]
    [InlineData("--seed 1.5", "--seed takes a whole number")]
    [InlineData("--ads maybe", "--ads takes fill or nofill, not 'maybe'")]
    [InlineData("--wat", "unknown flag '--wat'")]
    [InlineData("stray", "unexpected argument 'stray'")]
    [InlineData("--summary --summary", "--summary is given twice")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs a window")]
    [InlineData("--script --headless", "--script needs a value")]
    [InlineData("--replay r.cfreplay --seed 3", "--replay plays what was recorded; leave out --seed")]
    [InlineData("--replay r.cfreplay --headless --bot 2", "leave out --bot")]
    [InlineData("--replay r.cfreplay --ads nofill", "leave out --ads")]
    [InlineData("--record a --replay b", "leave out --record")]
    public void A_bad_argument_is_named(string line, string expected)
    {
        var ex = Assert.Throws<CommandLineException>(() => CommandLine.Parse(line.Split(' ')));
        Assert.Contains(expected.Split('|'), e => ex.Message.Contains(e, StringComparison.Ordinal));
    }
}
