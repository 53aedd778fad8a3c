namespace Coinfall.Desktop;

/// <summary>Another copy of the game holds the data folder; the message says which process.</summary>
public sealed class DataFolderInUseException : Exception
{
    public DataFolderInUseException(string dataDir, string holder)
        : base($"data folder '{dataDir}' is in use by another copy of the game ({holder}); close that one first, or give this one another --data-dir")
    {
        DataDir = dataDir;
        Holder = holder;
    }

    public string DataDir { get; }

    /// <summary>"process 1234", or words for a holder whose id is not known.</summary>
    public string Holder { get; }

    /// <summary>The same in words for the player's message box.</summary>
    public string ForThePlayer => $"Coinfall is already running with this data folder ({Holder}). Close that game first.\n\n{DataDir}";
}
