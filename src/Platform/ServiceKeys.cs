using Coinfall.Engine.Storage;

namespace Coinfall.Platform;

/// <summary>
/// The keys of services.json, the one place they are declared. A value that is not text is left out (one error
/// line, the file kept aside first). A file damaged whole is left where it is and never written over: the user may
/// mean to mend it by hand.
/// </summary>
internal static class ServiceKeys
{
    public static readonly KeyList List = new()
    {
        FileNoun = "services file",
        Contents = "the service keys",
        Repair = KeyRepair.LeaveOut,
        LeavesDamagedFile = true,
    };

    /// <summary>The ad network's application key; empty when the file names none.</summary>
    public static readonly TextKey AdNetworkAppKey = List.SetDefault("adNetworkAppKey", string.Empty);

    /// <summary>The rating dialog's application key; empty when the file names none.</summary>
    public static readonly TextKey RateDialogAppKey = List.SetDefault("rateDialogAppKey", string.Empty);
}
