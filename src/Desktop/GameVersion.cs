using System.Reflection;
using System.Runtime.InteropServices;

namespace Coinfall.Desktop;

/// <summary>The game's version as the project file sets it, and the line that opens every session's log.</summary>
public static class GameVersion
{
    /// <summary>"1.0.0": the project file's Version.</summary>
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3)
        ?? "unknown";

    /// <summary>What `coinfall --version` prints.</summary>
    public static string Banner => $"coinfall {Text}";

    /// <summary>The first line a session writes to the log: the version and what it runs on.</summary>
    public static string LogLine =>
        $"Coinfall {Text} starting ({RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version})";
}
