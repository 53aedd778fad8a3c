/*
 * Assembles the node trees for the board's shine, bomb, blast and countdown in code, and stores
 * them as templates beside the flash colours and curves. Build is the entry point: it wraps the
 * private builder methods in templates, puts them in the CommonRes it is given and then registers
 * those same objects with the resources. The builders share no state beyond constants, and each
 * call returns a new detached root. Shine and lights are tied together by LightContro.LitLayer,
 * which the shine nodes sit on and the lights' masks select.
 */
using System.Numerics;
using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Tweening;
using Coinfall.Engine.Ui;
using Coinfall.Engine.Visuals;
using Coinfall.Game.Board;
using Coinfall.Game.Frame;

namespace Coinfall.Game.Scene;

/// <summary>The board's catalogue entries: the shine of a shining peg, the bomb, its blast and countdown, the flash colours and curves.</summary>
public static class BoardCatalog
{
    /// <summary>A bright cyan that marks shining pegs.</summary>
    private static readonly Vector4 ShineColor = new(0.2f, 0.85f, 1f, 1f);

    /// <summary>Fills the board's entries and registers their templates.</summary>
    public static void Build(CommonRes res, Resources resources)
    {
        // The builder is passed as a method, not called, so this line creates no nodes itself. The
        // template name repeats the root node's name set in the builder; keep the two equal when
        // renaming.
        res.ShineAbstacleObject = new NodeTemplate("ShineAbstacleObject", BuildShine);
        res.BombTemplate = new NodeTemplate("BombTemplate", BuildBomb);
        res.explosionEffect = new NodeTemplate("explosionEffect", BuildExplosion);
        res.CountDownText = new NodeTemplate("CountDownText", BuildCountDownText);
        res.LightColor =
        [
            new Vector4(1f, 0.85f, 0.25f, 1f),
            new Vector4(1f, 0.35f, 0.6f, 1f),
            new Vector4(0.45f, 1f, 0.45f, 1f),
            new Vector4(0.35f, 0.75f, 1f, 1f),
            new Vector4(1f, 0.55f, 0.15f, 1f),
        ];
        // Alpha runs from 0.9 to 0 while the colour turns from pale yellow to orange, so the end
        // of the gradient is fully transparent.
        res.NormalGeadient = ColorGradient.Between(new Vector4(1f, 0.95f, 0.6f, 0.9f), new Vector4(1f, 0.6f, 0.1f, 0f));

        // After a blast the clock would come back from slow motion to full speed over the ramp.
        res.TimeChangeCurve = new Curve((0f, 0.2f), (0.6f, 0.5f), (1f, 1f));
        // Registration reads the fields back from res, so it has to come after the assignments
        // above.
        resources.RegisterTemplate(res.ShineAbstacleObject);
        resources.RegisterTemplate(res.BombTemplate);
        resources.RegisterTemplate(res.explosionEffect);
        resources.RegisterTemplate(res.CountDownText);
    }

