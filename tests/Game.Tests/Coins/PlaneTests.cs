/*
 * Follows a plane from what sends it to where its coins end up. StartShowPlane carries the load as
 * its payload; the flying plane then publishes a PlaneCastCoin with a drop point for each coin,
 * and the tests count those events. The timer, flight and button tests step a CoinRig, while the
 * last class builds the game's own scene and checks the drops against the pile, the ledger and the
 * camera.
 */
using System.Numerics;
using Coinfall.Engine.Ui;
using Coinfall.Game.Frame;
using Coinfall.Game.Scene;

namespace Coinfall.Game.Tests.Coins;

public sealed class PlaneTests
{
    /// <summary>
    /// The two cases pin the limit: 149 coins in the machine bring a plane, 150 do not.
    /// </summary>
    [Theory]
    [InlineData(149, 1)]
    [InlineData(150, 0)]
    public void The_plane_timer_sends_a_plane_when_the_machine_runs_low_after_thirty_seconds(int inMachine, int planes)
    {
        using var rig = new CoinRig(startCoins: inMachine);
        rig.StartPlaying();
        // 1790 steps stop ten short of thirty seconds and the next 20 end ten past it, so the
        // timer must fire inside that window.
        rig.Step((30 * 60) - 10);
        Assert.Equal(0, rig.Count(EventType.StartShowPlane));

        rig.Step(20);
        Assert.Equal(planes, rig.Count(EventType.StartShowPlane));
        Assert.All(rig.Published(EventType.StartShowPlane), e => Assert.Equal(200, (int)e.Payload!));
    }

    /// <summary>
    /// Coins leave in whole batches of three and the remainder is never dropped: 5 gives one batch
    /// and 2 left over, 200 gives 66 batches, which is 198.
    /// </summary>
    [Theory]
    [InlineData(2, 0)]
    [InlineData(5, 3)]
    [InlineData(200, 198)]
    public void A_plane_drops_its_load_three_at_a_time_and_leaves(int load, int dropped)
    {
        using var rig = new CoinRig(withPlanes: true);
        rig.StartPlaying();

        rig.Bus.ExecutionEvent(EventType.StartShowPlane, load);
        var plane = rig.Scene.Find(ScenePaths.Plane)!;
        Assert.Equal(Coinfall.Game.Coins.Plane.StartPosition, plane.Position);
        // One frame short of a second, the plane is under way but has not begun to drop.
        rig.Step(59);
        Assert.Equal(0, rig.Count(EventType.PlaneCastCoin));

        rig.Step(5 * 60);
        var drops = rig.Published(EventType.PlaneCastCoin).ToList();
        Assert.Equal(dropped, drops.Count);
        Assert.Equal(dropped, rig.Coins.GetCoinListCount());
        Assert.All(drops, d => Assert.Equal(0f, ((Vector3)d.Payload!).X, 2));
        // Events are recorded in the order they were published, so each chunk of three is one
        // batch and must share a single frame.
        Assert.All(drops.Chunk(3), batch => Assert.Single(batch.Select(d => d.Frame).Distinct()));
        Assert.True(plane.IsDestroyed);
    }

    [Fact]
    public void Two_planes_fly_at_once()
    {
        using var rig = new CoinRig(withPlanes: true);
        rig.StartPlaying();
        // Six is two whole batches, so two planes owe exactly 12 coins. The second is sent half a
        // second after the first, while that one is still in flight.
        rig.Bus.ExecutionEvent(EventType.StartShowPlane, 6);
        rig.Step(30);
        rig.Bus.ExecutionEvent(EventType.StartShowPlane, 6);
        Assert.Equal(2, rig.Scene.Find(ScenePaths.PlaneContro)!.Children.Count);
        rig.Step(5 * 60);
        Assert.Equal(12, rig.Count(EventType.PlaneCastCoin));
        Assert.Empty(rig.Scene.Find(ScenePaths.PlaneContro)!.Children);
    }
}

public sealed class PlaneButtonTests
{
    [Fact]
    public void A_completed_video_sends_a_plane_of_two_hundred_and_reports_it()
    {
        using var rig = new CoinRig(withPlanes: true, ads: Coinfall.Platform.AdsMode.Fill);
        rig.StartPlaying();
        rig.WaitForAnalytics();
        // The tap must wait for a loaded video, or it would take the path without one. A manager
        // that does not exist yet counts as not ready.
        rig.RunUntil(() => tarnutil.SingletonDynamicManager<tarnutil.VorbAdmobUtil>.Singleton?.IsRewardedVideoReady() == true);

        rig.Tap(CoinRig.ButtonPoint);

        // Headless the game runs on under the video: the button takes no second press until it has answered.
        var button = rig.Scene.Find(ScenePaths.Canvas + "/" + ScenePaths.PlaneButtonName)!.Get<Button>()!;
        Assert.False(button.Interactable);
        rig.Tap(CoinRig.ButtonPoint);
        // The plane and the report are awaited separately, as they need not come in the same
        // frame. The extra second that follows gives the ignored second press time to show itself
        // as another plane or report, which the exact checks below would catch.
        rig.RunUntil(() => rig.Count(EventType.StartShowPlane) > 0);
        rig.RunUntil(() => rig.GameEvents().Contains("game_Re_Ads_loadok"));
        rig.Step(60);

        Assert.Equal(200, (int)rig.Published(EventType.StartShowPlane).Single().Payload!);
        Assert.Equal(["game_ShowPlane_lookAds", "game_Re_Ads_loadok"], rig.GameEvents());
        Assert.NotNull(rig.Scene.Find(ScenePaths.Plane));
        Assert.True(button.Interactable);
    }

