using System.Numerics;
using Coinfall.Engine.Physics2D;
using Coinfall.Engine.Input;
using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Tweening;
using Coinfall.Engine.Visuals;
using Coinfall.Game.Board;
using Coinfall.Game.Coins;

namespace Coinfall.Game.Scene;

/// <summary>
/// The machine: the upright board with its grid of pegs and its walls, the aim line, the tray below it, the collector
/// and the coin destroyers.
/// </summary>
public static class MachineScene
{
    private static readonly Vector4 PegColor = new(0.94f, 0.94f, 0.97f, 1f);
    private static readonly Vector4 BoardColor = new(0.2f, 0.17f, 0.4f, 1f);
    private static readonly Vector4 FrameColor = new(0.58f, 0.42f, 0.85f, 1f);
    private static readonly Vector4 TrayColor = new(0.4f, 0.28f, 0.62f, 1f);
    private static readonly Vector4 FloorColor = new(0.33f, 0.22f, 0.55f, 1f);
    private static readonly Vector4 GutterColor = new(0.9f, 0.12f, 0.2f, 1f);

    /// <summary>Builds the machine's roots, detached.</summary>
    public static Parts Build() => new(BuildMachine(), BuildCatchAll(), new SceneNode(ScenePaths.CountDownTexts));

    /// <summary>The "machine" subtree, detached.</summary>
    private static SceneNode BuildMachine()
    {
        var machine = new SceneNode(ScenePaths.Machine);
        machine.LocalPosition = MachineLayout.MachinePivot;

        // Players who asked for reduced motion see the machine stand still while it shakes.
        machine.Add(new SteadyFrame());
        BuildBoardFace(machine);
        BuildPegs(machine);
        BuildBoardWalls(machine);
        BuildGlass(machine);
        BuildAimLine(machine);
        BuildTray(machine);
        BuildCollector(machine);
        BuildDestroyers(machine);
        BuildPassLevelEffect(machine);
        return machine;
    }

    private static SceneNode Place(SceneNode parent, string name, Vector3 world)
    {
        var node = parent.CreateChild(name);
        node.Position = world;
        return node;
    }

    private static void BuildBoardFace(SceneNode machine)
    {
        float bottom = MachineLayout.BoardBottomY;
        float top = MachineLayout.BoardTopY + 0.3f;
        var face = Place(machine, "Board", new Vector3(0f, (bottom + top) * 0.5f, MachineLayout.BackPanelZ + 0.03f));
        face.Layer = LightContro.LitLayer;
        face.Add(new MeshVisual { Kind = MeshKind.Box, Size = new Vector3(MachineLayout.WallX * 2f, top - bottom, 0.02f), Color = BoardColor });

        // What the camera's rays meet over the board: the top edge of the screen at start, the pointer when a coin
        // is dropped. A trigger, so coins pass through it; not on layer 10, which the pointer's rays skip.
        var panel = Place(machine, "BackPanel", new Vector3(0f, 1f, MachineLayout.BackPanelZ));
        panel.Add(new BoxShape3D { Size = new Vector3(1.4f, 2.4f, 0.01f), IsTrigger = true });

        // Where the keys' aim marker roams: between the walls, from just above the top row of pegs down to the
        // lowest ones.
        float aimTop = MachineLayout.TopRowY + 0.03f;
        float aimBottom = MachineLayout.BoardBottomY + 0.12f;
        var aim = Place(machine, "AimArea", new Vector3(0f, (aimTop + aimBottom) * 0.5f, MachineLayout.BackPanelZ));
        aim.Add(new AimArea { Size = new Vector2((MachineLayout.WallX - 0.06f) * 2f, aimTop - aimBottom) });
    }

