using Coinfall.Desktop.Input;
using Coinfall.Desktop.Window;
using Coinfall.Engine.Scene;
using Coinfall.Platform;
using Coinfall.Platform.Ads;

namespace Coinfall.Desktop.Tests.Window;

/// <summary>An ad shown by the game covers the window and holds the game until it closes.</summary>
[Collection("process")]
public sealed class AdOverlayTests : IDisposable
{
    /// <summary>
    /// Only a name at first: the directory appears when the screenshot is written, so Dispose has
    /// to check that it exists.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "coinfall-ad-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [DisplayFact]
    public void A_rewarded_video_covers_the_game_and_holds_its_frames()
    {
        var mouse = new MousePointer();
        var ads = new AdScene();
        using var game = StandInWindow.Start(mouse, 50, ads.Build);
        // Start has already run ads.Build by now, so both properties are set; before that they are
        // null.
        var (network, asker) = (ads.Network!, ads.Asker!);
        var host = game.Host;
        string shot = Path.Combine(dir, "ad.png");

        WindowRunner.Run(host, new WindowOptions { Frames = 90, ScreenshotPath = shot, VSync = false, Sound = false, Mouse = mouse });

        Assert.True(network.IsShowingAd);
        // The game ran up to the show and stood still behind the ad after it.
        Assert.InRange(asker.ShownAtFrame, 2, 80);
        // If the ad came up at frame 40, the clock must still read 40 after all 90 window frames.
        Assert.Equal(asker.ShownAtFrame, host.Clock.FrameCount);
        Assert.True(File.Exists(shot));
    }

    [DisplayFact]
    public void Enter_closes_the_ad_once_its_close_button_shows_and_the_game_goes_on()
    {
        var keys = new Input.ScriptedKeys();
        var player = new PlayerPointer(keys);
        var ads = new AdScene();
        using var game = StandInWindow.Start(player, 50, ads.Build);
        var (network, asker) = (ads.Network!, ads.Asker!);
        var host = game.Host;
        player.Attach(host.Scene);
        int heldFrames = 0;
        // The counter moves only while an ad is showing, because the second half of the condition
        // is skipped otherwise. Comparing with exactly 10 taps Enter once, however long the ad
        // stays.
        keys.EachFrame = k =>
        {
            // Read only while the ad holds the game: Enter on its tenth frame.
            if (network.IsShowingAd && ++heldFrames == 10)
            {
                k.Tap(Raylib_cs.KeyboardKey.Enter);
            }
        };

        WindowRunner.Run(host, new WindowOptions { Frames = 120, VSync = false, Sound = false, Player = player });

        // Checked first because a run without any ad would also pass the next two assertions.
        Assert.True(asker.ShownAtFrame > 0, "no ad was shown");
        Assert.False(network.IsShowingAd, "Enter did not close the ad");
        Assert.False(network.RewardEarned, "a video closed early paid its reward");
        Assert.True(host.Clock.FrameCount > asker.ShownAtFrame, "the game did not go on after the ad");
    }

    /// <summary>Ads that fill and play as long as a watched video, and a node that shows a video once one is ready.</summary>
    private sealed class AdScene
    {
        public SimulatedAdNetwork? Network { get; private set; }

        public ShowWhenReady? Asker { get; private set; }

        public void Build(GameScene scene)
        {
            // The settings go into the scene before the network is requested from that same scene,
            // so the fill mode and the watched timing are in place by then.
            scene.SetService(new PlatformSettings { AdsMode = Platform.AdsMode.Fill, AdTiming = AdTiming.Watched });
            Network = PlatformServices.AdNetwork(scene);
            Assert.True(Network.Init("0123abcd"));
            Asker = scene.CreateNode("AdAsker").Add(new ShowWhenReady(Network));
        }
    }

    private sealed class ShowWhenReady(SimulatedAdNetwork network) : Behaviour
    {
        public int ShownAtFrame { get; private set; }

        protected override void OnFrame()
        {
            // Zero stands for not shown yet, which limits the node to one video. The frame is
            // noted before the show call, so it is the last one the game ran before being held.
            if (ShownAtFrame == 0 && network.IsRewardedVideoAvailable())
            {
                ShownAtFrame = Clock.FrameCount;
                network.ShowRewardedVideo("DoubleCoins");
            }
        }
    }
}
