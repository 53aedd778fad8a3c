/*
 * Parses small input scripts from strings and checks the resulting commands, or the line number
 * and message of the exception a bad line raises.
 */
using System.Numerics;
using Coinfall.Engine.Input;

namespace Coinfall.Engine.Tests.Input;

public sealed class InputScriptTests
{
    [Fact]
    public void Parses_every_command_and_sorts_by_frame()
    {
        var s = InputScript.Parse("# a comment\n10 press 540 1600\n5 tap 1 2.5\n\n12 move 500 1500\n20 release\n30 click TipNewLevel/NextLevelButton\n31 pause\n32 resume\n40 quit\n");
        Assert.Equal([5, 10, 12, 20, 30, 31, 32, 40], s.Commands.Select(c => c.Frame));
        Assert.Equal(new Vector2(1, 2.5f), s.Commands[0].Position);
        Assert.Equal(ScriptCommandKind.Click, s.Commands[4].Kind);
        Assert.Equal("TipNewLevel/NextLevelButton", s.Commands[4].Path);
        // The tap at frame 5 comes first after sorting but keeps its place in the text: third
        // line, after the comment and the press.
        Assert.Equal(3, s.Commands[0].LineNumber);
    }

    [Theory]
    [InlineData("x press 1 2", 1, "frame number")]
    [InlineData("1 press 1", 1, "X and Y")]
    [InlineData("1 press 1 y", 1, "'y'")]
    [InlineData("\n\n0 tap 1 2", 3, "frame number")]
    [InlineData("1 jump", 1, "unknown command 'jump'")]
    [InlineData("1 release now", 1, "no arguments")]
    [InlineData("1 click", 1, "scene path")]
    [InlineData("5", 1, "command")]
    public void A_bad_line_names_its_number(string text, int line, string fragment)
    {
        var ex = Assert.Throws<ScriptParseException>(() => InputScript.Parse(text));
        Assert.Equal(line, ex.LineNumber);
        Assert.Contains($"line {line}", ex.Message);
        Assert.Contains(fragment, ex.Message);
    }
}
