/*
 * Runs the game through FrameworkHost and checks what reaches the analytics SDK: retention events,
 * user properties, level events and typed parameters. Time comes from a ManualWallClock in the
 * retention tests, and a Preferences object passed from one host to the next plays the part of an
 * install that is launched several times. Most checks read events back from the host after
 * RunUntilAnalyticsReady, since events sent without a working SDK are dropped. The last test uses
 * real files and the system clock instead, and reads its results from disk after the host is
 * disposed.
 */
using Coinfall.Engine.Storage;
using Coinfall.Engine.Time;
using Coinfall.Platform;
using Coinfall.Platform.Analytics;
using tarnutil;

namespace Coinfall.Framework.Tests.Analytics;

public sealed class AnalyticsTests
{
    private static readonly DateTime FirstLaunch = new(2026, 1, 1, 0, 0, 0);

    private static IReadOnlyList<string> RetentionEvents(FrameworkHost host) => host.Analytics.EventNames("user_retention_");

    [Fact]
    public void A_first_launch_stores_the_first_opening_counts_one_and_sends_day_0_and_week_0_with_the_user_properties()
    {
        // Kept outside the host so that the stored values can be read directly.
        var prefs = new Preferences();
        using var host = new FrameworkHost(preferences: prefs, clock: new ManualWallClock(FirstLaunch.AddHours(9)), startApplication: true);
        host.RunUntilAnalyticsReady();

        Assert.Equal("2026-01-01 09:00:00:0000", prefs.GetString(AnalyticsSystem.KEY_FIRST_APP_OPENED_TIME));
        Assert.Equal(1, prefs.GetInt(AnalyticsSystem.KEY_APP_OPENED_COUNT));
        Assert.Equal(["user_retention_0day", "user_retention_0week"], RetentionEvents(host));
        // The default of -1 tells a missing marker from the stored day number, which is 0 here.
        Assert.Equal(0, prefs.GetInt("analytics_provider_user_retention_0day", -1));
        Assert.Equal("2026-01-01", host.UserProperty("game_first_day"));
        Assert.Equal("0", host.UserProperty("game_playing_days"));
        Assert.Equal("google_play", host.UserProperty("channel"));
        Assert.Equal("0000", host.UserProperty("build_code"));
        Assert.NotNull(host.UserProperty("game_region"));
        Assert.NotNull(host.UserProperty("game_language"));
        Assert.Single(host.Events("LOG"));
    }

    /// <summary>Starts the game once with the given clock, as one launch, and returns the retention events it sent.</summary>
    private static string Launch(Preferences prefs, DateTime localNow, TimeSpan utcOffset)
    {
        // The host is disposed on return, after the events have been joined into the string, so
        // one call is one complete launch and only prefs carries over to the next. The join also
        // makes the order of the events part of the expected value.
        using var host = new FrameworkHost(preferences: prefs, clock: new ManualWallClock(localNow) { UtcOffset = utcOffset }, startApplication: true);
        host.RunUntilAnalyticsReady();
        return string.Join(",", RetentionEvents(host));
    }