    private static void BuildPegs(SceneNode machine)
    {
        var grid = machine.CreateChild(ScenePaths.WithinMachinePegs);
        var set = grid.Add(new AbstacleSet());
        var flash = new Curve((0f, 0f), (0.15f, 1f), (1f, 0f));
        for (int r = 0; r < MachineLayout.Rows; r++)
        {
            var rowNode = grid.CreateChild("Row " + r);
            var row = new Abstacles();
            for (int c = 0; c < MachineLayout.Columns; c++)
            {
                row.abstacle.Add(BuildPeg(rowNode, r, c, flash));
            }

            set.abstacles.Add(row);
        }
    }

    private static Abstacle BuildPeg(SceneNode rowNode, int row, int column, Curve flash)
    {
        var peg = Place(rowNode, "Abstacle " + row + " " + column, MachineLayout.PegPosition(row, column));
        peg.Layer = LightContro.LitLayer;
        var abstacle = peg.Add(new Abstacle { lightAC = flash, CollisionCount = 99 });

        var light = peg.CreateChild(ScenePaths.WithinPegLight);
        light.LocalPosition = new Vector3(0f, 0f, -0.04f);

        var pillar = peg.CreateChild(ScenePaths.WithinPegPillar);
        pillar.Layer = LightContro.LitLayer;
        pillar.LocalPosition = new Vector3(0f, 0f, 0.02f);
        pillar.Add(new MeshVisual
        {
            Kind = MeshKind.Cylinder,
            Size = new Vector3(MachineLayout.PegRadius * 2f, 0.08f, MachineLayout.PegRadius * 2f),
            Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            Color = PegColor,
            Emission = 0.3f,
        });

        // In front of the peg and of a bomb riding it, so the count reads on every kind.
        var count = peg.CreateChild("Count");
        count.LocalPosition = new Vector3(0f, 0f, MachineLayout.PegCountZ - MachineLayout.BoardZ);
        count.Add(new TextVisual3D { Text = "99", Height = MachineLayout.PegCountHeight, Color = Vector4.One, Outline = true });

        var collider = peg.CreateChild("Collider");
        collider.Tag = "Abstacle";
        collider.Add(new CircleShape2D { Radius = MachineLayout.PegRadius, Friction = 0.1f, Restitution = 0.35f });
        collider.Add(new CollisionDetection());

        // Closed until a level opens it.
        peg.SetActive(false);
        return abstacle;
    }

    private static void BuildBoardWalls(SceneNode machine)
    {
        float bottom = MachineLayout.BoardBottomY;
        float top = MachineLayout.BoardTopY + 0.3f;
        float height = top - bottom;
        // Thick outward, so no coin passes through; the frame is drawn at the inner face.
        const float Thickness = 0.1f;
        foreach (var (path, side) in new[] { (ScenePaths.SideWallPlusX, 1f), (ScenePaths.SideWallMinusX, -1f) })
        {
            float inner = side * (MachineLayout.WallX - 0.01f);
            var wall = Place(machine, ScenePaths.NameOf(path), new Vector3(inner + (side * Thickness / 2f), (bottom + top) * 0.5f, MachineLayout.BoardZ));
            wall.Tag = "Wall";
            wall.Add(new BoxShape2D { Size = new Vector2(Thickness, height), Friction = 0.05f, Restitution = 0.3f });
            wall.Add(new Wall());
            // The frame reaches from the glass to the board's face.
            float frameFront = MachineLayout.GlassZ - (MachineLayout.GlassThickness / 2f);
            float frameBack = MachineLayout.BackPanelZ + 0.04f;
            wall.Add(new MeshVisual
            {
                Kind = MeshKind.Box,
                Size = new Vector3(0.02f, height, frameBack - frameFront),
                Offset = new Vector3(side * (0.01f - (Thickness / 2f)), 0f, ((frameFront + frameBack) * 0.5f) - MachineLayout.BoardZ),
                Color = FrameColor,
            });
        }

        // Keeps coins that bounce up inside the board; placed at the screen's top edge at start. A wall like the
        // sides, so a stream aimed upwards ends its glide here and falls instead of gliding off the top for ever.
        // Thick upward, as the side walls are outward.
        var upWall = Place(machine, ScenePaths.WithinMachineUpWall, new Vector3(0f, MachineLayout.BoardTopY, MachineLayout.BoardZ));
        upWall.Tag = "Wall";
        upWall.Add(new BoxShape2D { Size = new Vector2(MachineLayout.WallX * 2f, Thickness), Offset = new Vector2(0f, Thickness / 2f), Friction = 0.05f, Restitution = 0.2f });
        upWall.Add(new Wall());
    }

