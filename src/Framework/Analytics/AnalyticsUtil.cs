using Coinfall.Engine.Logging;
using Coinfall.Engine.Time;
using Coinfall.Platform;
using Coinfall.Platform.Analytics;

namespace tarnutil;

/// <summary>
/// Owner of the analytics system. Its pre-initialise stage starts the SDK's dependency check, which completes
/// on a thread-pool thread and only sets <see cref="firebaseInitCompleted"/> and <see cref="firebaseApp"/>; its
/// initialise stage starts the provider system, whose SDK provider becomes usable once the main thread sees
/// both set (polled once a frame).
/// </summary>
public class AnalyticsUtil : SingletonDynamicManager<AnalyticsUtil>
{
    private volatile bool _firebaseInitCompleted;
    private volatile AnalyticsApp? _firebaseApp;

    public AnalyticsSystemProvider? provider { get; private set; }

    public AnalyticsSystemLocal? local { get; private set; }

    public AnalyticsBehaviourSync? sync { get; private set; }

    /// <summary>The SDK's dependency check succeeded. Written by the SDK's thread, read on the main thread.</summary>
    public bool firebaseInitCompleted => _firebaseInitCompleted;

    /// <summary>The SDK's default app; null until ready.</summary>
    public AnalyticsApp? firebaseApp => _firebaseApp;

    /// <summary>The SDK the provider writes to.</summary>
    public LocalAnalyticsSdk? sdk { get; private set; }

    public override bool OnPreInitialize()
    {
        if (!base.OnPreInitialize())
        {
            return false;
        }

        var analytics = PlatformServices.Analytics(Scene!);
        sdk = analytics;
        analytics.CheckAndFixDependenciesAsync().ContinueWith(
            task =>
            {
                var status = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailableOther;
                if (status != DependencyStatus.Available)
                {
                    Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[Firebase SDK] Could not resolve all Firebase dependencies: {0}", status));
                    return;
                }

                _firebaseInitCompleted = true;
                analytics.LogLevel = SdkLogLevel.Assert;
                _firebaseApp = analytics.DefaultInstance;
            },
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default);
        return true;
    }

    public override bool OnInitialize()
    {
        if (!base.OnInitialize())
        {
            return false;
        }

        var scene = Scene!;
        var context = new AnalyticsContext(scene.Preferences, scene.WallClock);
        provider = new AnalyticsSystemProvider(context);
        local = new AnalyticsSystemLocal(context);
        provider.Initialize();
        local.Initialize();
        sync = Node.Add<AnalyticsBehaviourSync>();
        CreateFirebaseApp(static _ => { });
        Log.Info("[AnalyticsUtil] initialize Ended.");
        return true;
    }

    /// <summary>Calls <paramref name="result"/> with true once the SDK's app exists: at once if it does, else from a per-frame poll.</summary>
    public void CreateFirebaseApp(Action<bool>? result)
    {
        if (_firebaseApp != null && _firebaseInitCompleted)
        {
            result?.Invoke(true);
            return;
        }

        StartSequenceSync(WaitFirebaseApp(result));
    }

    private IEnumerator<Wait> WaitFirebaseApp(Action<bool>? result)
    {
        while (!_firebaseInitCompleted || _firebaseApp == null)
        {
            yield return Wait.NextFrame;
        }

        result?.Invoke(true);
    }
}