    // Day N is the number of local calendar days since the first opening, whatever the hours and the UTC date.
    [Theory]
    [InlineData("2026-03-10 08:10", 23, 0, "user_retention_1day")]
    [InlineData("2026-03-10 00:30", 23, 0, "")]
    [InlineData("2026-03-10 08:10", 25, 0, "user_retention_1day")]
    [InlineData("2026-03-10 23:30", 25, 0, "user_retention_2day")]
    [InlineData("2026-03-10 00:30", 47, 0, "user_retention_1day")]
    [InlineData("2026-03-10 08:10", 47, 0, "user_retention_2day")]
    [InlineData("2026-03-10 08:10", 49, 0, "user_retention_2day")]
    [InlineData("2026-03-10 23:30", 49, 0, "user_retention_3day")]
    [InlineData("2026-03-10 01:10", 8, 9, "")]
    [InlineData("2026-03-10 01:10", 23, 9, "user_retention_1day")]
    [InlineData("2026-03-10 08:10", 25, 9, "user_retention_1day")]
    [InlineData("2026-03-10 23:30", 25, 9, "user_retention_2day")]
    [InlineData("2026-03-10 20:00", 156, 0, "user_retention_7day,user_retention_1week")]
    [InlineData("2026-03-10 08:10", 14 * 24, 0, "user_retention_2week")]
    [InlineData("2026-03-10 08:10", 50 * 24, 0, "")]
    public void A_later_launch_sends_the_retention_day_of_the_local_calendar_once(string firstOpened, int hoursLater, int utcOffsetHours, string expected)
    {
        // Worked rows: 08:10 plus 25 h is 09:10 the next day, so day 1, but 23:30 plus 25 h is
        // 00:30 two dates later, so day 2. 20:00 plus 156 h is 08:00 seven dates later, which is
        // short of seven full days yet sends both day 7 and week 1. Day 14 sends its week event
        // alone, and day 50 sends nothing.
        var first = DateTime.ParseExact(firstOpened, "yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture);
        // With an offset of 9 h, 01:10 local time is 16:10 UTC on the previous date. Eight hours
        // later the UTC date has changed but the local one has not, so that row expects no event.
        var offset = TimeSpan.FromHours(utcOffsetHours);
        var prefs = new Preferences();
        Assert.Equal("user_retention_0day,user_retention_0week", Launch(prefs, first, offset));

        Assert.Equal(expected, Launch(prefs, first.AddHours(hoursLater), offset));

        // Once per install: a launch a minute later on the same day sends nothing more.
        Assert.Equal(string.Empty, Launch(prefs, first.AddHours(hoursLater).AddMinutes(1), offset));
        // Launches that send no retention event are counted too.
        Assert.Equal(3, prefs.GetInt(AnalyticsSystem.KEY_APP_OPENED_COUNT));
        // Unlike the event names, this value is elapsed time in days, with its fraction: for 25 h
        // it is 1501 / 1440, about 1.042. The added minute belongs to the third launch, which
        // wrote the value last.
        Assert.Equal((float)((hoursLater * 60.0 + 1) / 1440.0), prefs.GetFloat(AnalyticsSystem.KEY_RETENTION_DAYS), 3);
    }

    /// <summary>
    /// The result picks both the SDK event and its value: 0 starts a level, 100 is a level up, and
    /// the other rows end one. An ending result of 42 is reported as 1, while -1 and a missing
    /// result are both reported as -1.
    /// </summary>
    [Theory]
    [InlineData(null, "level_end", -1)]
    [InlineData(0, "level_start", 0)]
    [InlineData(100, "level_up", 100)]
    [InlineData(42, "level_end", 1)]
    [InlineData(-1, "level_end", -1)]
    public void Level_events_use_the_sdk_level_events_and_value(int? result, string sdkEvent, long value)
    {
        using var host = new FrameworkHost(startApplication: true);
        host.RunUntilAnalyticsReady();
        var list = new Dictionary<string, object>();
        // A null row leaves the key out altogether instead of storing a null under it.
        if (result != null)
        {
            list[AnalyticsKey.Result] = result.Value;
        }

        SingletonDynamicManager<AnalyticsUtil>.Singleton!.provider!.LogEvent_GameLevel(7, list, null);

        var p = Assert.Single(host.Events(sdkEvent)).GetProperty("params");
        Assert.Equal(7, p.GetProperty(LocalAnalyticsSdk.ParameterLevel).GetInt64());
        Assert.Equal("level_007", p.GetProperty(LocalAnalyticsSdk.ParameterLevelName).GetString());
        Assert.Equal(value, p.GetProperty(LocalAnalyticsSdk.ParameterValue).GetInt64());
        // The level event takes the place of a general GAME event; sending both would count the
        // level twice.
        Assert.Empty(host.Events("GAME"));
    }

    [Fact]
    public void Parameters_keep_their_type_and_an_ignore_list_naming_the_sdk_provider_reaches_nobody()
    {
        using var host = new FrameworkHost(startApplication: true);
        host.RunUntilAnalyticsReady();
        var provider = SingletonDynamicManager<AnalyticsUtil>.Singleton!.provider!;

        // The raw JSON text is compared below because it shows the type: numbers stay unquoted and
        // the char becomes a quoted string. The key Value is read back as value, and JSON lookup
        // is case-sensitive, so the renaming is checked as well.
        provider.LogEvent("typed", new Dictionary<string, object> { ["Value"] = 1.5f, ["n"] = 12UL, ["d"] = 3m, ["s"] = 'x' }, null);
        // The third argument lists providers to skip; null above skips none.
        provider.LogEvent("ignored", new Dictionary<string, object> { ["Value"] = 1 }, [AnalyticsProviderId.FIREBASE]);

        var p = Assert.Single(host.Events("typed")).GetProperty("params");
        Assert.Equal("1.5", p.GetProperty("value").GetRawText());
        Assert.Equal("12", p.GetProperty("n").GetRawText());
        Assert.Equal("3", p.GetProperty("d").GetRawText());
        Assert.Equal("\"x\"", p.GetProperty("s").GetRawText());
        Assert.Empty(host.Events("ignored"));
    }

    [Theory]
    [InlineData("not a time")]
    [InlineData(20260101)]
    public void A_damaged_first_opening_time_is_replaced_by_now_with_one_error_and_retention_resumes(object damaged)
    {
        // The two rows damage the value in different ways: text that is not a date, and an int
        // stored under a key that is read as text. Each must give its own wording in the one
        // logged error.
        var prefs = new Preferences();
        if (damaged is string text)
        {
            prefs.SetString(AnalyticsSystem.KEY_FIRST_APP_OPENED_TIME, text);
        }
        else
        {
            prefs.SetInt(AnalyticsSystem.KEY_FIRST_APP_OPENED_TIME, (int)damaged);
        }

        // Days 0 of this install were sent before the value was damaged.
        prefs.SetInt("analytics_provider_user_retention_0day", 0);
        prefs.SetInt("analytics_provider_user_retention_0week", 0);
        var repairedAt = new DateTime(2026, 5, 4, 22, 15, 0);
        using (var host = new FrameworkHost(preferences: prefs, clock: new ManualWallClock(repairedAt), startApplication: true))
        {
            host.RunUntilAnalyticsReady();
            string error = Assert.Single(host.LogSink.Errors);
            Assert.Contains("analytics_provider_first_app_opened_time", error, StringComparison.Ordinal);
            Assert.Contains(damaged is string ? "'not a time'" : "not text", error, StringComparison.Ordinal);
            Assert.Equal("2026-05-04 22:15:00:0000", prefs.GetString(AnalyticsSystem.KEY_FIRST_APP_OPENED_TIME));
            Assert.Equal("2026-05-04", host.UserProperty("game_first_day"));
            // The repair makes today day 0 again, but the stored day 0 and week 0 markers keep
            // those events from going out a second time.
            Assert.Empty(RetentionEvents(host));
            // An event sent after the repair must still arrive, so the error has not stopped
            // analytics from starting.
            Assert.True(SingletonManager<ApplicationManager>.Singleton!.GameEvent("after", "none"));
            Assert.Single(host.Events("game_after"));
        }

        // The next launch, the next evening, reads the repaired time quietly and counts from it.
        using var later = new FrameworkHost(preferences: prefs, clock: new ManualWallClock(repairedAt.AddHours(24)), startApplication: true);
        // Twenty-four hours after 22:15 is the next calendar date, so this is day 1 counted from
        // the repaired time, and the empty error list shows that the repair was saved.
        later.RunUntilAnalyticsReady();
        Assert.Empty(later.LogSink.Errors);
        Assert.Equal(["user_retention_1day"], RetentionEvents(later));
        Assert.Equal("2026-05-04", later.UserProperty("game_first_day"));
        Assert.Equal("1", later.UserProperty("game_playing_days"));
    }

    [Fact]
    public void Without_the_sdk_dependencies_the_status_is_logged_and_events_are_dropped()
    {
        // The configure callback swaps in an SDK whose dependency check reports
        // UnavailableMissing, so initialisation cannot complete. RunUntilAnalyticsReady is
        // therefore not used here; the logged error is the signal to wait for.
        using var host = new FrameworkHost(
            startApplication: true,
            configure: s => s.SetService(new LocalAnalyticsSdk(null, s.WallClock) { DependencyResult = DependencyStatus.UnavailableMissing }));
        const string error = "[Firebase SDK] Could not resolve all Firebase dependencies: UnavailableMissing";
        host.RunUntil(() => host.LogSink.Contains(error));
        // A few more frames give a wrongly continued initialisation the chance to show itself
        // before the checks.
        host.Host.RunFrames(5);

        SingletonManager<ApplicationManager>.Singleton!.GameEvent("dropped", "none");
        Assert.Empty(host.Sdk.MemoryLines);
        Assert.False(SingletonDynamicManager<AnalyticsUtil>.Singleton!.firebaseInitCompleted);
    }

    [Fact]
    public void A_headless_first_launch_with_no_fill_and_a_fresh_data_folder_writes_analytics_jsonl()
    {
        // A new GUID in the name gives each run an empty folder, which the first-launch checks
        // depend on; the finally block removes it even when a check fails.
        string dir = Path.Combine(Path.GetTempPath(), "coinfall-analytics-" + Guid.NewGuid().ToString("N"));
        try
        {
            var settings = PlatformSettings.Load(dir, AdsMode.NoFill);
            // The braces matter: the host is disposed before the log and the preferences are read
            // back from disk.
            using (var host = new FrameworkHost(settings: settings, preferences: Preferences.Open(Path.Combine(dir, "prefs.json"), new SystemWallClock()), clock: new SystemWallClock(), startApplication: true))
            {
                host.RunUntilAnalyticsReady();
                host.Host.RunFrames(60);
                Assert.True(SingletonManager<ApplicationManager>.Singleton!.GameEvent("LevelPass", "int", 1));
            }

            var log = AnalyticsLog.Read(Path.Combine(dir, "analytics.jsonl"));
            Assert.All(log.Records, r => Assert.True(DateTime.TryParse(r.GetProperty("t").GetString(), out _)));
            // The whole list is compared, so adding, dropping or reordering a user property at
            // start-up breaks this line.
            Assert.Equal(["channel", "version_code", "build_code", "game_first_day", "game_playing_days", "game_region", "game_language"], log.UserProperties());
            var events = log.EventNames();
            Assert.Contains("user_retention_0day", events);
            Assert.Contains("user_retention_0week", events);
            Assert.Contains("game_LevelPass", events);
            Assert.DoesNotContain("ad_rewardedvideo_loaded_ok", events);

            // Opening the file afresh proves that the values were written to disk and not just
            // held in memory.
            var saved = Preferences.Open(Path.Combine(dir, "prefs.json"), new SystemWallClock());
            Assert.Equal(1, saved.GetInt(AnalyticsSystem.KEY_APP_OPENED_COUNT));
            Assert.True(DateTime.TryParseExact(saved.GetString(AnalyticsSystem.KEY_FIRST_APP_OPENED_TIME), AnalyticsSystem.FIRST_OPENED_TIME_FORMAT, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out _));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