    /// <summary>
    /// The clear pane in front of the board, over the peg rows, on layer 10 so the camera's rays pass it; below its
    /// top the ray to the screen's top edge meets the board. Nothing draws it.
    /// </summary>
    private static void BuildGlass(SceneNode machine)
    {
        float bottom = MachineLayout.GlassBottomY;
        float top = MachineLayout.GlassTopY;
        var glass = Place(machine, "Glass", new Vector3(0f, (bottom + top) * 0.5f, MachineLayout.GlassZ));
        glass.Layer = 10;
        glass.Add(new BoxShape3D
        {
            Size = new Vector3(MachineLayout.WallX * 2f, top - bottom, MachineLayout.GlassThickness),
            Material = new SurfaceMaterial { Friction = 0.3f, Bounciness = 0.1f },
        });
    }

    /// <summary>The aim line of the coin stream: its start at the launch point, its end node following the finger while the stream runs.</summary>
    private static void BuildAimLine(SceneNode machine)
    {
        var start = Place(machine, ScenePaths.WithinMachineAimLine, new Vector3(0f, MachineLayout.BoardTopY - 0.1f, MachineLayout.LaunchZ));
        start.Add(new LineVisual
        {
            Width = 0.008f,
            Gradient = ColorGradient.Between(new Vector4(1f, 0.95f, 0.5f, 0.9f), new Vector4(1f, 0.95f, 0.5f, 0.15f)),
        });
        var end = start.CreateChild(ScenePaths.WithinAimLineEnd);
        start.Add(new ContinueCastCoinContro { endNode = end });
    }

    private static void BuildTray(SceneNode machine)
    {
        var tray = Place(machine, "Tray", new Vector3(0f, MachineLayout.FloorY, 0f));
        float halfWidth = MachineLayout.TrayHalfWidth;
        float front = MachineLayout.TrayFrontZ;
        float back = MachineLayout.TrayBackZ;
        float floorY = MachineLayout.FloorY;
        var floorMaterial = new SurfaceMaterial { Friction = 0.35f, Bounciness = 0.05f };
        var wallMaterial = new SurfaceMaterial { Friction = 0.2f, Bounciness = 0.05f };

        // Thick pieces, so a coin thrown by a blast cannot pass through in one step. The floor runs from the lip
        // to under the back wall and falls slightly towards the front; its top passes through floorY at its middle.
        const float Wall = MachineLayout.TrayWallThickness;
        float floorFront = front - 0.02f;
        float floorBack = back + Wall;
        float floorMid = (floorFront + floorBack) * 0.5f;
        float floorDepth = floorBack - floorFront;
        float outerX = MachineLayout.GutterOuterX + Wall;
        float tilt = MachineLayout.FloorTiltDegrees * MathF.PI / 180f;
        var floor = Place(tray, "Floor", new Vector3(0f, floorY, floorMid));
        floor.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -tilt);
        AddSolid(floor, new Vector3(halfWidth * 2f, 0.3f, floorDepth), new Vector3(0f, -0.15f, 0f), floorMaterial, FloorColor);

