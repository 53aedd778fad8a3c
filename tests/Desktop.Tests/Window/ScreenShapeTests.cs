using System.Numerics;
using Coinfall.Desktop.Input;
using Coinfall.Desktop.Overlays;
using Coinfall.Desktop.Settings;
using Coinfall.Desktop.UiDraw;
using Coinfall.Desktop.Window;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Storage;
using Coinfall.Engine.Ui;
using Coinfall.Game.Scene;
using Coinfall.Platform;
using Raylib_cs;
using Image = Coinfall.Engine.Ui.Image;

namespace Coinfall.Desktop.Tests.Window;

/// <summary>
/// The real game in windows of five shapes, each on a screen of its own: the machine stands in the play column and
/// the HUD in it or, in a wide window, beside it; nothing the HUD draws covers a peg, no text is drawn under 12 px
/// (a docked one under 16 px, a docked button under 48 px), and the ad's card keeps its parts in the window.
/// </summary>
[Collection("process")]
public sealed class ScreenShapeTests : IDisposable
{
    /// <summary>Panels and overlays: the HUD's steady look leaves them out (each is a screen of its own).</summary>
    private static readonly HashSet<string> Panels =
        ["FirstEnterGameTip", "TipNewLevel", "GameCompleteReward", "OfflineProfit", "AdsToObtainCoin", "collectCointLookAds", "Test", "LoadPanel", "SettingsPanel"];

    /// <summary>
    /// xUnit builds a new instance for each theory row, so the game data and screenshot of one
    /// shape never meet those of another.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("coinfall-shapes").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    public static TheoryData<int, int, bool> Shapes => new()
    {
        { 540, 1080, false },
        { 1200, 700, false },
        { 1600, 500, false },
        { 400, 1300, false },
        { 1920, 1080, true },
    };

    /// <summary>Wider than this, the HUD stands beside the column.</summary>
    private static bool Wide(int width, int height) => width >= 1200 && width > height;

