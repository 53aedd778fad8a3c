namespace Coinfall.Desktop;

/// <summary>A bad command-line argument; the message says which and why.</summary>
public sealed class CommandLineException : Exception
{
    public CommandLineException(string message)
        : base(message)
    {
    }
}
