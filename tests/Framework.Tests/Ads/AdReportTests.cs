/*
 * Pins how an ad type, an action and a failure code turn into an analytics event. The theory calls
 * the static VorbAdmobUtil.ReportName directly, while the fact sends reports through ReportAdData
 * on a running host and reads the recorded JSON parameters back. A null name in the theory stands
 * for an action that is not reported.
 */
using tarnutil;

namespace Coinfall.Framework.Tests.Ads;

public sealed class AdReportTests
{
    /// <summary>
    /// Failure codes 1, 2 and 3 give no fill, network error and internal error, and 0 gives unknow,
    /// but the code counts only with ADS_REQ_FAIL: the ADS_SHOW row passes 3 and still expects an
    /// empty message. Normal, Reserve2 and the undeclared-looking cast value 7 share the ad_unknow
    /// prefix.
    /// </summary>
    [Theory]
    [InlineData(TypeAd.Rewardedvideo, ActionAd.OK, 0, "ad_rewardedvideo_opened", "")]
    [InlineData(TypeAd.Rewardedvideo, ActionAd.ADS_SHOW, 3, "ad_rewardedvideo_show", "")]
    [InlineData(TypeAd.Rewardedvideo, ActionAd.PLAY_OK, 0, "ad_rewardedvideo_rewarded", "")]
    [InlineData(TypeAd.Interstitial, ActionAd.PLAY_OK, 0, "ad_interstitial", "")]
    [InlineData(TypeAd.Interstitial, ActionAd.CLOSE, 0, "ad_interstitial_closed", "")]
    [InlineData(TypeAd.Banner, ActionAd.CLICK, 0, "ad_banner_click", "")]
    [InlineData(TypeAd.Normal, ActionAd.REQUEST, 0, "ad_unknow_request", "")]
    [InlineData((TypeAd)7, ActionAd.ADS_REQ_OK, 0, "ad_unknow_loaded_ok", "")]
    [InlineData(TypeAd.Reserve2, ActionAd.ADS_REQ_FAIL, 1, "ad_unknow_loaded_fail", "no fill")]
    [InlineData(TypeAd.Interstitial, ActionAd.ADS_REQ_FAIL, 2, "ad_interstitial_loaded_fail", "network error")]
    [InlineData(TypeAd.Interstitial, ActionAd.ADS_REQ_FAIL, 3, "ad_interstitial_loaded_fail", "internal error")]
    [InlineData(TypeAd.Rewardedvideo, ActionAd.ADS_REQ_FAIL, 0, "ad_rewardedvideo_loaded_fail", "unknow")]
    [InlineData(TypeAd.Rewardedvideo, ActionAd.PLAY_START, 0, null, "")]
    [InlineData(TypeAd.Rewardedvideo, ActionAd.SHOW_BUTTON, 0, null, "")]
    [InlineData(TypeAd.Interstitial, ActionAd.ADS_NONEED, 0, null, "")]
    public void Report_names_and_messages(TypeAd type, ActionAd action, int failure, string? name, string message)
    {
        Assert.Equal(name, VorbAdmobUtil.ReportName(type, action, failure, out string actualMessage));
        Assert.Equal(message, actualMessage);
    }

    [Fact]
    public void A_report_carries_the_adapter_or_none_the_value_1_and_the_message()
    {
        using var host = new FrameworkHost(startApplication: true);
        // Reports made before analytics is ready may not be recorded, so wait first.
        host.RunUntilAnalyticsReady();
        var ads = SingletonDynamicManager<VorbAdmobUtil>.Singleton!;

        ads.ReportAdData(TypeAd.Banner, ActionAd.CLICK, null, 0);
        ads.ReportAdData(TypeAd.Interstitial, ActionAd.ADS_REQ_FAIL, "IronSource", 3);
        ads.ReportAdData(TypeAd.Interstitial, ActionAd.LOADED, "IronSource", 0);

        var click = Assert.Single(host.Events("ad_banner_click")).GetProperty("params");
        Assert.Equal(["Type", "value", "Message"], click.EnumerateObject().Select(p => p.Name));
        Assert.Equal("none", click.GetProperty("Type").GetString());
        Assert.Equal(1, click.GetProperty("value").GetInt64());
        var fail = Assert.Single(host.Events("ad_interstitial_loaded_fail")).GetProperty("params");
        Assert.Equal("IronSource", fail.GetProperty("Type").GetString());
        Assert.Equal("internal error", fail.GetProperty("Message").GetString());
        // Events matches whole names, so the failed load above does not count here; an entry would
        // mean LOADED had been reported.
        Assert.Empty(host.Events("ad_interstitial"));
    }
}
