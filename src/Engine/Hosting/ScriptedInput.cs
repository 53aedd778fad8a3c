using System.Numerics;
using Coinfall.Engine.Input;

namespace Coinfall.Engine.Hosting;

/// <summary>
/// Plays an input script: pointer presses, moves and releases, taps (press, release a frame later), clicks on UI
/// buttons by path (at the button's centre, through the real hit test), and pause, resume and quit.
/// </summary>
public sealed class ScriptedInput : IInputDriver
{
    private readonly IReadOnlyList<ScriptCommand> commands;
    private int next;
    private Vector2 position;
    private bool down;
    private int releaseAtFrame = -1;

    public ScriptedInput(InputScript script)
    {
        commands = script.Commands;
    }

    /// <summary>Applies the commands of <paramref name="frame"/> and returns the pointer's sample for it.</summary>
    public PointerSample Begin(int frame, GameHost host)
    {
        if (releaseAtFrame == frame)
        {
            down = false;
            releaseAtFrame = -1;
        }

        while (next < commands.Count && commands[next].Frame <= frame)
        {
            var cmd = commands[next++];
            switch (cmd.Kind)
            {
                case ScriptCommandKind.Press:
                    position = cmd.Position;
                    down = true;
                    break;
                case ScriptCommandKind.Move:
                    position = cmd.Position;
                    break;
                case ScriptCommandKind.Release:
                    down = false;
                    break;
                case ScriptCommandKind.Tap:
                    position = cmd.Position;
                    down = true;
                    releaseAtFrame = frame + 1;
                    break;
                case ScriptCommandKind.Click:
                    position = ButtonCentre(host, cmd);
                    down = true;
                    releaseAtFrame = frame + 1;
                    break;
                case ScriptCommandKind.Pause:
                    host.Pause(true);
                    break;
                case ScriptCommandKind.Resume:
                    host.Pause(false);
                    break;
                case ScriptCommandKind.Quit:
                    host.RequestQuit();
                    break;
            }
        }

        return new PointerSample(position, down);
    }

    private static Vector2 ButtonCentre(GameHost host, ScriptCommand cmd)
    {
        try
        {
            return host.Scene.Ui.FindButton(cmd.Path!).ScreenRect.Center;
        }
        catch (InvalidOperationException ex)
        {
            throw new ScriptParseException(cmd.LineNumber, ex.Message);
        }
    }
}
