using System.Numerics;
using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Scene;

namespace Coinfall.Engine.Tests.Physics;

/// <summary>
/// Boxes for the 3D bridge's own tests: a walled tray (floor top at y = -0.35), plain boxes, and a puck, a small flat
/// dynamic box shaped the way the game builds a coin (the box on a first child tagged "Coin", the body on the root).
/// The puck is not the game's coin; what the game's coin does in a tray is tested in Game.Tests/Physics.
/// </summary>
internal static class BoxFixture
{
    public const float FloorTop = -0.35f;
    public const float MinX = -0.55f, MaxX = 0.55f, MinZ = -0.3f, MaxZ = 0.6f;
    public static readonly Vector3 PuckSize = new(0.077f, 0.012f, 0.077f);

    /// <summary>A floor 0.4 thick and four walls 0.3 thick under one node; the walls reach through the floor so nothing slips out at the seams.</summary>
    public static SceneNode Tray(GameScene scene, float wallHeight = 0.4f)
    {
        var tray = scene.CreateNode("tray");
        var material = new SurfaceMaterial { Friction = 0.5f };
        Box(tray, "floor", new Vector3(0f, FloorTop - 0.2f, 0.15f), new Vector3(MaxX - MinX + 0.4f, 0.4f, MaxZ - MinZ + 0.4f), material);
        float wallY = FloorTop + (wallHeight / 2f) - 0.2f;
        var side = new Vector3(0.3f, wallHeight + 0.4f, MaxZ - MinZ + 0.6f);
        var across = new Vector3(MaxX - MinX + 0.6f, wallHeight + 0.4f, 0.3f);
        Box(tray, "left", new Vector3(MinX - 0.15f, wallY, 0.15f), side, material);
        Box(tray, "right", new Vector3(MaxX + 0.15f, wallY, 0.15f), side, material);
        Box(tray, "back", new Vector3(0f, wallY, MaxZ + 0.15f), across, material);
        Box(tray, "front", new Vector3(0f, wallY, MinZ - 0.15f), across, material);
        return tray;
    }

    public static BoxShape3D Box(SceneNode parent, string name, Vector3 at, Vector3 size, SurfaceMaterial? material = null)
    {
        var node = parent.CreateChild(name);
        node.LocalPosition = at;
        var box = node.Add<BoxShape3D>();
        box.Size = size;
        if (material != null)
        {
            box.Material = material;
        }

        return box;
    }

    /// <summary>A trigger over the tray's floor, 0.2 high, that writes down what enters it; switched on or not.</summary>
    public static ContactRecorder Collector(SceneNode tray, bool shown)
    {
        var zone = Box(tray, "collector", new Vector3(0f, FloorTop + 0.1f, 0.15f), new Vector3(1f, 0.2f, 0.8f));
        zone.IsTrigger = true;
        var recorder = zone.Node.Add<ContactRecorder>();
        zone.Node.SetActive(shown);
        return recorder;
    }

    /// <summary>A puck lying flat at identity: the box on a first child tagged "Coin", the body added afterwards, as the game converts coins.</summary>
    public static Body3D Puck(GameScene scene, Vector3 at, Quaternion rotation)
    {
        var root = scene.CreateNode("coin3d");
        root.LocalPosition = at;
        root.LocalRotation = rotation;
        var child = root.CreateChild("Coin");
        child.Tag = "Coin";
        var box = child.Add<BoxShape3D>();
        box.Size = PuckSize;
        box.Material = new SurfaceMaterial { Friction = 0.4f };
        var body = root.Add<Body3D>();
        body.Mass = 0.5f;
        return body;
    }
}
