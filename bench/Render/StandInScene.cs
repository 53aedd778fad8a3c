using System.Numerics;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Time;
using Coinfall.Engine.Ui;
using Coinfall.Engine.Visuals;

namespace Coinfall.Bench.Render;

/// <summary>
/// A scene with the machine's shape and load, built in code for drawing tests and measurements: the peg grid
/// with counts, the board, the tray with a pile of coins at rest, a few coins falling with trails, a flashing
/// peg light with sparks, an aim line and a small HUD. No physics: coins stand where they are put.
/// </summary>
public static class StandInScene
{
    public const int PegRows = 11;
    public const int PegColumns = 9;
    public const int PegLayer = 8;

    private static readonly Vector4 Gold = new(1f, 0.78f, 0.18f, 1f);
    private static readonly Vector4 Panel = new(0.2f, 0.17f, 0.42f, 1f);
    private static readonly Vector4 Wall = new(0.55f, 0.38f, 0.85f, 1f);
    private static readonly Vector4 Peg = new(0.93f, 0.93f, 0.98f, 1f);
    private static readonly Vector4 PegHot = new(0.3f, 0.85f, 1f, 1f);

    /// <summary>Builds the scene with <paramref name="coins"/> coins resting in the tray.</summary>
    public static void Build(GameScene scene, int coins)
    {
        var rng = new Rng(4242);
        BuildCamera(scene);
        BuildBoard(scene);
        BuildTray(scene, coins, rng);
        BuildFalling(scene);
        BuildHud(scene, coins);
    }

    private static void BuildCamera(GameScene scene)
    {
        var node = scene.CreateNode("Main Camera");
        node.Position = new Vector3(0f, 0.75f, -2.7f);
        var camera = node.Add(new Camera { FieldOfView = 48f });
        camera.LookAt(new Vector3(0f, 0.45f, 0.1f));
    }

    private static MeshVisual Mesh(SceneNode node, MeshKind kind, Vector3 size, Vector4 color)
    {
        var m = node.Add(new MeshVisual());
        m.Kind = kind;
        m.Size = size;
        m.Color = color;
        return m;
    }

