using System.Net.Sockets;

namespace Coinfall.Desktop.Tests;

/// <summary>
/// A FIFO, a device or a socket where the game expects one of its files: the start is refused with one line and
/// exit code 2, within the bound, and nothing in the folder is written. (A FIFO used to block the start for good,
/// and a link to /dev/zero to fill the memory until "Out of memory.")
/// </summary>
public sealed class NonRegularFileTests : IDisposable
{
    private const string GoodSave = "{\"CoinCount\": 321, \"Level\": 7}";
    private readonly string dir = Directory.CreateTempSubdirectory("coinfall-special").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [LinuxTheory("the game tells FIFOs, devices and sockets from files on Linux only")]
    [InlineData("prefs.json", "fifo", "a FIFO (named pipe)")]
    [InlineData("prefs.json", "zero", "a character device")]
    [InlineData("settings.json", "socket", "a socket")]
    [InlineData("tray.json", "fifo", "a FIFO (named pipe)")]
    [InlineData("analytics.jsonl", "fifo", "a FIFO (named pipe)")]
    [InlineData("the.log", "fifo", "a FIFO (named pipe)")]
    public void A_special_file_is_refused_with_one_line_and_nothing_is_written(string name, string kind, string said)
    {
        string data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        bool isLog = name == "the.log";
        string special = isLog ? Path.Combine(dir, name) : Path.Combine(data, name);
        if (name != "prefs.json")
        {
            File.WriteAllText(Path.Combine(data, "prefs.json"), GoodSave);
        }

        using var socket = Make(special, kind);
        var before = Listing(data);

        string[] args = ["--headless", "--frames", "3", "--data-dir", data, .. isLog ? ["--log", special] : Array.Empty<string>()];
        var (code, _, err) = ChildGame.Run(args);

        Assert.Equal(2, code);
        Assert.Contains($"'{special}' is {said}, not a regular file", Assert.Single(err.Trim().Split('\n')), StringComparison.Ordinal);
        Assert.Equal(before, Listing(data));
        if (name != "prefs.json")
        {
            Assert.Equal(GoodSave, File.ReadAllText(Path.Combine(data, "prefs.json")));
        }
    }

    private static Socket? Make(string path, string kind)
    {
        switch (kind)
        {
            case "fifo":
                ChildProcess.MustRun("mkfifo", path);
                return null;
            case "zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                return null;
            default:
                var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Bind(new UnixDomainSocketEndPoint(path));
                return socket;
        }
    }

    private static string[] Listing(string folder) => [.. Directory.GetFileSystemEntries(folder).Order(StringComparer.Ordinal)];
}
