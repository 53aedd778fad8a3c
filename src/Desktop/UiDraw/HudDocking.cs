using System.Numerics;
using Coinfall.Desktop.Render;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Ui;
using Coinfall.Game.Scene;
using Raylib_cs;
using Image = Coinfall.Engine.Ui.Image;

namespace Coinfall.Desktop.UiDraw;

/// <summary>
/// The HUD beside the play column in a wide window. Where the window is wider than 3:4 and the room beside the
/// column holds them at a legible size, the stock, the level bar, the collect button and the settings gear stand
/// in a panel on the column's left, PLANE and SHAKE on its right, each drawn at a size fixed in window pixels
/// (<see cref="PixelsPerLogical"/>: its smallest text at least <see cref="MinTextPixels"/> high, its buttons at least
/// <see cref="MinButtonPixels"/>), so nothing of the HUD stands over the machine. Elsewhere the HUD stays in the column.
/// </summary>
/// <remarks>
/// Only the drawing and the pointer move: the game's UI keeps every element where it is in the column, a press on a
/// docked piece reaches the game at that piece's own place in the column, and so scripts, replays and headless runs
/// see one and the same HUD. Coin icons flying to the stock bend towards the docked counter as they near it.
/// Measured before: at 1200 × 700, 71% of the window was backdrop, the peg numbers stood about 8 px, "+ N" and "AD"
/// about 6 px; at 1600 × 500 they could not be read. Main thread only.
/// </remarks>
internal sealed class HudDocking
{
    /// <summary>Window pixels per logical pixel of a docked piece: "AD" (30) stands 16.8 px, the gear 49 px.</summary>
    public const float PixelsPerLogical = 0.56f;

    public const float MinTextPixels = 16f;

    public const float MinButtonPixels = 48f;

    /// <summary>The window is wider than this (width over height) before the HUD leaves the column.</summary>
    public const float WideAspect = 0.75f;

    private const float Margin = 24f;
    private const float Gap = 28f;
    private const float PanelPad = 14f;

    // How near (logical pixels) a flying coin icon must come to the counter before it bends towards the docked one.
    private const float IconReach = 700f;

    private static readonly Vector4 PanelColor = new(0.07f, 0.05f, 0.16f, 0.82f);
    private static readonly Vector4 CoverColor = new(0.02f, 0.01f, 0.06f, 0.6f);

    private readonly Piece[] pieces =
    [
        new(Side.Left, ScenePaths.CollectSlider),
        new(Side.Left, ScenePaths.CoinCounter, ScenePaths.CoinIcon, ScenePaths.RemainderCoinText, ScenePaths.ContinuePressToCastCoin),
        new(Side.Left, ScenePaths.CollectButton, ScenePaths.CollectButtonGlow),
        new(Side.Left, "Settings/SettingsButton", "Settings/MuteSign", "Statistics/StatsButton"),
        new(Side.Right, ScenePaths.PlaneButton),
        new(Side.Right, ScenePaths.ShakeButton),
    ];

    private readonly List<UiElement> elements = [];
    private GameScene? scene;
    private SceneNode? icons;
    private Piece? counter;
    private int width;
    private int height;
    private PlayColumn column;

    private enum Side
    {
        Left,
        Right,
    }

    /// <summary>The HUD stands beside the column this frame.</summary>
    public bool Docked { get; private set; }

    /// <summary>The panels behind the docked pieces, in window pixels (empty when not docked).</summary>
    public Rectangle LeftPanel { get; private set; }

    public Rectangle RightPanel { get; private set; }

    /// <summary>Lays the HUD out for a window of that size; cheap when nothing changed.</summary>
    public void Update(GameScene gameScene, int windowWidth, int windowHeight)
    {
        if (ReferenceEquals(scene, gameScene) && windowWidth == width && windowHeight == height)
        {
            return;
        }

        scene = gameScene;
        width = windowWidth;
        height = windowHeight;
        column = PlayColumn.Fit(windowWidth, windowHeight);
        icons = gameScene.Find(ScenePaths.CoinIcons);
        counter = pieces[1];
        Docked = Find(gameScene) && Lay();
        if (!Docked)
        {
            LeftPanel = RightPanel = default;
        }
    }