    private static void BuildBoard(GameScene scene)
    {
        var board = scene.CreateNode("machine");
        Mesh(scene.CreateNode("BackPanel", board), MeshKind.Box, new Vector3(1.2f, 1.42f, 0.02f), Panel).Offset = new Vector3(0f, 0.95f, 0.07f);
        foreach (float x in (ReadOnlySpan<float>)[-0.6f, 0.6f])
        {
            var wall = scene.CreateNode("Wall", board);
            wall.Position = new Vector3(x, 0.95f, 0.02f);
            Mesh(wall, MeshKind.Box, new Vector3(0.03f, 1.42f, 0.1f), Wall);
        }

        var pegs = scene.CreateNode("Pegs", board);
        for (int r = 0; r < PegRows; r++)
        {
            int columns = r % 2 == 1 ? PegColumns - 1 : PegColumns;
            for (int c = 0; c < columns; c++)
            {
                var peg = scene.CreateNode($"Peg{r}_{c}", pegs);
                peg.Layer = PegLayer;
                float x = -0.48f + (0.12f * c) + (r % 2 == 1 ? 0.06f : 0f);
                peg.Position = new Vector3(x, 1.40f - (0.095f * r), 0.03f);
                peg.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                bool hot = (r * 7 + c * 3) % 9 == 0;
                Mesh(peg, MeshKind.Cylinder, new Vector3(0.052f, 0.05f, 0.052f), hot ? PegHot : Peg);
                var label = scene.CreateNode("Count", peg);
                label.Position = peg.Position + new Vector3(0f, 0f, -0.035f);
                var text = label.Add(new TextVisual3D());
                text.Text = ((r * 3 + c * 5) % 12 + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
                text.Color = new Vector4(0.15f, 0.1f, 0.35f, 1f);
                text.Height = 0.03f;
                text.Outline = false;
            }
        }

        // A flash on one peg, lighting the peg layer only.
        var flash = scene.CreateNode("Flash", pegs);
        flash.Position = new Vector3(-0.12f, 1.40f - (0.095f * 4), 0f);
        flash.Add(new PointLightVisual { Color = new Vector4(1f, 0.9f, 0.4f, 1f), Range = 0.16f, Intensity = 1.2f, CullingMask = 1 << PegLayer });
        var sparks = flash.Add(new ParticleBurst { Count = 20, Rate = 30f, Size = 0.018f, Speed = 0.35f, Lifetime = 0.7f });
        sparks.Play();

        var aim = scene.CreateNode("AimLine", board);
        var line = aim.Add(new LineVisual { Width = 0.012f, Gradient = ColorGradient.Between(new Vector4(1f, 1f, 1f, 0.9f), new Vector4(1f, 1f, 1f, 0f)) });
        line.SetPointCount(2);
        line.SetPoint(0, new Vector3(0.2f, 1.55f, 0.02f));
        line.SetPoint(1, new Vector3(0.05f, 1.1f, 0.02f));
    }

    private static void BuildTray(GameScene scene, int coins, Rng rng)
    {
        var tray = scene.CreateNode("Tray");
        var floor = scene.CreateNode("Floor", tray);
        floor.Position = new Vector3(0f, -0.36f, 0.15f);
        Mesh(floor, MeshKind.Box, new Vector3(1.16f, 0.02f, 0.96f), new Vector4(0.36f, 0.27f, 0.6f, 1f));
        foreach (float x in (ReadOnlySpan<float>)[-0.57f, 0.57f])
        {
            var side = scene.CreateNode("Side", tray);
            side.Position = new Vector3(x, -0.25f, 0.15f);
            Mesh(side, MeshKind.Box, new Vector3(0.03f, 0.22f, 0.96f), Wall);
        }

        var back = scene.CreateNode("Back", tray);
        back.Position = new Vector3(0f, -0.2f, 0.62f);
        Mesh(back, MeshKind.Box, new Vector3(1.16f, 0.32f, 0.03f), new Vector4(0.45f, 0.32f, 0.72f, 1f));
        var lip = scene.CreateNode("Lip", tray);
        lip.Position = new Vector3(0f, -0.33f, -0.32f);
        Mesh(lip, MeshKind.Box, new Vector3(1.16f, 0.05f, 0.03f), Wall);
        var collector = scene.CreateNode("Collector", tray);
        collector.Position = new Vector3(0f, -0.5f, -0.42f);
        Mesh(collector, MeshKind.Box, new Vector3(1.2f, 0.04f, 0.16f), new Vector4(0.55f, 0.42f, 0.25f, 1f));

        var pile = scene.CreateNode("Coins", tray);
        for (int i = 0; i < coins; i++)
        {
            var coin = scene.CreateNode("Coin", pile);
            // Denser toward the back middle, layered upward as the pile grows.
            float x = rng.Range(-0.5f, 0.5f) * rng.Range(0.6f, 1f);
            float z = rng.Range(-0.2f, 0.55f);
            float layer = i / 160;
            coin.Position = new Vector3(x, -0.345f + (layer * 0.011f) + rng.Range(0f, 0.006f), z);
            coin.LocalRotation = Quaternion.CreateFromYawPitchRoll(rng.Range(0f, 6.28f), rng.Range(-0.25f, 0.25f), rng.Range(-0.25f, 0.25f));
            Mesh(coin, MeshKind.Coin, new Vector3(0.075f, 0.011f, 0.075f), Gold);
        }
    }

    private static void BuildFalling(GameScene scene)
    {
        var holder = scene.CreateNode("CoinHolder");
        for (int i = 0; i < 5; i++)
        {
            var coin = scene.CreateNode("FallingCoin", holder);
            coin.Position = new Vector3(-0.36f + (0.18f * i), 1.45f - (0.2f * i), 0.0f);
            coin.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            Mesh(coin, MeshKind.Coin, new Vector3(0.07f, 0.012f, 0.07f), Gold).Emission = 0.15f;
            coin.Add(new TrailVisual { Width = 0.04f, Lifetime = 0.25f });
            coin.Add(new Faller { Speed = 0.45f + (0.05f * i) });
        }
    }

    private static void BuildHud(GameScene scene, int coins)
    {
        var canvas = scene.CreateNode("Canvas");
        canvas.Add(new Canvas());
        var bar = scene.CreateNode("TopBar", canvas);
        bar.Add(new Image { Anchor = Anchor.Top, AnchoredPosition = new Vector2(0f, -70f), Size = new Vector2(1040f, 110f), Color = new Vector4(0.1f, 0.07f, 0.25f, 0.85f), Radius = 40f });
        var icon = scene.CreateNode("CoinIcon", canvas);
        icon.Add(new Image { Anchor = Anchor.TopLeft, AnchoredPosition = new Vector2(90f, -70f), Size = new Vector2(80f, 80f), Color = Gold, Shape = ImageShape.Coin });
        var count = scene.CreateNode("CoinCount", canvas);
        count.Add(new Label { Anchor = Anchor.TopLeft, AnchoredPosition = new Vector2(300f, -70f), Size = new Vector2(240f, 80f), Text = coins.ToString(System.Globalization.CultureInfo.InvariantCulture), FontSize = 64f, Align = TextAlign.Left });
        var ring = scene.CreateNode("LevelRing", canvas);
        ring.Add(new Image { Anchor = Anchor.TopRight, AnchoredPosition = new Vector2(-90f, -70f), Size = new Vector2(90f, 90f), Color = new Vector4(1f, 1f, 1f, 0.2f), Shape = ImageShape.Ring, Radius = 12f });
        ring.Add(new FillImage { Anchor = Anchor.TopRight, AnchoredPosition = new Vector2(-90f, -70f), Size = new Vector2(90f, 90f), Color = new Vector4(0.3f, 0.85f, 1f, 1f), Shape = ImageShape.Ring, Radius = 12f, Method = FillMethod.Radial, FillAmount = 0.65f });
        var level = scene.CreateNode("Level", ring);
        level.Add(new Label { Anchor = Anchor.Center, Size = new Vector2(90f, 90f), Text = "7", FontSize = 44f });
        var slider = scene.CreateNode("Progress", canvas);
        slider.Add(new Slider { Anchor = Anchor.Top, AnchoredPosition = new Vector2(60f, -70f), Size = new Vector2(360f, 40f), Value = 0.4f });
        var button = scene.CreateNode("BoostButton", canvas);
        button.Add(new Image { Anchor = Anchor.Bottom, AnchoredPosition = new Vector2(0f, 120f), Size = new Vector2(420f, 130f), Color = new Vector4(0.2f, 0.75f, 0.35f, 1f), Radius = 60f });
        button.Add(new Button { Anchor = Anchor.Bottom, AnchoredPosition = new Vector2(0f, 120f), Size = new Vector2(420f, 130f) });
        var caption = scene.CreateNode("Caption", button);
        caption.Add(new Label { Anchor = Anchor.Center, Size = new Vector2(420f, 130f), Text = "Boost x2", FontSize = 58f });
        var star = scene.CreateNode("Star", button);
        star.Add(new Image { Anchor = Anchor.Left, AnchoredPosition = new Vector2(-10f, 0f), Size = new Vector2(90f, 90f), Color = new Vector4(1f, 0.9f, 0.3f, 1f), Shape = ImageShape.Star });
    }

    /// <summary>Moves a falling coin down the board and back to the top, so trails have something to follow.</summary>
    private sealed class Faller : Behaviour
    {
        public float Speed { get; init; }

        // The bench sees the engine's internals (its twin of the tray reads the solver's bodies); the window tests,
        // which build this scene too, do not.
#if SEES_ENGINE_INTERNALS
        protected internal override void OnFrame()
#else
        protected override void OnFrame()
#endif
        {
            var p = Node.Position;
            p.Y -= Speed * Clock.DeltaTime;
            p.X += 0.12f * MathF.Sin((float)Clock.Time * 3f + p.Y * 5f) * Clock.DeltaTime;
            if (p.Y < 0.3f)
            {
                p.Y = 1.5f;
            }

            Node.Position = p;
        }
    }
}