    /// <summary>A glowing diamond behind the peg that glints now and then: a shape as well as a colour.</summary>
    private static SceneNode BuildShine()
    {
        // Root and diamond each get the lit layer explicitly, which puts them under the masks of
        // the bomb's and the blast's lights. The glint is not given it.
        var root = new SceneNode("ShineAbstacleObject") { Layer = LightContro.LitLayer };
        var diamond = root.CreateChild("Diamond");
        diamond.Layer = LightContro.LitLayer;
        // An eighth of a turn about z stands the square on its corner: sides of 0.066 give a
        // diagonal of about 0.093, so the points reach about 0.047 from the centre.
        diamond.Add(new MeshVisual
        {
            Kind = MeshKind.Box,
            Size = new Vector3(0.066f, 0.066f, 0.012f),
            Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f),
            Color = ShineColor,
            Emission = 0.85f,
        });
        var glint = root.CreateChild("Glint");
        glint.LocalPosition = new Vector3(0.018f, 0.018f, -0.1f);
        glint.Add(new ParticleBurst
        {
            Count = 2,
            Rate = 3f,
            Color = new Vector4(1f, 1f, 1f, 1f),
            EndColor = new Vector4(0.6f, 0.95f, 1f, 0f),
            Speed = 0.04f,
            Lifetime = 0.45f,
            Size = 0.012f,
            Gravity = 0f,
        });
        root.Add(new PlayEffectOnShow());
        return root;
    }

    /// <summary>A round black bomb with a red band and a fuse; its contact shape two levels down, on the bomb layer.</summary>
    private static SceneNode BuildBomb()
    {
        var root = new SceneNode("BombTemplate");
        root.Add(new Body3D { Mass = 1.5f });
        var shell = root.CreateChild("Shell");
        // The glow below uses the same z offset, which keeps it centred on the shell; change both
        // together.
        shell.LocalPosition = new Vector3(0f, 0f, -0.012f);
        shell.Add(new MeshVisual { Kind = MeshKind.Sphere, Size = new Vector3(0.066f), Color = new Vector4(0.12f, 0.12f, 0.16f, 1f) });
        var band = shell.CreateChild("Band");
        // Slightly wider than the shell, 0.068 against 0.066, so the band shows outside the sphere
        // instead of being buried in it.
        band.Add(new MeshVisual
        {
            Kind = MeshKind.Cylinder,
            Size = new Vector3(0.068f, 0.014f, 0.068f),
            Color = new Vector4(0.9f, 0.15f, 0.15f, 1f),
        });
        var fuse = shell.CreateChild("Fuse");
        // With a height of 0.018 the fuse spans y 0.029 to 0.047, so its foot sinks into the
        // shell, whose top is at 0.033. The fire at y 0.05 starts just above its tip.
        fuse.LocalPosition = new Vector3(0f, 0.038f, 0f);
        fuse.Add(new MeshVisual { Kind = MeshKind.Cylinder, Size = new Vector3(0.01f, 0.018f, 0.01f), Color = new Vector4(0.8f, 0.7f, 0.5f, 1f) });
        var collider = shell.CreateChild("Collider");
        // Only this node is put on the bomb layer; the body stays on the root, two levels up.
        collider.Layer = Bomb.BombLayer;
        collider.Add(new BoxShape3D { Size = new Vector3(0.06f), Material = new SurfaceMaterial { Friction = 0.4f, Bounciness = 0.2f } });

        var fire = root.CreateChild("fire_effect");
        fire.LocalPosition = new Vector3(0f, 0.05f, -0.012f);
        fire.Add(new ParticleBurst
        {
            Count = 6,
            Rate = 40f,
            Color = new Vector4(1f, 0.8f, 0.2f, 1f),
            EndColor = new Vector4(1f, 0.15f, 0f, 0f),
            Speed = 0.12f,
            Lifetime = 0.35f,
            Size = 0.014f,
            Gravity = -0.4f,
        });
        fire.Add(new PlayEffectOnShow());

        var glow = root.CreateChild("glow_effect");
        glow.LocalPosition = new Vector3(0f, 0f, -0.012f);
        glow.Add(new MeshVisual { Kind = MeshKind.Sphere, Size = new Vector3(0.13f), Color = new Vector4(1f, 0.45f, 0.1f, 0.45f), Emission = 1f });
        // The mask is a bit set, so the layer number is shifted into its bit: layer 3 would give
        // 8. Only that one layer is selected.
        glow.Add(new PointLightVisual { Color = new Vector4(1f, 0.5f, 0.15f, 1f), Range = 0.3f, Intensity = 1f, CullingMask = 1 << LightContro.LitLayer });
        // The glow starts switched off, light included, because both components sit on this node.
        glow.SetActive(false);

        // Fire and glow must exist before this point, since the bomb is handed their nodes
        // directly rather than finding them by name.
        var bomb = root.Add(new Bomb { fire_effect = fire, glow_effect = glow });
        // The trigger sits with the contact shape, away from the root, so it needs this explicit
        // link to reach the bomb.
        collider.Add(new BombTrigger { bomb = bomb });
        return root;
    }

    /// <summary>
    /// Two bursts make the blast: fast bright sparks on the root and fewer, slower, larger smoke
    /// particles on a child. Smoke lives twice as long, 1.4 against 0.7, so it outlasts the sparks,
    /// and its gravity has the opposite sign.
    /// </summary>
    private static SceneNode BuildExplosion()
    {
        var root = new SceneNode("explosionEffect");
        root.Add(new ParticleBurst
        {
            Count = 90,
            Color = new Vector4(1f, 0.9f, 0.35f, 1f),
            EndColor = new Vector4(0.9f, 0.2f, 0.05f, 0f),
            Speed = 1.1f,
            Lifetime = 0.7f,
            Size = 0.022f,
            Gravity = 1.5f,
        });
        var smoke = root.CreateChild("Smoke");
        smoke.Add(new ParticleBurst
        {
            Count = 30,
            Color = new Vector4(0.35f, 0.32f, 0.3f, 0.8f),
            EndColor = new Vector4(0.2f, 0.2f, 0.2f, 0f),
            Speed = 0.35f,
            Lifetime = 1.4f,
            Size = 0.04f,
            Gravity = -0.3f,
        });
        root.Add(new PointLightVisual { Color = new Vector4(1f, 0.6f, 0.2f, 1f), Range = 0.6f, Intensity = 1.5f, CullingMask = 1 << LightContro.LitLayer });
        root.Add(new PlayEffectOnShow());
        return root;
    }

    /// <summary>
    /// A lone label with "1" as its starting text; the node has no behaviour that would count or
    /// hide it.
    /// </summary>
    private static SceneNode BuildCountDownText()
    {
        var root = new SceneNode("CountDownText");
        root.Add(new Label { Text = "1", FontSize = 56f, Size = new Vector2(120f, 80f), Color = new Vector4(1f, 0.3f, 0.2f, 1f) });
        return root;
    }
}
