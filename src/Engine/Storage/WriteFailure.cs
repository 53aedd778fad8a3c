namespace Coinfall.Engine.Storage;

/// <summary>Why a file could not be written, in a few words a player can read in a notice.</summary>
public static class WriteFailure
{
    private const int LinuxNoSpace = 28;
    private const int LinuxReadOnlyFileSystem = 30;
    private const int LinuxQuotaExceeded = 122;
    private const int WindowsDiskFull = 112;
    private const int WindowsHandleDiskFull = 39;

    /// <summary>
    /// The reason <paramref name="ex"/> gives for <paramref name="file"/>; <paramref name="replacing"/> when the new
    /// copy was written and only the step that puts it in place failed.
    /// </summary>
    public static string Describe(Exception ex, string file, bool replacing)
    {
        string name = Path.GetFileName(file);
        if (Directory.Exists(file))
        {
            return $"{name} is a folder";
        }

        // On Linux an IOException made from an error number carries that number; on Windows the Win32 code.
        int code = OperatingSystem.IsWindows() ? ex.HResult & 0xFFFF : ex.HResult;
        return ex switch
        {
            DirectoryNotFoundException => "the data folder is gone",
            UnauthorizedAccessException when replacing => $"{name} cannot be replaced",
            UnauthorizedAccessException => "the data folder refuses new files",
            IOException when OperatingSystem.IsWindows() && code is WindowsDiskFull or WindowsHandleDiskFull => "the disk is full",
            IOException when !OperatingSystem.IsWindows() && code == LinuxNoSpace => "the disk is full",
            IOException when !OperatingSystem.IsWindows() && code == LinuxQuotaExceeded => "the disk quota is used up",
            IOException when !OperatingSystem.IsWindows() && code == LinuxReadOnlyFileSystem => "the disk is read-only",
            _ => ex.Message,
        };
    }
}
