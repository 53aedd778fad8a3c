using System.Globalization;
using System.Text;
using System.Text.Json;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Time;

namespace Coinfall.Platform.Analytics;

/// <summary>
/// The desktop's analytics SDK. Events with typed parameters and user properties are appended as JSON lines to
/// analytics.jsonl in the data folder ({"t", "event", "params"} or {"t", "userProperty", "value"}), or kept in
/// memory when there is no data folder. The dependency check completes on a thread-pool thread. Any thread may
/// log: the ad network reports from its own.
/// </summary>
public sealed class LocalAnalyticsSdk
{
    public const string EventLevelStart = "level_start";
    public const string EventLevelEnd = "level_end";
    public const string EventLevelUp = "level_up";
    public const string ParameterLevel = "level";
    public const string ParameterLevelName = "level_name";
    public const string ParameterValue = "value";

    private static readonly UTF8Encoding NoBom = new(encoderShouldEmitUTF8Identifier: false);
    private readonly object gate = new();
    private readonly List<string> memory = [];
    private readonly IWallClock clock;
    private bool writeFailed;

    /// <param name="filePath">analytics.jsonl, or null to keep the lines in memory.</param>
    public LocalAnalyticsSdk(string? filePath, IWallClock clock)
    {
        FilePath = filePath;
        this.clock = clock;
    }

    public string? FilePath { get; }

    /// <summary>What the dependency check will report; the desktop has everything it needs.</summary>
    public DependencyStatus DependencyResult { get; init; } = DependencyStatus.Available;

    public SdkLogLevel LogLevel { get; set; } = SdkLogLevel.Info;

    /// <summary>The default app: null until the dependency check has completed with success.</summary>
    public AnalyticsApp? DefaultInstance { get; private set; }

    /// <summary>Checks the SDK's dependencies on a thread-pool thread.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() =>
    {
        if (DependencyResult == DependencyStatus.Available)
        {
            DefaultInstance ??= new AnalyticsApp("[DEFAULT]");
        }

        return DependencyResult;
    });

    /// <summary>The lines written so far when kept in memory (a copy; empty when writing to a file).</summary>
    public IReadOnlyList<string> MemoryLines
    {
        get
        {
            lock (gate)
            {
                return memory.ToArray();
            }
        }
    }

    public void SetUserProperty(string name, string value)
    {
        Append(writer =>
        {
            writer.WriteString("userProperty", name);
            writer.WriteString("value", value);
        });
    }

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        Append(writer =>
        {
            writer.WriteString("event", name);
            writer.WriteStartObject("params");
            foreach (var p in parameters)
            {
                switch (p.Kind)
                {
                    case AnalyticsParameterKind.Integer:
                        writer.WriteNumber(p.Name, p.Integer);
                        break;
                    case AnalyticsParameterKind.Double:
                        WriteDouble(writer, p.Name, p.Number);
                        break;
                    default:
                        writer.WriteString(p.Name, p.Text);
                        break;
                }
            }

            writer.WriteEndObject();
        });
    }

    private static void WriteDouble(Utf8JsonWriter writer, string name, double value)
    {
        if (double.IsFinite(value))
        {
            // Always with a point or an exponent, so a reader sees a double and not an integer.
            string text = value.ToString("R", CultureInfo.InvariantCulture);
            if (!text.Contains('.', StringComparison.Ordinal) && !text.Contains('E', StringComparison.Ordinal))
            {
                text += ".0";
            }

            writer.WritePropertyName(name);
            writer.WriteRawValue(text);
        }
        else
        {
            writer.WriteString(name, value.ToString(CultureInfo.InvariantCulture));
        }
    }

    private void Append(Action<Utf8JsonWriter> body)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("t", clock.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            body(writer);
            writer.WriteEndObject();
        }

        string line = Encoding.UTF8.GetString(buffer.ToArray());
        lock (gate)
        {
            if (FilePath == null)
            {
                memory.Add(line);
                return;
            }

            try
            {
                string? dir = Path.GetDirectoryName(FilePath);
                if (!string.IsNullOrEmpty(dir))
                {
                    Directory.CreateDirectory(dir);
                }

                File.AppendAllText(FilePath, line + "\n", NoBom);
                writeFailed = false;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // One line per run of failures, not one per event.
                if (!writeFailed)
                {
                    Log.Error($"[Analytics SDK] cannot write {FilePath}: {ex.Message}");
                    writeFailed = true;
                }
            }
        }
    }
}
