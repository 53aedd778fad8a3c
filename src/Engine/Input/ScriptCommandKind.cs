/*
 * Selects what ScriptedInput.Begin does and which ScriptCommand fields it reads.
 */
namespace Coinfall.Engine.Input;

public enum ScriptCommandKind
{
    Press,
    Move,
    Release,
    Tap,
    Click,
    Pause,
    Resume,
    Quit,
}
