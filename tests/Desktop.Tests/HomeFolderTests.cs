namespace Coinfall.Desktop.Tests;

/// <summary>
/// Where the save goes without --data-dir: $XDG_DATA_HOME/coinfall, else HOME/.local/share/coinfall, with the
/// account's home from the system's user database when HOME is unset or names no folder; never the folder the game
/// was started from (a start from another folder would then be a fresh game).
/// </summary>
public sealed class HomeFolderTests : IDisposable
{
    /// <summary>An account the system's user database does not know, unless a test gives it an entry.</summary>
    private const int Uid = 54321;

    private readonly string dir = Directory.CreateTempSubdirectory("coinfall-home").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    public static TheoryData<string?, string?, string?, string?> Homes => new()
    {
        // XDG_DATA_HOME, HOME, the account's home (folders named "made" exist), the save's folder under the test's folder (null: refused)
        { "made/xdg", "made/home", "made/account", "made/xdg/coinfall" },
        { "relative/xdg", "made/home", "made/account", "made/home/.local/share/coinfall" },
        { null, "made/home", "made/account", "made/home/.local/share/coinfall" },
        { null, "missing/home", "made/account", "made/account/.local/share/coinfall" },
        { null, null, "made/account", "made/account/.local/share/coinfall" },
        { null, "relative/home", "made/account", "made/account/.local/share/coinfall" },
        { null, "missing/home", null, null },
        { null, null, null, null },
        { null, "missing/home", "missing/account", null },
    };

    [LinuxTheory("on Windows the save goes under the profile folder, and HOME plays no part")]
    [MemberData(nameof(Homes))]
    public void The_save_folder_comes_from_the_environment_then_the_account_and_is_never_the_current_folder(string? xdg, string? home, string? account, string? expected)
    {
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = At(xdg), ["HOME"] = At(home) };

        if (expected == null)
        {
            var ex = Assert.Throws<CommandLineException>(() => DataFolder.DefaultPath(k => environment.GetValueOrDefault(k), () => At(account)));
            Assert.Contains("pass --data-dir DIR", ex.Message, StringComparison.Ordinal);
            Assert.Contains(home == null ? "HOME is not set" : $"HOME names '{At(home)}'", ex.Message, StringComparison.Ordinal);
        }
        else
        {
            Assert.Equal(Path.Combine(dir, expected), DataFolder.DefaultPath(k => environment.GetValueOrDefault(k), () => At(account)));
        }
    }

    [AccountFact]
    public void With_no_home_anywhere_the_start_stops_and_says_to_pass_data_dir()
    {
        string start = StartFolder();

        var (code, _, err) = RunAs(start, passwd: null, "--headless", "--frames", "3");

        Assert.Equal(2, code);
        string line = Assert.Single(err.Trim().Split('\n'));
        Assert.Contains("no home folder to keep the save in: HOME is not set, and the system has no home folder for this account; pass --data-dir DIR", line, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(start));
    }

    [AccountFact]
    public void A_home_that_does_not_exist_gives_way_to_the_accounts_home_from_the_user_database()
    {
        string start = StartFolder();
        string accountHome = Path.Combine(dir, "account-home");
        Directory.CreateDirectory(accountHome);
        ChildProcess.MustRun("chown", $"{Uid}:{Uid}", accountHome);
        string passwd = Path.Combine(dir, "passwd");
        File.WriteAllText(passwd, File.ReadAllText("/etc/passwd") + $"coinfalltest:x:{Uid}:{Uid}::{accountHome}:/bin/sh\n");

        var (code, _, err) = RunAs(start, passwd, "--headless", "--frames", "3", "--summary");

        Assert.True(code == 0, err);
        Assert.True(File.Exists(Path.Combine(accountHome, ".local", "share", "coinfall", "prefs.json")), "no save in the account's home");
        Assert.Empty(Directory.GetFileSystemEntries(start));
    }

    private string? At(string? name) => name == null ? null : name.StartsWith("relative/", StringComparison.Ordinal) ? name : Made(name);

    private string Made(string name)
    {
        string path = Path.Combine(dir, name);
        if (name.StartsWith("made/", StringComparison.Ordinal))
        {
            Directory.CreateDirectory(path);
        }

        return path;
    }

    /// <summary>The folder the game starts in, open to every account, so a save made there by mistake would show.</summary>
    private string StartFolder()
    {
        string start = Path.Combine(dir, "start");
        Directory.CreateDirectory(start);
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(dir, (UnixFileMode)0b111_101_101);
            File.SetUnixFileMode(start, (UnixFileMode)0b111_111_111);
        }

        return start;
    }

    /// <summary>
    /// Runs the game as <see cref="Uid"/> from <paramref name="start"/>, with HOME naming a folder that does not exist
    /// (or unset, without a <paramref name="passwd"/>), no XDG_DATA_HOME, and <paramref name="passwd"/> (if any) as the
    /// user database, bound over /etc/passwd in a mount namespace only the child sees.
    /// </summary>
    private static (int Code, string Out, string Err) RunAs(string start, string? passwd, params string[] args)
    {
        string bind = passwd == null ? string.Empty : $"mount --bind '{passwd}' /etc/passwd && ";
        string[] command =
        [
            "--mount", "--", "sh", "-c", bind + $"exec setpriv --reuid={Uid} --regid={Uid} --clear-groups -- \"$@\"", "sh", ChildGame.File, .. args,
        ];
        return ChildProcess.Run("unshare", command, ChildGame.Patience, psi =>
        {
            psi.WorkingDirectory = start;
            psi.Environment.Remove("XDG_DATA_HOME");
            if (passwd == null)
            {
                psi.Environment.Remove("HOME");
            }
            else
            {
                psi.Environment["HOME"] = "/nonexistent-home-of-coinfall-test";
            }
        });
    }
}
