using System.Text.Json;

namespace Coinfall.Desktop.Replay;

/// <summary>Compares a recorded session's summary with its replay's, every field but the frame timings.</summary>
public static class SummaryComparison
{
    /// <summary>The fields that say how long frames took on the machine that ran them, not what the game did.</summary>
    public static readonly IReadOnlySet<string> TimingFields = new HashSet<string>(StringComparer.Ordinal) { "frameMsMean", "frameMsMax" };

    /// <summary>The fields that differ, as "name: recorded R, replayed P" (nested fields as "ledger.banked"); empty when they agree.</summary>
    /// <exception cref="JsonException">A summary is not JSON.</exception>
    public static IReadOnlyList<string> Differences(string recordedJson, string replayedJson)
    {
        using var recorded = JsonDocument.Parse(recordedJson);
        using var replayed = JsonDocument.Parse(replayedJson);
        var found = new List<string>();
        Compare(recorded.RootElement, replayed.RootElement, string.Empty, found);
        return found;
    }

    private static void Compare(JsonElement recorded, JsonElement replayed, string path, List<string> found)
    {
        if (recorded.ValueKind == JsonValueKind.Object && replayed.ValueKind == JsonValueKind.Object)
        {
            var names = recorded.EnumerateObject().Select(static p => p.Name)
                .Concat(replayed.EnumerateObject().Select(static p => p.Name))
                .Distinct(StringComparer.Ordinal);
            foreach (string name in names)
            {
                if (path.Length == 0 && TimingFields.Contains(name))
                {
                    continue;
                }

                string at = path.Length == 0 ? name : path + "." + name;
                bool inRecorded = recorded.TryGetProperty(name, out var a);
                bool inReplayed = replayed.TryGetProperty(name, out var b);
                if (!inRecorded || !inReplayed)
                {
                    found.Add($"{at}: recorded {(inRecorded ? a.GetRawText() : "(missing)")}, replayed {(inReplayed ? b.GetRawText() : "(missing)")}");
                    continue;
                }

                Compare(a, b, at, found);
            }

            return;
        }

        if (recorded.GetRawText() != replayed.GetRawText())
        {
            found.Add($"{path}: recorded {recorded.GetRawText()}, replayed {replayed.GetRawText()}");
        }
    }
}
