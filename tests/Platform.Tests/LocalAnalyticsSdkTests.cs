/*
 * Checks the local analytics SDK, which writes events and user properties as one JSON object per
 * line and imitates an asynchronous dependency check. One test writes to a file in a temporary
 * folder and compares the exact text; the other runs without a file and looks at DefaultInstance
 * before and after the check.
 */
using System.Text.Json;
using Coinfall.Engine.Time;
using Coinfall.Platform.Analytics;

namespace Coinfall.Platform.Tests;

[Collection("log")]
public sealed class LocalAnalyticsSdkTests
{
    /// <summary>
    /// Stands still, so each line carries the same known time, milliseconds included.
    /// </summary>
    private static readonly ManualWallClock Clock = new(new DateTime(2026, 5, 1, 12, 30, 15, 250));

    [Fact]
    public void Events_and_user_properties_are_appended_as_json_lines_with_their_types()
    {
        // Only the name is made here; creating the folder is left to the SDK.
        string dir = Path.Combine(Path.GetTempPath(), "coinfall-sdk-" + Guid.NewGuid().ToString("N"));
        try
        {
            var sdk = new LocalAnalyticsSdk(Path.Combine(dir, "analytics.jsonl"), Clock);
            // One parameter of each kind: the text is quoted, the long is a bare 7, and the double
            // keeps its ".0" so that it still reads as a fraction.
            sdk.LogEvent("game_LevelPass", AnalyticsParameter.Of("Type", "int"), AnalyticsParameter.Of(LocalAnalyticsSdk.ParameterValue, 7L), AnalyticsParameter.Of("ratio", 2.0));
            sdk.SetUserProperty("game_region", "FRA");
            sdk.LogEvent("user_retention_0day");

            // Looks at the raw byte because ReadAllLines would silently drop a byte order mark,
            // which JSON line readers may reject.
            Assert.Equal((byte)'{', File.ReadAllBytes(Path.Combine(dir, "analytics.jsonl"))[0]);
            var lines = File.ReadAllLines(Path.Combine(dir, "analytics.jsonl"));
            Assert.Equal(3, lines.Length);
            Assert.Equal("{\"t\":\"2026-05-01T12:30:15.250Z\",\"event\":\"game_LevelPass\",\"params\":{\"Type\":\"int\",\"value\":7,\"ratio\":2.0}}", lines[0]);
            Assert.Equal("{\"t\":\"2026-05-01T12:30:15.250Z\",\"userProperty\":\"game_region\",\"value\":\"FRA\"}", lines[1]);
            // An event without parameters still gets an empty params object, so readers can count
            // on the property.
            Assert.Empty(JsonDocument.Parse(lines[2]).RootElement.GetProperty("params").EnumerateObject());
            // With a file to write to, nothing is kept in memory.
            Assert.Empty(sdk.MemoryLines);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public async Task The_dependency_check_gives_the_default_app_only_when_available()
    {
        var ok = new LocalAnalyticsSdk(null, Clock);
        var missing = new LocalAnalyticsSdk(null, Clock) { DependencyResult = DependencyStatus.UnavailableMissing };

        // Even when available, the default app does not exist until the check has run.
        Assert.Null(ok.DefaultInstance);
        Assert.Equal(DependencyStatus.Available, await ok.CheckAndFixDependenciesAsync());
        Assert.NotNull(ok.DefaultInstance);
        Assert.Equal(DependencyStatus.UnavailableMissing, await missing.CheckAndFixDependenciesAsync());
        Assert.Null(missing.DefaultInstance);
    }
}
