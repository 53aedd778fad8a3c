using Coinfall.Engine.Input;
using Coinfall.Engine.Ui;

namespace Coinfall.Engine.Hosting;

/// <summary>
/// Checks a script against a scene before the run: every button it clicks must be there (hidden ones count, as
/// they may show by the click's frame), so a path that names nothing stops the program at once rather than at
/// its frame, after the game has long been saving.
/// </summary>
public static class ScriptCheck
{
    /// <exception cref="ScriptParseException">The first click, by line, whose path names no button or more than one.</exception>
    public static void Buttons(InputScript script, UiSystem ui)
    {
        foreach (var cmd in script.Commands.Where(c => c.Kind == ScriptCommandKind.Click).OrderBy(c => c.LineNumber))
        {
            try
            {
                ui.FindButton(cmd.Path!);
            }
            catch (InvalidOperationException ex)
            {
                throw new ScriptParseException(cmd.LineNumber, ex.Message);
            }
        }
    }
}