        // A low rim along each side edge, lying on the sloping floor: a coin sliding on its own stops at it, the
        // pile pushes coins over it into the gutter.
        const float Rim = 0.01f;
        float rimHeight = MachineLayout.SideRimHeight;
        foreach (var (name, side) in new[] { ("RimLeft", 1f), ("RimRight", -1f) })
        {
            var rim = floor.CreateChild(name);
            rim.LocalPosition = new Vector3(side * (halfWidth - (Rim / 2f)), (rimHeight - 0.05f) * 0.5f, 0f);
            AddSolid(rim, new Vector3(Rim, rimHeight + 0.05f, floorDepth), Vector3.Zero, wallMaterial, FrameColor);
        }

        BuildGutters(tray, floor, floorMid, floorDepth, wallMaterial);
        BuildShoulders(tray, wallMaterial);

        // The back wall closes the floor and both gutters; it reaches well below the floor, so no coin slips out at a seam.
        float wallBottom = floorY - MachineLayout.GutterDepth - 0.1f;
        float wallTop = floorY + MachineLayout.TrayWallHeight;
        AddSolid(
            Place(tray, "WallBack", new Vector3(0f, (wallBottom + wallTop) * 0.5f, back + (Wall / 2f))),
            new Vector3(outerX * 2f, wallTop - wallBottom, Wall),
            Vector3.Zero,
            wallMaterial,
            TrayColor);

