using System.Numerics;
using Coinfall.Engine.Physics2D;
using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Visuals;
using Coinfall.Game.Coins;

namespace Coinfall.Game.Scene;

public static partial class GameSceneBuilder
{
    /// <summary>Where the restored pile is poured in: above the tray, towards its front, so the pile rests near the lip.</summary>
    public static readonly Vector3 CoinHolderPosition = new(0f, -0.12f, -0.05f);

    /// <summary>Height of the line across the bottom of the board where 2D coins become 3D coins.</summary>
    public const float ConversionZoneY = 0.3f;

    // The tray's temporary front guard, built with the coin nodes and handed to the loading panel.
    private static SceneNode? loadWall;

    static partial void BuildCoinNodes(List<SceneNode> roots)
    {
        var coins = new SceneNode("Coins") { Position = CoinHolderPosition };
        roots.Add(coins);

        // The top-edge ray moves it to the drop height at start; its depth sets where dropped coins land in the tray.
        var drop = new SceneNode("CastOneCoinNode") { Position = new Vector3(0f, 1.55f, -0.05f) };
        roots.Add(drop);

        var planes = new SceneNode("PlaneContro");
        planes.Add(new PlaneContro());
        roots.Add(planes);

        var machine = roots.Find(static r => r.Name == "machine");
        if (machine?.GetInChildren<Coin2DTo3D>(includeInactive: true) == null)
        {
            roots.Add(BuildConversionZone());
        }

        if (machine?.Find("LineContro") is { } lineStart && lineStart.Get<ContinueCastCoinContro>() == null)
        {
            FitAimLine(lineStart);
        }

        loadWall = BuildLoadWall();
        roots.Add(loadWall);
    }

    private static SceneNode BuildConversionZone()
    {
        var zone = new SceneNode("Coin2DTo3D") { Position = new Vector3(0f, ConversionZoneY, 0f) };
        zone.Add(new BoxShape2D { Size = new Vector2(1.3f, 0.04f), IsTrigger = true });
        zone.Add(new Coin2DTo3D());
        return zone;
    }

    private static void FitAimLine(SceneNode lineStart)
    {
        var end = lineStart.FindChild("EndNode") ?? lineStart.CreateChild("EndNode");
        if (lineStart.Get<LineVisual>() == null)
        {
            lineStart.Add(new LineVisual
            {
                Width = 0.008f,
                Gradient = ColorGradient.Between(new Vector4(1f, 0.9f, 0.45f, 0.9f), new Vector4(1f, 0.9f, 0.45f, 0.15f)),
            });
        }

        lineStart.Add(new ContinueCastCoinContro { endNode = end });
    }

    /// <summary>A clear guard across the tray's front lip so the settling pile stays in while the game loads.</summary>
    private static SceneNode BuildLoadWall()
    {
        // Layer 10, so the camera's rays pass it. It stands right at the lip: a guard past the collector let the
        // coins that spilled while the collector was off fall through it to the destroyer below.
        var wall = new SceneNode("LoadWall") { Position = new Vector3(0f, -0.2f, MachineLayout.TrayFrontZ - 0.04f), Layer = 10 };
        wall.Add(new BoxShape3D { Size = new Vector3(1.3f, 0.5f, 0.04f) });
        return wall;
    }
}