    [Fact]
    public void Without_a_video_the_button_tips_and_sends_nothing()
    {
        using var rig = new CoinRig(withPlanes: true, ads: Coinfall.Platform.AdsMode.NoFill);
        rig.StartPlaying();
        rig.WaitForAnalytics();
        rig.Step(30);

        rig.Tap(CoinRig.ButtonPoint);
        rig.RunUntil(() => rig.GameEvents().Contains("game_Re_Ads_loadfail"));

        Assert.Equal(["The Ads is not ready"], rig.Events.Values<string>(EventType.ShowSomeTip));
        Assert.Equal(["game_Re_Ads_loadok", "game_Re_Ads_loadfail"], rig.GameEvents());
        Assert.Equal(0, rig.Count(EventType.StartShowPlane));
    }
}

public sealed class PlaneInTheMachineTests
{
    [Fact]
    public void A_planes_load_lands_in_the_tray_and_none_falls_through()
    {
        using var host = new TestGame(new Coinfall.Engine.Hosting.HostOptions
        {
            Seed = 2,
            Preferences = new Coinfall.Engine.Storage.Preferences(),
            BuildScene = Coinfall.Game.Scene.GameSceneBuilder.Build,
        });
        // Loading takes 240 frames, so after 300 the machine is in play.
        host.RunFrames(300);
        var coins = SingletonMono<Coinfall.Game.Coins.CoinManager>.GetInstance();
        var bus = Singleton<EventCenter>.GetInstance();
        // The recorder hears events from here on, so its counts start at the same moment as the
        // coin count taken next.
        var heard = new EventRecorder(host.Clock);
        int before = coins.GetCoinListCount();

        bus.ExecutionEvent(EventType.StartShowPlane, 200);
        var watch = new Coinfall.Game.Tests.Board.CoinWatch();
        watch.Run(host.Host, 8 * 60);

        int dropped = heard.Count(EventType.PlaneCastCoin), banked = heard.Count(EventType.CoinFlyToCollect);

        // The load may push a coin or two off the pile's sides into the gutters; none may go anywhere else.
        long lost = SingletonMono<Coinfall.Game.Ledger.CoinLedger>.Instance.Figures().Destroyed;
        int overGutters = watch.GoneOverTheSides;
        Assert.Equal(198, dropped);
        // The books must balance: with 300 coins before, 198 dropped, 20 banked and 3 lost, 475
        // remain. The lost figure is the ledger's running total, so the sum also relies on no coin
        // being destroyed before the plane was sent.
        Assert.Equal(before + dropped - banked - lost, coins.GetCoinListCount());
        Assert.True(lost <= overGutters && lost <= 10, $"{lost} coins lost, {overGutters} of the coins gone were last seen over a gutter");
    }

    [Fact]
    public void A_plane_crosses_the_machine_in_view_below_the_hud_while_its_load_rains_into_the_tray()
    {
        using var host = new TestGame(new Coinfall.Engine.Hosting.HostOptions
        {
            Preferences = new Coinfall.Engine.Storage.Preferences(),
            BuildScene = Coinfall.Game.Scene.GameSceneBuilder.Build,
        });
        host.RunFrames(300);
        var bus = Singleton<EventCenter>.GetInstance();
        var heard = new EventRecorder(host.Clock);
        bus.ExecutionEvent(EventType.StartShowPlane, 200);
        var plane = host.Scene.Find(ScenePaths.Plane)!;
        var camera = host.Scene.MainCamera!;
        var screen = host.Scene.Screen;
        int seenWhileDropping = 0;
        for (int i = 0; i < 8 * 60 && !plane.IsDestroyed; i++)
        {
            // Comparing the count on both sides of a frame picks out the frames in which coins
            // dropped; the plane's position is checked in those alone.
            int before = heard.Count(EventType.PlaneCastCoin);
            host.RunFrame();
            if (heard.Count(EventType.PlaneCastCoin) > before && !plane.IsDestroyed)
            {
                // Below the HUD's top band with room for the plane's wings, above the video buttons, and in front
                // of the board and the tray, so nothing of the machine hides it.
                var at = camera.WorldToScreen(plane.Position);
                Assert.InRange(at.X, 0f, screen.Width);
                // Screen Y grows upwards: the lower bound clears the buttons and the upper one the
                // HUD.
                Assert.InRange(at.Y, 400f, screen.Height - Coinfall.Game.Scene.HudLayout.TopBand - 400f);
                Assert.True(plane.Position.Z < Coinfall.Game.Scene.MachineLayout.TrayFrontZ, "the plane flies behind the machine's front");
                seenWhileDropping++;
            }
        }

        Assert.Equal(198, heard.Count(EventType.PlaneCastCoin));
        // 198 coins in threes make 66 dropping frames. Asking for 60 proves that the checks in the
        // loop really ran.
        Assert.True(seenWhileDropping >= 60, $"the plane was seen over only {seenWhileDropping} frames of dropping");
        Assert.All(heard.Values<Vector3>(EventType.PlaneCastCoin), d =>
        {
            Assert.InRange(d.X, -Coinfall.Game.Scene.MachineLayout.TrayHalfWidth, Coinfall.Game.Scene.MachineLayout.TrayHalfWidth);
            Assert.InRange(d.Z, 0.15f, Coinfall.Game.Scene.MachineLayout.TrayBackZ);
            Assert.True(d.Y > Coinfall.Game.Scene.MachineLayout.FloorY + 0.3f, "the coins drop from above the pile");
        });
    }
}
