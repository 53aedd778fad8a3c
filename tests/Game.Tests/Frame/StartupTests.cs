/*
 * Checks what holds when a game host starts and when it ends. SingletonMono creates a manager on
 * first request, on a node under the holder at ScenePaths.SingletonMono, and a new host gets new
 * instances. StartupTests works with a nearly empty scene, where a missing holder, catalogue or
 * canvas shows its effect, and also covers the camera's adjustment to the screen.
 * WholeSceneStartupTests builds the full scene to check the order in which managers appear and
 * what tearing down the root writes to the preferences.
 */
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Scene;
using Coinfall.Game.Frame;
using Coinfall.Game.Scene;

namespace Coinfall.Game.Tests.Frame;

public sealed class StartupTests
{
    /// <summary>
    /// By default the scene holds just the node that managers are placed under. A caller that
    /// passes its own build gets no holder unless it adds one.
    /// </summary>
    private static TestGame Start(int width = 1080, int height = 2160, Action<GameScene>? build = null) => new(new HostOptions
    {
        ScreenWidth = width,
        ScreenHeight = height,
        BuildScene = build ?? (s => s.AddRoot(new SceneNode(ScenePaths.SingletonMono))),
    });

    [Fact]
    public void Asking_twice_gives_one_manager_on_one_node()
    {
        using var host = Start();
        var a = SingletonMono<ResManager>.GetInstance();
        var b = SingletonMono<ResManager>.Instance;
        Assert.Same(a, b);
        var holder = host.Scene.Find(ScenePaths.SingletonMono)!;
        Assert.Single(holder.Children, c => c.Name == "ResManager");
        Assert.True(SingletonMono<ResManager>.haveInstance);
    }

    [Fact]
    public void Disposing_the_host_forgets_every_instance()
    {
        ResManager first;
        EventCenter bus;
        // The first host is disposed at the end of this block, while the two references outlive it
        // so that they can be compared with what the second host hands out.
        using (Start())
        {
            first = SingletonMono<ResManager>.Instance;
            bus = Singleton<EventCenter>.Instance;
        }

        using var host = Start();
        Assert.NotSame(first, SingletonMono<ResManager>.Instance);
        Assert.NotSame(bus, Singleton<EventCenter>.Instance);
    }

    [Fact]
    public void A_missing_holder_node_is_a_scene_set_up_error()
    {
        // With an empty scene there is no node to put the manager under, and the error must name
        // the one that is missing.
        using var host = Start(build: _ => { });
        var ex = Assert.Throws<InvalidOperationException>(() => SingletonMono<LevelManager>.GetInstance());
        Assert.Contains("SingletonMono", ex.Message);
    }

    [Fact]
    public void The_catalogue_is_null_when_the_resource_is_missing()
    {
        using var host = Start();
        Assert.Null(SingletonMono<ResManager>.Instance.commonRes);
    }

    [Fact]
    public void A_missing_canvas_is_logged()
    {
        using var host = Start();
        var ui = SingletonMono<UIManager>.Instance;
        host.RunFrame();
        Assert.Null(ui.UIroot);
        Assert.Contains("canvas is null", host.Logs.Errors);
    }

    /// <summary>
    /// The expected angle is 48 times the height the screen would have at a width of 1080, divided
    /// by 2160. So 1080 by 2340 gives 52; 540 by 1080 has the same shape as the base and stays at
    /// 48; 1440 by 2560 scales to 1080 by 1920 and gives about 42.67.
    /// </summary>
    [Theory]
    [InlineData(1080, 2160, 48f)]
    [InlineData(1080, 2340, 48f * 2340f / 2160f)]
    [InlineData(540, 1080, 48f)]
    [InlineData(1440, 2560, 48f * 1920f / 2160f)]
    public void The_field_of_view_follows_the_screens_shape(int width, int height, float expected)
    {
        using var host = Start(width, height, s =>
        {
            // No frame is run before the angle is read, so ScreenContro has to adjust the camera
            // beside it while the host is being set up.
            var cam = new SceneNode("cam");
            cam.Add(new Camera { FieldOfView = 48f });
            cam.Add(new ScreenContro());
            s.AddRoot(cam);
        });
        Assert.Equal(expected, host.Scene.MainCamera!.FieldOfView, 3);
    }
}

public sealed class WholeSceneStartupTests
{
    [Fact]
    public void The_root_creates_the_managers_in_order_and_the_coin_manager_inside_the_saved_state()
    {
        using var host = new TestGame(new HostOptions { BuildScene = Coinfall.Game.Scene.GameSceneBuilder.Build });
        var names = host.Scene.Find(ScenePaths.SingletonMono)!.Children.Select(c => c.Name).ToArray();

        // The coin manager's node is placed while the saved state is still being created, so it comes before it
        // (and it may ask for the catalogue on its way); the rest follow the root's order.
        int At(string name) => Array.IndexOf(names, name);
        // The test for 0 is needed because IndexOf gives -1 for a missing name, which would
        // otherwise count as coming first. The later comparisons need no such test: each index
        // must exceed one already known to be 0 or more, so a missing manager fails.
        Assert.True(At("CoinManager") >= 0 && At("CoinManager") < At("DataManager"), string.Join(", ", names));
        Assert.True(At("DataManager") < At("UIManager") && At("UIManager") < At("MachineManager") && At("MachineManager") < At("LevelManager"), string.Join(", ", names));
        Assert.Single(names, n => n == "ResManager");
        Assert.NotNull(SingletonMono<ResManager>.Instance.commonRes);
        Assert.NotNull(SingletonMono<UIManager>.Instance);
        host.RunFrame();
        Assert.Same(host.Scene.Find(ScenePaths.Canvas), SingletonMono<UIManager>.Instance.UIroot);
    }

    [Fact]
    public void Tearing_down_a_root_that_clears_data_wipes_the_level_and_stock()
    {
        var prefs = new Coinfall.Engine.Storage.Preferences();
        // Declared outside the using block, since the log is read after the host is disposed.
        var game = new TestGame(new HostOptions { Preferences = prefs, BuildScene = Coinfall.Game.Scene.GameSceneBuilder.Build });
        using (game)
        {
            var host = game.Host;
            // The flag must be set before the root is destroyed, because the tear-down acts on it.
            // The 9 and 444 written next differ from the expected 1 and 100, so a skipped wipe
            // can't pass.
            host.Scene.Find(ScenePaths.GameRoot)!.Get<GameRoot>()!.isClearAllData = true;
            prefs.SetInt("Level", 9);
            prefs.SetInt("CoinCount", 444);
            host.Scene.Find(ScenePaths.GameRoot)!.Destroy();
            host.RunFrame();
        }

        Assert.Equal(1, prefs.GetInt("Level"));
        Assert.Equal(100, prefs.GetInt("CoinCount"));
        Assert.Contains("Clear Data!", game.Logs.Lines);
    }
}
