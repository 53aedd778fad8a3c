using System.Numerics;
using Coinfall.Engine.Physics2D;
using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Visuals;
using Coinfall.Game.Coins;
using Coinfall.Game.Frame;
using Plane = Coinfall.Game.Coins.Plane;

namespace Coinfall.Game.Scene;

public static partial class CommonResCatalog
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

    static partial void BuildCoins(CommonRes res, Resources resources)
    {
        res.coinPhysicMaterial3D = new SurfaceMaterial { Friction = 0.1f, Bounciness = 0.05f };
        res.coinBoxColliderSize3D = CoinBoxSize;
        var material = res.coinPhysicMaterial3D;

        res.Coin2d = new NodeTemplate("Coin2d", Build2DCoin);
        res.Coin3d = new NodeTemplate("Coin3d", () => Build3DCoin(material));
        res.plane = new NodeTemplate("plane", BuildPlane);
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

        var trail = root.CreateChild("trail");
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

    /// <summary>A small aircraft of simple meshes flying along x, with its drop point under the belly.</summary>
    private static SceneNode BuildPlane()
    {
        var red = new Vector4(0.92f, 0.25f, 0.22f, 1f);
        var along = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var root = new SceneNode("plane");
        PlanePart(root, "body", MeshKind.Capsule, new Vector3(0.06f, 0.26f, 0.06f), Vector3.Zero, along, red);
        PlanePart(root, "wing", MeshKind.Box, new Vector3(0.07f, 0.012f, 0.34f), new Vector3(0.01f, 0.005f, 0f), Quaternion.Identity, new Vector4(0.95f, 0.95f, 0.98f, 1f));
        PlanePart(root, "tail", MeshKind.Box, new Vector3(0.04f, 0.07f, 0.012f), new Vector3(0.12f, 0.04f, 0f), Quaternion.Identity, red);
        PlanePart(root, "nose", MeshKind.Cone, new Vector3(0.05f, 0.04f, 0.05f), new Vector3(-0.15f, 0f, 0f), along, new Vector4(0.3f, 0.3f, 0.35f, 1f));
        var plane = root.Add(new Plane());
        var drop = root.CreateChild("castPosition");
        drop.LocalPosition = new Vector3(0f, -0.06f, 0f);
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
