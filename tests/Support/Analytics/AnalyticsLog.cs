using System.Text.Json;

namespace Coinfall.Tests.Support;

/// <summary>
/// The analytics log as the local SDK writes it, one JSON record a line: an event ("event", with its "params")
/// or a user property ("userProperty" and its "value"). Read from the SDK's lines in memory or from
/// analytics.jsonl, the same way in every test.
/// </summary>
public sealed class AnalyticsLog
{
    public AnalyticsLog(IEnumerable<string> lines)
    {
        Records = lines.Select(Parse).ToList();
    }

    /// <summary>Every record, in the order written.</summary>
    public IReadOnlyList<JsonElement> Records { get; }

    /// <summary>analytics.jsonl (or another log file) as it stands.</summary>
    public static AnalyticsLog Read(string path) => new(File.ReadAllLines(path));

    /// <summary>The event records whose name starts with <paramref name="prefix"/> (all of them by default).</summary>
    public IReadOnlyList<JsonElement> Events(string prefix = "") =>
        Records.Where(r => NameOf(r) is string name && name.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    /// <summary>The event records named exactly <paramref name="name"/>.</summary>
    public IReadOnlyList<JsonElement> EventsNamed(string name) => Records.Where(r => NameOf(r) == name).ToList();

    /// <summary>The names of the events whose name starts with <paramref name="prefix"/>, in order.</summary>
    public IReadOnlyList<string> EventNames(string prefix = "") => Events(prefix).Select(r => NameOf(r)!).ToList();

    /// <summary>The names of the user properties set, in order.</summary>
    public IReadOnlyList<string> UserProperties() =>
        Records.Where(r => r.TryGetProperty("userProperty", out _)).Select(r => r.GetProperty("userProperty").GetString()!).ToList();

    /// <summary>The last value set for the user property <paramref name="name"/>, or null when it never was.</summary>
    public string? UserProperty(string name) =>
        Records.Where(r => r.TryGetProperty("userProperty", out var n) && n.GetString() == name)
            .Select(r => r.GetProperty("value").GetString()).LastOrDefault();

    /// <summary>An event record's name; null for a user property.</summary>
    public static string? NameOf(JsonElement record) => record.TryGetProperty("event", out var n) ? n.GetString() : null;

    private static JsonElement Parse(string line)
    {
        using var doc = JsonDocument.Parse(line);
        return doc.RootElement.Clone();
    }
}
