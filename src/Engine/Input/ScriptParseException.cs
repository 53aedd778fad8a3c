namespace Coinfall.Engine.Input;

/// <summary>A script line that does not parse; the message names the line.</summary>
public sealed class ScriptParseException : Exception
{
    public ScriptParseException(int lineNumber, string message)
        : base($"script line {lineNumber}: {message}")
    {
        LineNumber = lineNumber;
    }

    public int LineNumber { get; }
}