    /// <summary>The view <paramref name="node"/> and what hangs below it are drawn in, when it is a docked piece's root or a flying coin icon.</summary>
    public bool TryView(SceneNode node, UiView parent, out UiView view)
    {
        view = parent;
        if (!Docked)
        {
            return false;
        }

        foreach (var piece in pieces)
        {
            foreach (var root in piece.Roots)
            {
                if (ReferenceEquals(root, node))
                {
                    view = piece.View;
                    return true;
                }
            }
        }

        if (icons != null && ReferenceEquals(node.Parent, icons) && node.Get<UiElement>() is { } icon && counter != null)
        {
            // Near the counter the icon moves over to where the counter is drawn, the nearer the further.
            var at = icon.ScreenRect.Center;
            float near = Math.Clamp(1f - (Vector2.Distance(at, counter.Home.Center) / IconReach), 0f, 1f);
            near = near * near * (3f - (2f * near));
            var home = parent.ToWindow(counter.Home.Center);
            var drawn = counter.View.ToWindow(counter.Home.Center);
            view = parent.Moved((drawn - home) * near);
            return true;
        }

        return false;
    }

    /// <summary>A window point over a docked piece, as the logical point of that piece's own place in the column; else null.</summary>
    public Vector2? ToLogical(Vector2 window)
    {
        if (!Docked)
        {
            return null;
        }

        foreach (var piece in pieces)
        {
            if (Raylib.CheckCollisionPointRec(window, piece.Window))
            {
                return piece.View.ToLogical(window);
            }
        }

        return null;
    }

    /// <summary>Where <paramref name="rect"/> of <paramref name="node"/> is drawn in the window (docked or in the column).</summary>
    public Rectangle WindowRect(SceneNode node, UiRect rect)
    {
        var view = UiView.Of(column, PlayColumn.LogicalHeight);
        var chain = new List<SceneNode>();
        for (var n = node; n != null; n = n.Parent)
        {
            chain.Add(n);
        }

        for (int i = chain.Count - 1; i >= 0; i--)
        {
            TryView(chain[i], view, out view);
        }

        return view.ToWindow(rect);
    }

    /// <summary>The panels behind the docked pieces; a piece a pop-up covers in the column is dimmed as the pop-up dims it there.</summary>
    public void DrawPanels()
    {
        if (!Docked)
        {
            return;
        }

        var color = RenderColor.From(PanelColor);
        Shapes2D.RoundedRect(LeftPanel, 22f, color);
        Shapes2D.RoundedRect(RightPanel, 22f, color);
    }

    /// <summary>Dims the docked pieces a pop-up covers in the column (its backdrop takes their presses there).</summary>
    public void DrawCovers(UiSystem ui)
    {
        if (!Docked)
        {
            return;
        }

        foreach (var piece in pieces)
        {
            if (piece.Shown && ui.HitTest(piece.Home.Center) is { } hit && !piece.Holds(hit.Node))
            {
                Shapes2D.RoundedRect(piece.Window, 12f, RenderColor.From(CoverColor));
            }
        }
    }

