namespace Coinfall.Desktop.Tests;

/// <summary>
/// A test that runs the game as another account (setpriv) in a mount namespace of its own (unshare), so it can give
/// that account a user database entry of its choosing; it needs root on Linux and is skipped elsewhere.
/// </summary>
public sealed class AccountFactAttribute : FactAttribute
{
    public AccountFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "accounts are switched with Linux tools";
            return;
        }

        var (code, output) = ChildProcess.Command("unshare", "--mount", "--", "setpriv", "--reuid=54321", "--regid=54321", "--clear-groups", "--", "true");
        if (code != 0)
        {
            Skip = $"cannot run as another account in a mount namespace here (needs root, unshare and setpriv): {output}";
        }
    }
}
