using Coinfall.Desktop.Input;
using Coinfall.Desktop.UiDraw;
using Coinfall.Desktop.Window;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Storage;
using Coinfall.Engine.Ui;
using Coinfall.Game.Scene;
using Coinfall.Platform;

namespace Coinfall.Desktop.Tests.Window;

/// <summary>The HUD's numbers at the largest stock and level a save can hold still stay inside their boxes.</summary>
[Collection("process")]
public sealed class HudNumbersTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("coinfall-numbers").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [DisplayFact]
    public void A_number_too_long_for_its_box_is_drawn_smaller_instead_of_over_the_hud()
    {
        var prefs = new Preferences();
        prefs.SetInt("CoinCount", 1_000_000_000);
        prefs.SetInt("Level", 999_999_999);
        var mouse = new MousePointer();
        Overflow? probe = null;
        using var game = new TestGame(new HostOptions
        {
            Presentation = Presentation.Window,
            Solver = SolverMode.Parallel,
            ScreenWidth = 540,
            ScreenHeight = 1080,
            PointerSource = mouse,
            Preferences = prefs,
            ConfigureScene = s => s.SetService(new PlatformSettings { DataDir = dir, AdsMode = AdsMode.NoFill }),
            BuildScene = s =>
            {
                GameSceneBuilder.Build(s);
                probe = s.CreateNode("Overflow").Add(new Overflow());
            },
        });

        WindowRunner.Run(game.Host, new WindowOptions { Frames = 30, VSync = false, Sound = false, Mouse = mouse });

        // The probe saw the stock and both level numbers at their full length, and each too long for its box.
        Assert.NotNull(probe!.Seen);
        Assert.Contains(probe.Seen, s => s.StartsWith("RemainderCoinText: 1000000000", StringComparison.Ordinal));
        Assert.Contains(probe.Seen, s => s.StartsWith("NextLevelText: 1000000000", StringComparison.Ordinal));
        Assert.All(probe.Seen, s => Assert.EndsWith("shrinks to fit", s, StringComparison.Ordinal));
    }

    /// <summary>While the window is open, lists every HUD label whose text at its own size is wider than its box.</summary>
    private sealed class Overflow : Behaviour
    {
        public List<string>? Seen { get; private set; }

        protected override void OnFrame()
        {
            if (Clock.FrameCount != 20)
            {
                return;
            }

            using var font = new GameFont();
            Seen = [];
            var labels = new List<Label>();
            Scene!.Find(ScenePaths.MainPanel)!.GetAllInChildren(labels);
            foreach (var label in labels)
            {
                if (font.Measure(label.Text, label.FontSize) > label.ScreenRect.Width && label.Node.ActiveInHierarchy)
                {
                    Seen.Add($"{label.Node.Name}: {label.Text} " + (label.ShrinkToFit ? "shrinks to fit" : "OVERFLOWS"));
                }
            }
        }
    }
}