    [PrivateScreenTheory]
    [MemberData(nameof(Shapes))]
    public void In_every_window_shape_the_machine_stands_in_the_column_and_the_hud_in_or_beside_it_covers_no_peg_and_reads(int width, int height, bool fullscreen)
    {
        using var screen = new PrivateScreen(1920, fullscreen ? 1080 : 1400);
        var mouse = new MousePointer();
        var column = PlayColumn.Fit(width, height);
        FontProbe? probe = null;
        using var game = new TestGame(new HostOptions
        {
            Presentation = Presentation.Window,
            Solver = SolverMode.Parallel,
            ScreenWidth = column.Width,
            ScreenHeight = column.Height,
            PointerSource = mouse,
            Preferences = new Preferences(),
            ConfigureScene = s => s.SetService(new PlatformSettings { DataDir = dir, AdsMode = AdsMode.NoFill }),
            BuildScene = s =>
            {
                GameSceneBuilder.Build(s);
                probe = s.CreateNode("FontProbe").Add(new FontProbe(width, height));
            },
        });
        var host = game.Host;

        // Muted, so the mute sign is up as well.
        var settings = new WindowSettings { WindowWidth = width, WindowHeight = height, Fullscreen = fullscreen, Mute = true };
        var result = WindowRunner.Run(host, new WindowOptions
        {
            Frames = 40,
            VSync = false,
            Sound = false,
            Mouse = mouse,
            Settings = settings,
            ScreenshotPath = Path.Combine(dir, $"{width}x{height}.png"),
        });

        Assert.Equal((width, height), (result.WindowWidth, result.WindowHeight));
        column = result.Column;
        var camera = host.Scene.MainCamera!;
        var docking = result.Hud!;
        Assert.Equal(Wide(width, height), docking.Docked);
        var hud = HudRects(host.Scene, docking).ToList();
        Assert.Contains(hud, h => h.Name == "SettingsButton");
        Assert.Contains(hud, h => h.Name == "MuteSign");
        Assert.Contains(hud, h => h.Name == "RemainderCoinText");
        var pegs = PegRects(camera, column).ToList();
        var clashes = (from p in pegs from h in hud where Overlap(p.Rect, h.Rect) select $"{h.Name} over peg {p.Row},{p.Column}").ToList();
        Assert.True(clashes.Count == 0, string.Join("; ", clashes));

        // The frame's smallest text, and in a wide window the HUD beside the machine, none of it over the column.
        Assert.True(result.SmallestText >= 12f, $"a text was drawn {result.SmallestText:0.0} px high");
        if (docking.Docked)
        {
            var whole = new Rectangle(0, 0, width, height);
            var columnRect = new Rectangle(column.X, column.Y, column.Width, column.Height);
            foreach (var name in new[] { "RemainderCoinText", "CollectSlider", "collectCoint", "SettingsButton", "StatsButton", "PlaneButton", "ShakeButton" })
            {
                var r = hud.First(h => h.Name == name).Rect;
                Assert.True(Contains(whole, r) && !Overlap(r, columnRect), $"the docked {name} {r} is not beside the column {columnRect}");
            }

            // A press where a docked button is drawn reaches the game on that button's own place.
            foreach (var path in new[] { ScenePaths.CollectButton, "Settings/SettingsButton", "Statistics/StatsButton", ScenePaths.PlaneButton, ScenePaths.ShakeButton })
            {
                var button = host.Scene.Ui.FindButton(path);
                var drawn = docking.WindowRect(button.Node, button.ScreenRect);
                var logical = docking.ToLogical(new Vector2(drawn.X + (drawn.Width * 0.5f), drawn.Y + (drawn.Height * 0.5f)));
                Assert.True(logical != null, $"{path} drawn at {drawn} takes no press there");
                Assert.True(button.ScreenRect.Contains(logical.Value), $"a press on {path} drawn at {drawn} reaches the game at {logical}, not on the button at {button.ScreenRect}");
            }

            foreach (var (name, size) in DockedSizes(host.Scene, docking))
            {
                Assert.True(size.Text >= 16f, $"{name}'s text is drawn {size.Text:0.0} px high beside the column");
                Assert.True(size.Button >= 48f, $"{name} is {size.Button:0.0} px across beside the column");
            }
        }

        // Every wall, the tray and the collector stand inside the column.
        var inside = new Rectangle(column.X - 1, column.Y - 1, column.Width + 2, column.Height + 2);
        foreach (var box in MachineLayout.ViewBoxes)
        {
            foreach (var corner in box.Corners())
            {
                var at = ToWindow(column, camera.WorldToScreen(corner));
                Assert.True(Raylib.CheckCollisionPointRec(at, inside), $"{corner} is drawn at {at}, outside the column {column}");
            }
        }

        // The ad's parts stand in the window, apart from one another but for the card's own coin and caption.
        var ad = AdOverlayLayout.For(column);
        var window = new Rectangle(0, 0, width, height);
        foreach (var (name, r) in ad.Parts())
        {
            Assert.True(Contains(window, r) && Contains(inside, r), $"the ad's {name} {r} is not inside the window and the column");
        }

        foreach (var (a, ra) in ad.Parts())
        {
            foreach (var (b, rb) in ad.Parts())
            {
                bool onCard = (a == "card" && b is "coin" or "caption") || (b == "card" && a is "coin" or "caption");
                if (string.CompareOrdinal(a, b) < 0 && !onCard)
                {
                    Assert.False(Raylib.CheckCollisionRecs(ra, rb), $"the ad's {a} and {b} overlap");
                }
            }

            if (a is "coin" or "caption")
            {
                Assert.True(Contains(ad.Card, ra), $"the ad's {a} leaves its card");
            }
        }

        // In the default window (and on a 1080-line screen, whose column is the same) the counts' digits stand
        // at least 16 pixels tall.
        if (column.Width == 540)
        {
            var peg = MachineLayout.PegPosition(0, 4) with { Z = MachineLayout.PegCountZ };
            float half = MachineLayout.PegCountHeight * 0.5f;
            float glyph = (camera.WorldToScreen(peg + new Vector3(0f, half, 0f)).Y - camera.WorldToScreen(peg - new Vector3(0f, half, 0f)).Y) * column.Scale;
            Assert.True(probe!.DigitInk > 0.4f, $"the font's digits are {probe.DigitInk} of its glyph height");
            Assert.True(glyph * probe.DigitInk >= 16f, $"a peg's digits stand {glyph * probe.DigitInk:0.0} pixels tall");
        }
    }

    /// <summary>Every UI element the HUD draws in steady play, where it is drawn in the window, panels left out.</summary>
    internal static IEnumerable<(string Name, Rectangle Rect)> HudRects(GameScene scene, HudDocking docking)
    {
        foreach (var root in scene.Roots)
        {
            if (root.ActiveInHierarchy && root.Get<Canvas>() != null)
            {
                foreach (var r in Walk(root, docking))
                {
                    yield return r;
                }
            }
        }
    }

