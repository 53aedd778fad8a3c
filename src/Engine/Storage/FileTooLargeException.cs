namespace Coinfall.Engine.Storage;

/// <summary>A file is larger than the most its reader takes; none of it was kept.</summary>
public sealed class FileTooLargeException : IOException
{
    public FileTooLargeException(string path, int maxBytes)
        : base($"'{path}' is larger than {DataFile.Describe(maxBytes)}")
    {
        MaxBytes = maxBytes;
    }

    public int MaxBytes { get; }
}