    private bool Find(GameScene gameScene)
    {
        foreach (var piece in pieces)
        {
            if (!piece.Find(gameScene, elements))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Stacks the pieces in their panels: the left one from the top, the right one from the bottom.</summary>
    private bool Lay()
    {
        if (width <= height * WideAspect)
        {
            return false;
        }

        float wing = (width - column.Width) * 0.5f;
        float room = wing - (2f * Margin);
        float[] used = [0f, 0f];
        foreach (var piece in pieces)
        {
            float lowest = MathF.Max(MinTextPixels / piece.SmallestText, MinButtonPixels / piece.SmallestButton);
            float k = MathF.Min(MathF.Max(PixelsPerLogical, lowest), room / piece.Home.Width);
            if (k < lowest)
            {
                return false;
            }

            piece.Scale = k;
            used[(int)piece.On] += (piece.Home.Height * k) + Gap;
        }

        if (used[0] - Gap > height - (2f * Margin) || used[1] - Gap > height - (2f * Margin))
        {
            return false;
        }

        float leftMid = column.X - (wing * 0.5f);
        float rightMid = column.X + column.Width + (wing * 0.5f);
        float top = Margin;
        float bottom = height - Margin;
        for (int i = pieces.Length - 1; i >= 0; i--)
        {
            // The right panel stands at the bottom, as the video buttons do in the column; the left one from the top.
            var piece = pieces[i];
            if (piece.On == Side.Right)
            {
                Place(piece, rightMid, bottom - (piece.Home.Height * piece.Scale));
                bottom -= (piece.Home.Height * piece.Scale) + Gap;
            }
        }

        foreach (var piece in pieces)
        {
            if (piece.On == Side.Left)
            {
                Place(piece, leftMid, top);
                top += (piece.Home.Height * piece.Scale) + Gap;
            }
        }

        LeftPanel = Around(Side.Left);
        RightPanel = Around(Side.Right);
        return true;
    }

    /// <summary>The piece drawn centred on <paramref name="mid"/> across, its top at <paramref name="top"/>.</summary>
    private static void Place(Piece piece, float mid, float top)
    {
        float w = piece.Home.Width * piece.Scale;
        piece.Window = new Rectangle(mid - (w * 0.5f), top, w, piece.Home.Height * piece.Scale);
        piece.View = new UiView(piece.Scale, piece.Home.Y + piece.Home.Height, new Vector2(piece.Window.X - (piece.Home.X * piece.Scale), top));
    }

    private Rectangle Around(Side side)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var piece in pieces)
        {
            if (piece.On == side)
            {
                x0 = MathF.Min(x0, piece.Window.X);
                y0 = MathF.Min(y0, piece.Window.Y);
                x1 = MathF.Max(x1, piece.Window.X + piece.Window.Width);
                y1 = MathF.Max(y1, piece.Window.Y + piece.Window.Height);
            }
        }

        return new Rectangle(x0 - PanelPad, y0 - PanelPad, x1 - x0 + (2f * PanelPad), y1 - y0 + (2f * PanelPad));
    }

    /// <summary>One docked piece: nodes of the HUD that move together, their place in the column and where they are drawn.</summary>
    private sealed class Piece(Side side, params string[] paths)
    {
        public Side On => side;

        public SceneNode[] Roots { get; private set; } = [];

        /// <summary>Their drawn elements' bounds in the column, logical pixels.</summary>
        public UiRect Home { get; private set; }

        /// <summary>The smallest font size of its labels, logical pixels (the largest float when it has none).</summary>
        public float SmallestText { get; private set; }

        /// <summary>The shorter side of its smallest button, logical pixels (the largest float when it has none).</summary>
        public float SmallestButton { get; private set; }

        public float Scale { get; set; }

        public Rectangle Window { get; set; }

        public UiView View { get; set; }

        /// <summary>Any of its nodes is on screen.</summary>
        public bool Shown
        {
            get
            {
                foreach (var root in Roots)
                {
                    if (root.ActiveInHierarchy)
                    {
                        return true;
                    }
                }

                return false;
            }
        }

        public bool Holds(SceneNode node)
        {
            for (var n = node; n != null; n = n.Parent)
            {
                if (Array.IndexOf(Roots, n) >= 0)
                {
                    return true;
                }
            }

            return false;
        }

        public bool Find(GameScene scene, List<UiElement> scratch)
        {
            var roots = new SceneNode[paths.Length];
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            float text = float.MaxValue;
            float button = float.MaxValue;
            for (int i = 0; i < paths.Length; i++)
            {
                var node = scene.Find(paths[i]);
                if (node == null)
                {
                    return false;
                }

                roots[i] = node;
                scratch.Clear();
                node.GetAllInChildren(scratch, includeInactive: true);
                foreach (var e in scratch)
                {
                    if (!e.Node.ActiveInHierarchy)
                    {
                        // Laid out when it first shows (the mute sign, the collect button's glow): its place is wanted now.
                        e.ApplyLayout();
                    }

                    if (e is Label label)
                    {
                        text = MathF.Min(text, label.FontSize);
                    }
                    else if (e is Button b)
                    {
                        button = MathF.Min(button, MathF.Min(b.Size.X, b.Size.Y));
                        continue;
                    }
                    else if (e is not (Image or Slider))
                    {
                        continue;
                    }

                    var r = e.ScreenRect;
                    x0 = MathF.Min(x0, r.X);
                    y0 = MathF.Min(y0, r.Y);
                    x1 = MathF.Max(x1, r.X + r.Width);
                    y1 = MathF.Max(y1, r.Y + r.Height);
                }
            }

            Roots = roots;
            Home = new UiRect(x0, y0, x1 - x0, y1 - y0);
            SmallestText = text;
            SmallestButton = button;
            return x1 > x0 && y1 > y0;
        }
    }
}