    /// <summary>Each docked label's drawn glyph height and each docked button's shorter side, window pixels.</summary>
    private static IEnumerable<(string Name, (float Text, float Button) Size)> DockedSizes(GameScene scene, HudDocking docking)
    {
        foreach (var path in new[] { ScenePaths.CollectSlider, ScenePaths.RemainderCoinText, ScenePaths.CollectButton, "Settings/SettingsButton", "Statistics/StatsButton", ScenePaths.PlaneButton, ScenePaths.ShakeButton })
        {
            var elements = new List<UiElement>();
            scene.Find(path)!.GetAllInChildren(elements, includeInactive: true);
            foreach (var e in elements)
            {
                float across = docking.WindowRect(e.Node, e.ScreenRect).Width / MathF.Max(e.ScreenRect.Width, 1f);
                if (e is Label label)
                {
                    yield return (e.Node.Name, (label.FontSize * across, float.MaxValue));
                }
                else if (e is Button)
                {
                    var r = docking.WindowRect(e.Node, e.ScreenRect);
                    yield return (e.Node.Name, (float.MaxValue, MathF.Min(r.Width, r.Height)));
                }
            }
        }
    }

    private static IEnumerable<(string Name, Rectangle Rect)> Walk(SceneNode node, HudDocking docking)
    {
        if (Panels.Contains(node.Name))
        {
            yield break;
        }

        foreach (var c in node.Components)
        {
            bool draws = c switch
            {
                Label l => l.Text.Length > 0,
                Image or Slider => true,
                _ => false,
            };
            if (draws && c is UiElement { Enabled: true } e && e.EffectiveAlpha > 0.01f)
            {
                yield return (node.Name, docking.WindowRect(node, e.ScreenRect));
            }
        }

        foreach (var child in node.Children)
        {
            if (child.ActiveInHierarchy)
            {
                foreach (var r in Walk(child, docking))
                {
                    yield return r;
                }
            }
        }
    }

    /// <summary>Every grid cell's peg with its count drawn large, in window pixels.</summary>
    internal static IEnumerable<(int Row, int Column, Rectangle Rect)> PegRects(Camera camera, PlayColumn column)
    {
        // The large count scale is used whatever the run's setting, so the HUD must clear the
        // larger numbers too.
        float half = MachineLayout.PegCountHeight * MachineLayout.LargePegCountScale * 0.5f;
        for (int r = 0; r < MachineLayout.Rows; r++)
        {
            for (int c = 0; c < MachineLayout.Columns; c++)
            {
                var at = MachineLayout.PegPosition(r, c);
                var count = at with { Z = MachineLayout.PegCountZ };
                // Opposite corners of the peg's square and of its count's box, each projected at
                // its own depth. The count's box is taken as 1.2 times as wide as it is high.
                var corners = new[]
                {
                    at - new Vector3(MachineLayout.PegRadius, MachineLayout.PegRadius, 0f),
                    at + new Vector3(MachineLayout.PegRadius, MachineLayout.PegRadius, 0f),
                    count - new Vector3(1.2f * half, half, 0f),
                    count + new Vector3(1.2f * half, half, 0f),
                }.Select(p => ToWindow(column, camera.WorldToScreen(p))).ToList();
                // Taking the minimum and maximum of all four points covers peg and count together,
                // and holds whichever way Y runs in the window.
                float x0 = corners.Min(p => p.X), x1 = corners.Max(p => p.X), y0 = corners.Min(p => p.Y), y1 = corners.Max(p => p.Y);
                yield return (r, c, new Rectangle(x0, y0, x1 - x0, y1 - y0));
            }
        }
    }

    private static Vector2 ToWindow(PlayColumn column, Vector3 logical) => column.ToWindow(new Vector2(logical.X, logical.Y));

    /// <summary>
    /// Strict comparisons, so rectangles that only share an edge do not overlap: one ending at 10
    /// and one starting at 10 are apart.
    /// </summary>
    private static bool Overlap(Rectangle a, Rectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>
    /// Shared edges count as inside, so a rectangle contains itself.
    /// </summary>
    private static bool Contains(Rectangle outer, Rectangle r) =>
        r.X >= outer.X && r.Y >= outer.Y && r.X + r.Width <= outer.X + outer.Width && r.Y + r.Height <= outer.Y + outer.Height;

    /// <summary>
    /// Reads, while the window is open, how tall the font's digits stand against its glyph height; and brings the
    /// window to its shape where that is shorter than a window opens (a player may drag it smaller).
    /// </summary>
    private sealed class FontProbe(int width, int height) : Behaviour
    {
        public float DigitInk { get; private set; }

        protected override void OnFrame()
        {
            if (Clock.FrameCount == 3)
            {
                using var font = new GameFont();
                DigitInk = "0123456789".Min(font.InkHeight);
            }

            if (Clock.FrameCount == 2 && (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) != (width, height) && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
            {
                Raylib.SetWindowSize(width, height);
            }
        }
    }
}
