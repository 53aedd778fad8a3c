/*
 * Starts the whole application on a FrameworkHost and checks what ApplicationManager sets up and
 * passes on. Start-up creates SystemUtil, then AnalyticsUtil, then VorbAdmobUtil, and only then
 * runs the manager's own initialise stage; the order is read from the log lines. Game events then
 * travel from ApplicationManager through the analytics manager to the SDK record. The remaining
 * tests cover start-up without native device classes and without the templates from which the two
 * dynamic managers are made.
 */
using Coinfall.Engine.Visuals;
using Coinfall.Platform;
using Coinfall.Platform.Device;
using tarnutil;

namespace Coinfall.Framework.Tests.Core;

public sealed class ApplicationManagerTests
{
    [Fact]
    public void Start_up_makes_the_three_managers_under_the_kept_holder_before_its_own_initialise_stage()
    {
        using var host = new FrameworkHost(startApplication: true);
        var app = SingletonManager<ApplicationManager>.Singleton;

        Assert.NotNull(app);
        // The application manager sits under the plain holder, while the three managers it creates
        // sit under the separate [KEEP] holder.
        Assert.Equal("SingletonManager/ApplicationManager", app.Node.Path);
        Assert.Equal("SingletonManager[KEEP]/SystemUtil", SingletonManager<SystemUtil>.Singleton!.Node.Path);
        Assert.Equal("SingletonManager[KEEP]/AnalyticsUtil", SingletonDynamicManager<AnalyticsUtil>.Singleton!.Node.Path);
        Assert.Equal("SingletonManager[KEEP]/VorbAdmobUtil", SingletonDynamicManager<VorbAdmobUtil>.Singleton!.Node.Path);
        Assert.NotNull(host.Scene.Find("IronSourceUtil"));

        var lines = host.LogSink.Lines.ToList();
        int system = lines.IndexOf("[SystemUtil] Initialize ending ...");
        int analytics = lines.IndexOf("[AnalyticsUtil] initialize Ended.");
        int ads = lines.IndexOf("[VorpAdmobUtil] initialize Ended.");
        int app0 = lines.IndexOf("ApplicationManager Initialize ...");
        // IndexOf gives -1 for a missing line, so requiring the first index to be at least 0 and
        // the others to rise strictly also proves that all four lines were logged. On failure the
        // message prints the full log.
        Assert.True(system >= 0 && system < analytics && analytics < ads && ads < app0, string.Join("\n", lines));

        var quality = host.Scene.GetService<QualitySettings>()!;
        // The quality values are set during start-up, since no frame has been run by this test.
        Assert.Equal(3, quality.Level);
        Assert.Equal(200f, quality.ShadowDistance);
        Assert.Equal(ShadowmaskMode.DistanceShadowmask, quality.ShadowmaskMode);
        Assert.Contains("[QualityLevel] : " + quality.LevelName, lines);
        Assert.Empty(host.LogSink.Errors);
    }

    [Fact]
    public void Without_native_classes_the_device_values_are_the_engines_and_the_info_line_is_still_logged()
    {
        using var host = new FrameworkHost(
            settings: new PlatformSettings { AdsMode = AdsMode.NoFill, ApplicationId = "coinfall.test", ApplicationVersion = "2.3.4" },
            startApplication: true);
        var system = SingletonManager<SystemUtil>.Singleton!;

        Assert.Equal(DeviceInfo.DesktopModel, system.BUILD_MODEL);
        // With no native object to ask, the SDK level is 0, and the info line below repeats it
        // along with the id and version from the settings.
        Assert.Equal(0, system.SDK_LEVEL);
        Assert.Null(system.moduleSystemUtilObject);
        Assert.Contains("[SystemUtil] Android (Info):(coinfall.test) version : 2.3.4, bundle : 0000, SDK : 0", host.LogSink.Lines);
        Assert.Equal(0, RenderDevice.getTextureMax());

        string id = DeviceUtil.Instance.deviceId;
        Assert.Matches("^[0-9A-F]{32}$", id);
        // The id is derived again here from a null first argument and the engine's own id, which
        // is looked up through the scene's preferences. Equality shows that the property used this
        // fallback path.
        Assert.Equal(DeviceUtil.DeriveDeviceId(null, DeviceInfo.UniqueDeviceId(host.Scene.Preferences)), id);
        Assert.Contains("[DeviceUtil] get device id: " + id, host.LogSink.Lines);
    }

    [Fact]
    public void Game_events_reach_the_analytics_sdk_with_type_and_value()
    {
        using var host = new FrameworkHost(startApplication: true);
        host.RunUntilAnalyticsReady();
        var app = SingletonManager<ApplicationManager>.Singleton!;

        Assert.True(app.GameEvent("LevelPass", "int", 7));
        // No value is passed here, and the check below expects 1 to be sent in its place.
        Assert.True(app.GameEvent("Re_Ads_loadok", "none"));
        // CustomEventEx takes the prefix from its caller, giving fb_share, where GameEvent puts
        // game_ in front.
        Assert.True(app.CustomEventEx(ApplicationManager.CUSTOM_EVENT_PREFIX_FACEBOOK, "share", "none"));
        Assert.True(app.GameCustomEvent("custom", new Dictionary<string, object> { ["b"] = "x", ["a"] = 2.5 }));

        var pass = Assert.Single(host.Events("game_LevelPass")).GetProperty("params");
        Assert.Equal("int", pass.GetProperty("Type").GetString());
        Assert.Equal(7, pass.GetProperty("value").GetInt64());
        Assert.Equal(1, Assert.Single(host.Events("game_Re_Ads_loadok")).GetProperty("params").GetProperty("value").GetInt64());
        Assert.Equal("none", Assert.Single(host.Events("fb_share")).GetProperty("params").GetProperty("Type").GetString());

        // The caller's dictionary goes through unchanged, in its own order.
        var custom = Assert.Single(host.Events("game_custom")).GetProperty("params");
        Assert.Equal(["b", "a"], custom.EnumerateObject().Select(p => p.Name));
        Assert.Equal(2.5, custom.GetProperty("a").GetDouble());
    }

    [Fact]
    public void Without_an_analytics_manager_game_events_return_false_and_start_up_goes_on()
    {
        // Without templates the analytics and ad managers cannot be created. Start-up logs one
        // error line for each, and GameEvent reports the missing manager by returning false
        // instead of throwing.
        using var host = new FrameworkHost(registerTemplates: false, startApplication: true);
        var app = SingletonManager<ApplicationManager>.Singleton!;

        Assert.False(app.GameEvent("LevelPass", "int", 7));
        Assert.Contains("[SingletonDynamicManager] Error : resource template (AnalyticsUtil) not found.", host.LogSink.Errors);
        Assert.Contains("[SingletonDynamicManager] Error : resource template (VorbAdmobUtil) not found.", host.LogSink.Errors);
        Assert.Contains("ApplicationManager Initialize ...", host.LogSink.Lines);
    }
}
