namespace Coinfall.Game.Level;

/// <summary>The level table cannot be used: the message says which record, field or cell and what text is wrong.</summary>
public sealed class LevelTableException : FormatException
{
    public LevelTableException(string message)
        : base(message)
    {
    }
}