        // The open front: a low lip over the collector.
        float frontFloorTop = floorY - (MathF.Tan(tilt) * (floorMid - front));
        float lipTop = frontFloorTop + MachineLayout.LipHeight;
        float lipBottom = frontFloorTop - 0.05f;
        AddSolid(
            Place(tray, "FrontLip", new Vector3(0f, (lipTop + lipBottom) * 0.5f, front - 0.01f)),
            new Vector3(halfWidth * 2f, lipTop - lipBottom, 0.02f),
            Vector3.Zero,
            wallMaterial,
            FrameColor);
    }

    /// <summary>
    /// The gutters along both sides of the floor: a coin pushed over a side rim drops a little way onto the
    /// destroyer that lines the gutter's bottom, glowing red, and is lost there in plain sight. The bottom lies on
    /// the floor's slope, a constant depth under it. Each gutter has a tall outer wall, so a blast cannot throw
    /// coins clear of the machine there, and a wall at its front end, so nothing in it reaches the collector.
    /// </summary>
    private static void BuildGutters(SceneNode tray, SceneNode floor, float floorMid, float floorDepth, SurfaceMaterial material)
    {
        const float Wall = MachineLayout.TrayWallThickness;
        float floorY = MachineLayout.FloorY;
        float wallBottom = floorY - MachineLayout.GutterDepth - 0.2f;
        float wallTop = floorY + MachineLayout.TrayWallHeight;
        float width = MachineLayout.GutterWidth;
        foreach (var (suffix, side) in new[] { ("Left", 1f), ("Right", -1f) })
        {
            float middle = side * (MachineLayout.TrayHalfWidth + (width / 2f));
            AddSolid(
                Place(tray, "GutterWall" + suffix, new Vector3(side * (MachineLayout.GutterOuterX + (Wall / 2f)), (wallBottom + wallTop) * 0.5f, floorMid)),
                new Vector3(Wall, wallTop - wallBottom, floorDepth),
                Vector3.Zero,
                material,
                TrayColor);

            float endTop = floorY - 0.03f;
            AddSolid(
                Place(tray, "GutterEnd" + suffix, new Vector3(middle, (wallBottom + endTop) * 0.5f, MachineLayout.TrayFrontZ - 0.01f)),
                new Vector3(width, endTop - wallBottom, 0.02f),
                Vector3.Zero,
                material,
                TrayColor);

            var destroyer = floor.CreateChild("Gutter" + suffix);
            destroyer.LocalPosition = new Vector3(middle, -MachineLayout.GutterDepth - 0.05f, 0f);
            var size = new Vector3(width, 0.1f, floorDepth);
            AddDestroyer(destroyer, size);
            destroyer.Add(new MeshVisual { Kind = MeshKind.Box, Size = size, Color = GutterColor, Emission = 0.6f });
        }
    }

    /// <summary>
    /// A slope under each lower corner of the board, where coins leave it: a coin falling near a wall slides in off
    /// it onto the floor instead of dropping into the gutter below. It spans only the depth where coins come down;
    /// in front of and behind it the gutters are open, and the pile passes beneath it.
    /// </summary>
    private static void BuildShoulders(SceneNode tray, SurfaceMaterial material)
    {
        var inner = MachineLayout.ShoulderInnerEdge;
        var outer = MachineLayout.ShoulderOuterEdge;
        float front = MachineLayout.GlassZ - 0.02f;
        float back = MachineLayout.BackPanelZ;
        const float Thickness = 0.04f;
        float length = Vector2.Distance(inner, outer);
        float angle = MathF.Atan2(outer.Y - inner.Y, outer.X - inner.X);
        foreach (var (name, side) in new[] { ("ShoulderLeft", 1f), ("ShoulderRight", -1f) })
        {
            // The slope's top face runs from edge to edge; the box hangs below it.
            var middle = (inner + outer) * 0.5f;
            var down = new Vector2(MathF.Sin(angle), -MathF.Cos(angle)) * (Thickness / 2f);
            var shoulder = Place(tray, name, new Vector3(side * (middle.X + down.X), middle.Y + down.Y, (front + back) * 0.5f));
            shoulder.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * angle);
            AddSolid(shoulder, new Vector3(length, Thickness, back - front), Vector3.Zero, material, FrameColor);
        }
    }

    private static void AddSolid(SceneNode node, Vector3 size, Vector3 center, SurfaceMaterial material, Vector4 color)
    {
        node.Add(new BoxShape3D { Size = size, Center = center, Material = material });
        node.Add(new MeshVisual { Kind = MeshKind.Box, Size = size, Offset = center, Color = color });
    }

    private static void BuildCollector(SceneNode machine)
    {
        float front = MachineLayout.TrayFrontZ;
        float y = MachineLayout.CollectorY;

        // The chute that coins spill into; always seen, while the collector itself is switched on after loading.
        var chute = Place(machine, "Chute", new Vector3(0f, y - 0.09f, front - 0.13f));
        chute.Add(new MeshVisual { Kind = MeshKind.Box, Size = new Vector3((MachineLayout.TrayHalfWidth * 2f) + 0.04f, 0.02f, 0.24f), Color = new Vector4(0.55f, 0.42f, 0.2f, 1f) });

        var bigWin = Place(machine, ScenePaths.NameOf(ScenePaths.BigWinEffect), new Vector3(0f, MachineLayout.FloorY + 0.25f, front));
        bigWin.Add(new ParticleBurst
        {
            Count = 120,
            Rate = 90f,
            Color = new Vector4(1f, 0.9f, 0.3f, 1f),
            EndColor = new Vector4(1f, 0.6f, 0.1f, 0f),
            Speed = 1.0f,
            Lifetime = 1.0f,
            Size = 0.025f,
            Gravity = 1.2f,
        });
        bigWin.Add(new PointLightVisual { Color = new Vector4(1f, 0.85f, 0.35f, 1f), Range = 0.8f, Intensity = 1.2f, CullingMask = 1 << LightContro.LitLayer });
        bigWin.Add(new PlayEffectOnShow());
        bigWin.Add(new TimedShow());
        bigWin.SetActive(false);

        var collector = Place(machine, ScenePaths.WithinMachineCollectTrigger, new Vector3(0f, y, front - 0.12f));
        // As wide as the lip and no wider: the gutters beside it are the machine's.
        collector.Add(new BoxShape3D { Size = new Vector3((MachineLayout.TrayHalfWidth * 2f) + 0.04f, 0.16f, 0.22f), IsTrigger = true });
        collector.Add(new CollectTrigger { bigWinEffect = bigWin });

        // The space in front of the collector, above the destroyer under the tray: a shake throws coins out over
        // the lip faster than they can drop into the collector itself, and they were lost instead of banked.
        var ahead = collector.CreateChild("CollectTrigger Ahead");
        ahead.Position = new Vector3(0f, MachineLayout.FloorY - 0.55f, front - 2.2f);
        ahead.Add(new BoxShape3D { Size = new Vector3(3f, 0.6f, 4f), IsTrigger = true });
        ahead.Add(new CollectArea());
        collector.Add(new MeshVisual
        {
            Kind = MeshKind.Box,
            Size = new Vector3((MachineLayout.TrayHalfWidth * 2f) + 0.04f, 0.01f, 0.2f),
            Offset = new Vector3(0f, -0.07f, 0f),
            Color = new Vector4(1f, 0.8f, 0.25f, 1f),
            Emission = 0.5f,
        });

        // Off while the machine fills and settles; the loading panel switches it on.
        collector.SetActive(false);
    }

    private static void BuildDestroyers(SceneNode machine)
    {
        // Thick too: a coin that got this far is falling fast.
        float y = MachineLayout.FloorY - 0.65f;
        float sideX = MachineLayout.GutterOuterX + MachineLayout.TrayWallThickness + 0.35f;
        AddDestroyer(Place(machine, ScenePaths.NameOf(ScenePaths.GutterPositiveX), new Vector3(sideX, y, 0.15f)), new Vector3(0.7f, 0.4f, 2f));
        AddDestroyer(Place(machine, ScenePaths.NameOf(ScenePaths.GutterNegativeX), new Vector3(-sideX, y, 0.15f)), new Vector3(0.7f, 0.4f, 2f));

        // Everything that misses the collector and the sides ends here.
        AddDestroyer(Place(machine, ScenePaths.NameOf(ScenePaths.DestroyCoinUnder), new Vector3(0f, y - 0.6f, 0.15f)), new Vector3(4f, 0.6f, 4f));
    }

    /// <summary>
    /// A wide destroyer far below everything, outside the machine so that the shake does not swing it: a shake
    /// can throw coins clear over the collector and the destroyers under the tray, and those fell for ever, still
    /// counted in the machine and still simulated.
    /// </summary>
    private static SceneNode BuildCatchAll()
    {
        var node = new SceneNode(ScenePaths.CatchAll) { Position = new Vector3(0f, MachineLayout.FloorY - 5f, 0f) };
        AddDestroyer(node, new Vector3(80f, 2f, 80f));
        return node;
    }

    private static void AddDestroyer(SceneNode node, Vector3 size)
    {
        node.Add(new BoxShape3D { Size = size });
        node.Add(new DestroyCoin());
    }

    private static void BuildPassLevelEffect(SceneNode machine)
    {
        var effect = Place(machine, ScenePaths.PassLevelEffect, new Vector3(0f, 1.1f, -0.15f));
        effect.Add(new ParticleBurst
        {
            Count = 60,
            Rate = 70f,
            Color = new Vector4(1f, 0.85f, 0.3f, 1f),
            EndColor = new Vector4(0.9f, 0.3f, 0.9f, 0f),
            Speed = 0.9f,
            Lifetime = 1.3f,
            Size = 0.02f,
            Gravity = 0.8f,
        });
    }

    /// <summary>The machine's roots, in the order they join the scene.</summary>
    /// <param name="Machine">The board and the tray; it shakes about its own position.</param>
    /// <param name="CatchAll">The wide destroyer far below everything.</param>
    /// <param name="CountDownTexts">Holds the bombs' countdown labels.</param>
    public sealed record Parts(SceneNode Machine, SceneNode CatchAll, SceneNode CountDownTexts)
    {
        public IEnumerable<SceneNode> Roots => [Machine, CatchAll, CountDownTexts];
    }
}
