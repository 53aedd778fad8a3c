using System.Numerics;
using Coinfall.Engine.Physics2D;
using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Visuals;
using Coinfall.Game.Coins;
using Coinfall.Game.Frame;
using Plane = Coinfall.Game.Coins.Plane;

namespace Coinfall.Game.Scene;

/// <summary>The coins' catalogue entries: the board coin, the tray coin and its material, the plane.</summary>
public static class CoinCatalog
{
    /// <summary>Radius of a coin on the board; it has to pass the diagonal gaps between the pegs (0.06 wide).</summary>
    public const float CoinRadius = 0.028f;

    /// <summary>
    /// A 3D coin's box: the coin's face across x and y, its thickness along z (it faces the camera on the board).
    /// A little wider than the board's circle: bigger, thicker coins build a pile that reaches the lip sooner.
    /// </summary>
    public static readonly Vector3 CoinBoxSize = new(0.064f, 0.064f, 0.016f);

    private static readonly Vector4 Gold = new(1f, 0.8f, 0.22f, 1f);

    // The coin mesh stands along its local y; turned a quarter about x it faces the camera like the box.
    private static readonly Quaternion FaceCamera = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    /// <summary>Fills the coins' entries and registers their templates.</summary>
    public static void Build(CommonRes res, Resources resources)
    {
        res.coinPhysicMaterial3D = new SurfaceMaterial { Friction = 0.1f, Bounciness = 0.05f };
        res.coinBoxColliderSize3D = CoinBoxSize;
        var material = res.coinPhysicMaterial3D;

        res.Coin2d = new NodeTemplate("Coin2d", Build2DCoin);
        res.Coin3d = new NodeTemplate("Coin3d", () => Build3DCoin(material));
        res.plane = new NodeTemplate(ScenePaths.NameOf(ScenePaths.Plane), BuildPlane);
        resources.RegisterTemplate(res.Coin2d);
        resources.RegisterTemplate(res.Coin3d);
        resources.RegisterTemplate(res.plane);
    }

    private static SceneNode Build2DCoin()
    {
        var root = new SceneNode("Coin2d");
        root.Add(new Body2D { BodyType = BodyType2D.Dynamic, GravityScale = 1f });
        root.Add(new Coin2D());

        var coin = root.CreateChild("coin");
        coin.Tag = "Coin";
        coin.Add(new CircleShape2D { Radius = CoinRadius, Density = 500f, Friction = 0.1f, Restitution = 0.35f });
        coin.Add(new CoinShapeRelay());
        coin.Add(CoinMesh());

        var trail = root.CreateChild(ScenePaths.WithinCoinTrail);
        trail.Add(new TrailVisual { Lifetime = 0.2f, Width = CoinRadius * 1.4f });
        return root;
    }

    private static SceneNode Build3DCoin(SurfaceMaterial material)
    {
        var root = new SceneNode("Coin3d");
        root.Add(new Body3D { Mass = 0.5f });
        root.Add(new Coin3D());

        var coin = root.CreateChild("coin");
        coin.Tag = "Coin";
        coin.Add(new BoxShape3D { Size = CoinBoxSize, Material = material });
        coin.Add(CoinMesh());
        return root;
    }

    private static MeshVisual CoinMesh() => new()
    {
        Kind = MeshKind.Coin,
        Size = new Vector3(CoinBoxSize.X, CoinBoxSize.Z, CoinBoxSize.Y),
        Rotation = FaceCamera,
        Color = Gold,
    };

    /// <summary>
    /// A small propeller aircraft of simple meshes, nose toward -x (the way it flies), banked steeply toward the
    /// camera so the player sees its wings from above; its drop point lies behind it, over the tray's back half
    /// (see <see cref="Plane.DropBehind"/>), so its coins pour out from behind it.
    /// </summary>
    private static SceneNode BuildPlane()
    {
        var red = new Vector4(0.92f, 0.25f, 0.22f, 1f);
        var wing = new Vector4(0.84f, 0.87f, 0.95f, 1f);
        var along = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var root = new SceneNode(ScenePaths.NameOf(ScenePaths.Plane));
        var body = root.CreateChild("airframe");
        body.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 8f * MathF.PI / 180f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -55f * MathF.PI / 180f);
        PlanePart(body, "fuselage", MeshKind.Capsule, new Vector3(0.075f, 0.32f, 0.075f), Vector3.Zero, along, red);
        foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
        {
            // Each half swept a little toward the tail, so the wings read as wings, not a cross.
            var sweep = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -side * 12f * MathF.PI / 180f);
            PlanePart(body, side > 0 ? "wing left" : "wing right", MeshKind.Box, new Vector3(0.085f, 0.014f, 0.22f), new Vector3(0.005f, -0.012f, side * 0.125f), sweep, wing);
            PlanePart(body, side > 0 ? "wingtip left" : "wingtip right", MeshKind.Box, new Vector3(0.07f, 0.016f, 0.035f), new Vector3(0.02f, -0.012f, side * 0.235f), sweep, red);
            PlanePart(body, side > 0 ? "tailplane left" : "tailplane right", MeshKind.Box, new Vector3(0.05f, 0.01f, 0.09f), new Vector3(0.14f, 0.006f, side * 0.05f), sweep, wing);
        }

        PlanePart(body, "fin", MeshKind.Box, new Vector3(0.065f, 0.1f, 0.012f), new Vector3(0.135f, 0.05f, 0f), Quaternion.Identity, red);
        PlanePart(body, "canopy", MeshKind.Sphere, new Vector3(0.07f, 0.045f, 0.05f), new Vector3(-0.045f, 0.035f, 0f), Quaternion.Identity, new Vector4(0.55f, 0.85f, 1f, 1f));
        PlanePart(body, "nose", MeshKind.Cone, new Vector3(0.05f, 0.045f, 0.05f), new Vector3(-0.18f, 0f, 0f), along, new Vector4(0.3f, 0.3f, 0.35f, 1f));
        PlanePart(body, "propeller", MeshKind.Cylinder, new Vector3(0.16f, 0.004f, 0.16f), new Vector3(-0.2f, 0f, 0f), along, new Vector4(1f, 1f, 1f, 0.35f));
        var plane = root.Add(new Plane());
        var drop = root.CreateChild("castPosition");
        drop.LocalPosition = new Vector3(0f, -0.02f, Plane.DropBehind);
        plane.castPosition = drop;
        return root;
    }

    private static void PlanePart(SceneNode root, string name, MeshKind kind, Vector3 size, Vector3 at, Quaternion rotation, Vector4 color)
    {
        var part = root.CreateChild(name);
        part.LocalPosition = at;
        part.Add(new MeshVisual { Kind = kind, Size = size, Rotation = rotation, Color = color });
    }
}
