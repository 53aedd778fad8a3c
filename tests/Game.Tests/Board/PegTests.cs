/*
 * Tests a single peg: how strikes count it down, change its kind and break it, and how it
 * squashes, flashes and pushes coins away. The tests open pegs at chosen places and call the
 * contact handling themselves, through the rig's Strike or HandleContactStay, so no coin has to
 * fall and its position matters only for the push direction. Frames are run just to let animations
 * and flashes advance. Events, sounds and haptics recorded by the rig show what the peg asked of
 * the game.
 */
using System.Numerics;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Visuals;
using Coinfall.Game.Board;
using Coinfall.Game.Frame;
using Coinfall.Game.Scene;
using Coinfall.Platform.Haptics;

namespace Coinfall.Game.Tests.Board;

public sealed class PegTests
{
    [Fact]
    public void A_plain_peg_of_five_shines_at_three_and_breaks_at_zero_releasing_one_coin()
    {
        using var rig = new BoardRig();
        var peg = rig.Open(4, 4, AbstacleType.Normal, 5);
        // The offset (0.02, 0.04) has a length of about 0.045, so the push direction checked below
        // is about (0.45, 0.89).
        var coin = rig.Coin(new Vector2(peg.Node.Position.X + 0.02f, peg.Node.Position.Y + 0.04f));

        var shown = new List<(string Text, AbstacleType Kind, bool Shine)>();
        for (int i = 0; i < 5; i++)
        {
            rig.Strike(peg, coin);
            // The state is noted right after the strike, before any frame runs, so the change of
            // number, kind and effect must happen within the strike itself.
            shown.Add((peg.CollisionCountText!.Text, peg.abstacleType, peg.effect != null));
            rig.Host.RunFrames(15);
        }

        // The count goes 5, 4, 3, 2, 1, 0. Reaching 3 turns the plain peg into a shining one with
        // an effect; reaching 0 breaks it, which clears the effect and returns the kind to plain.
        Assert.Equal(
            [
                ("4", AbstacleType.Normal, false), ("3", AbstacleType.Buff, true), ("2", AbstacleType.Buff, true),
                ("1", AbstacleType.Buff, true), ("0", AbstacleType.Normal, false),
            ],
            shown);
        Assert.False(peg.IsOpen);
        Assert.False(peg.Node.ActiveSelf);
        var gold = Assert.Single(rig.Events.Of(EventType.ExplodeLittleGold));
        Assert.Equal(peg.Node.Position, (Vector3)gold[0]);
        Assert.Equal(1, (int)gold[1]);
        Assert.Single(rig.Events.Of(EventType.OnPassLevel));
        // The sound follows the kind the peg had before the strike: the second strike, from 4 to
        // 3, still sounds plain although it makes the peg shine. The fifth breaks the peg and
        // plays the explosion in place of a hit sound.
        Assert.Equal(
            ["CoinColiisionNormalAbstacle", "CoinColiisionNormalAbstacle", "CoinColiisionBuffAbstacle", "CoinColiisionBuffAbstacle", "ExplosionLittleCoin"],
            rig.Links.Sounds);
        Assert.Equal([HapticKind.LightImpact], rig.Haptics.Played);

        // Every strike pushes the coin away from the peg with force 5 and gives its trail the hit colours.
        var pushes = rig.Events.Of(EventType.AddElasticForce);
        Assert.Equal(5, pushes.Count);
        var away = Vector2.Normalize(new Vector2(0.02f, 0.04f));
        Assert.All(pushes, p =>
        {
            Assert.Same(coin, p[0]);
            Assert.True(Vector2.Distance(away, (Vector2)p[1]) < 1e-4f);
            Assert.Equal(5f, (float)p[2]);
        });
        Assert.Same(rig.Res.NormalGeadient, coin.GetInChildren<TrailVisual>()!.Gradient);
    }

    [Fact]
    public void A_plain_peg_opened_at_one_shines_without_squashing_and_breaks_on_the_next_strike()
    {
        using var rig = new BoardRig();
        var peg = rig.Open(2, 2, AbstacleType.Normal, 1);
        var coin = rig.Coin(new Vector2(peg.Node.Position.X, peg.Node.Position.Y + 0.05f));

        // This strike takes the count from 1 to 0, but a plain peg reaching the shining threshold
        // changes kind instead of breaking. It stays open showing 0 until the next strike.
        rig.Strike(peg, coin);
        rig.Host.RunFrames(3);
        // Three frames in, a squash would be visible, so a scale of one shows that none was
        // started.
        Assert.Equal(Vector3.One, peg.Pillar!.LocalScale);
        Assert.Equal(AbstacleType.Buff, peg.abstacleType);
        Assert.Equal("0", peg.CollisionCountText!.Text);

        rig.Strike(peg, coin);
        Assert.False(peg.IsOpen);
        Assert.Single(rig.Events.Of(EventType.ExplodeLittleGold));
    }

    [Fact]
    public void A_strike_squashes_the_peg_for_a_moment_but_a_bomb_peg_never_squashes()
    {
        using var rig = new BoardRig();
        var plain = rig.Open(3, 3, AbstacleType.Normal, 8);
        var bomb = rig.Open(3, 5, AbstacleType.Multi, 8);
        // The coin is far from both pegs; Strike hands the contact over directly, so the same coin
        // can serve both.
        var coin = rig.Coin(new Vector2(0f, 1.5f));

        rig.Strike(plain, coin);
        rig.Strike(bomb, coin);
        // Four frames catch the squash under way; by frame 16 the pillar must be back at full
        // size, or repeated strikes would leave it flattened.
        rig.Host.RunFrames(4);
        Assert.True(plain.Pillar!.LocalScale.Z < 0.9f);
        Assert.Equal(Vector3.One, bomb.Pillar!.LocalScale);

        rig.Host.RunFrames(12);
        Assert.True(Vector3.Distance(Vector3.One, plain.Pillar.LocalScale) < 1e-4f);
    }

    [Fact]
    public void A_coin_resting_half_a_second_is_pushed_off_at_every_following_step()
    {
        using var rig = new BoardRig();
        var peg = rig.Open(5, 4, AbstacleType.Normal, 9);
        var coin = rig.Coin(new Vector2(peg.Node.Position.X - 0.03f, peg.Node.Position.Y + 0.04f));
        var shape = BoardRig.ShapeOf(coin);
        var contact = BoardRig.ContactOf(peg, coin);

        // The first step only notes the coin; each later step adds one physics step of rest.
        var pushedAt = new List<int>();
        // Step 0 notes the coin and steps 1 to 30 add 30 × 1/60 = 0.5 seconds, so pushes are
        // certain from step 31 on. Step 30 is left unchecked, because the rounded sum may fall on
        // either side of the limit.
        for (int step = 0; step <= 40; step++)
        {
            int before = rig.Events.Count(EventType.AddElasticForce);
            peg.HandleContactStay(contact);
            if (rig.Events.Count(EventType.AddElasticForce) > before)
            {
                pushedAt.Add(step);
            }
        }

        Assert.DoesNotContain(pushedAt, s => s < 30);
        Assert.Equal(Enumerable.Range(31, 10), pushedAt.Where(s => s > 30));
        var push = rig.Events.Of(EventType.AddElasticForce)[0];
        // This push carries the coin's shape node, where a strike carries the coin itself, and its
        // force is 80 instead of 5. Listeners of the event have to cope with both.
        Assert.Same(shape, push[0]);
        Assert.Equal(80f, (float)push[2]);
        Assert.True(Vector2.Distance(Vector2.Normalize(new Vector2(-0.03f, 0.04f)), (Vector2)push[1]) < 1e-4f);
    }

    [Fact]
    public void Two_coins_resting_on_one_peg_take_turns_and_neither_is_pushed()
    {
        using var rig = new BoardRig();
        var peg = rig.Open(5, 4, AbstacleType.Normal, 9);
        var a = BoardRig.ContactOf(peg, rig.Coin(new Vector2(peg.Node.Position.X - 0.03f, peg.Node.Position.Y + 0.04f)));
        var b = BoardRig.ContactOf(peg, rig.Coin(new Vector2(peg.Node.Position.X + 0.03f, peg.Node.Position.Y + 0.04f)));

        // In 120 rounds each coin touches the peg for two seconds, four times the limit. The peg
        // follows one coin at a time, so each contact from the other starts the rest time over.
        for (int step = 0; step < 120; step++)
        {
            peg.HandleContactStay(a);
            peg.HandleContactStay(b);
        }

        Assert.Equal(0, rig.Events.Count(EventType.AddElasticForce));
    }

    [Fact]
    public void Only_coins_count_and_a_closed_peg_takes_no_strike()
    {
        using var rig = new BoardRig();
        var peg = rig.Open(1, 1, AbstacleType.Buff, 1);
        var stone = rig.Coin(new Vector2(peg.Node.Position.X, peg.Node.Position.Y + 0.05f));
        // The tag is changed on the shape node, which is where the peg looks to tell a coin from
        // anything else. The count must stay at 1.
        BoardRig.ShapeOf(stone).Tag = "Untagged";
        rig.Strike(peg, stone);
        Assert.Equal(1, peg.CollisionCount);

        // Two coins striking in the same step: the second contact arrives after the first broke the peg.
        var coin = rig.Coin(new Vector2(peg.Node.Position.X, peg.Node.Position.Y + 0.05f));
        // A shining peg at 1 breaks at once, unlike a plain one. The second strike finds it closed
        // and must do nothing: another break would release a second coin and report a peg that is
        // no longer in the level.
        rig.Strike(peg, coin);
        rig.Strike(peg, coin);
        Assert.Single(rig.Events.Of(EventType.ExplodeLittleGold));
        Assert.Single(rig.Events.Of(EventType.OnPassLevel));
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void A_flash_restarted_midway_takes_a_new_colour_and_ends_with_the_first()
    {
        using var rig = new BoardRig();
        var peg = rig.Open(6, 6, AbstacleType.Buff, 9);

        peg.AddLight();
        var flash = peg.Node.Get<LightContro>()!;
        var light = flash.mlight!;
        // 1 << 8 sets bit 8 alone, so the flash lights only objects on that layer.
        Assert.Equal(1 << 8, light.CullingMask);
        Assert.Equal(0.2095872f, light.Range);
        Assert.Contains(light.Color, rig.Res.LightColor);

        rig.Host.RunFrames(6);
        Assert.True(light.Intensity > 0f);
        // Clearing the colour makes the restart visible: AddLight must choose from the list again,
        // yet keep the same component on the peg.
        light.Color = Vector4.Zero;
        peg.AddLight();
        Assert.Contains(light.Color, rig.Res.LightColor);
        Assert.Same(flash, peg.Node.Get<LightContro>());

        // Counted from the first start, the flash is still on at frame 17 and over at frame 19,
        // though the restart came at frame 6. A restart therefore does not lengthen it. At the end
        // the light is white with no intensity.
        rig.Host.RunFrames(11);
        Assert.True(flash.flag);
        rig.Host.RunFrames(2);
        Assert.False(flash.flag);
        Assert.Equal(Vector4.One, light.Color);
        Assert.Equal(0f, light.Intensity);
    }

    [Fact]
    public void Hits_on_shining_and_bomb_pegs_flash_but_on_plain_pegs_do_not()
    {
        using var rig = new BoardRig();
        var plain = rig.Open(7, 1, AbstacleType.Normal, 9);
        var shine = rig.Open(7, 3, AbstacleType.Buff, 9);
        var bomb = rig.Open(7, 5, AbstacleType.Multi, 9);
        var coin = rig.Coin(new Vector2(0f, 1.5f));
        foreach (var peg in new[] { plain, shine, bomb })
        {
            rig.Strike(peg, coin);
        }

        // A plain peg does not even get the flash component, so its absence is checked rather than
        // its flag.
        Assert.Null(plain.Node.Get<LightContro>());
        Assert.True(shine.Node.Get<LightContro>()!.flag);
        Assert.True(bomb.Node.Get<LightContro>()!.flag);
        Assert.Equal([HapticKind.MediumImpact], rig.Haptics.Played);
        Assert.Contains("CoinColiisionMultiAbstacle", rig.Links.Sounds);
    }

    /// <summary>A player who cannot tell cyan from white still tells the kinds apart: each has meshes of its own shape, colours left out.</summary>
    [Fact]
    public void Each_kind_of_peg_has_a_shape_of_its_own_beside_its_colour()
    {
        using var rig = new BoardRig();
        var kinds = new[] { AbstacleType.Normal, AbstacleType.Buff, AbstacleType.Multi };
        // The pegs go in columns 2, 4 and 6, and each one's set of shapes is taken as it is
        // opened.
        var shapes = kinds.Select((kind, i) => Shape(rig.Open(2, 2 + (2 * i), kind, 3))).ToList();
        rig.Host.RunFrames(2);

        for (int a = 0; a < kinds.Length; a++)
        {
            for (int b = a + 1; b < kinds.Length; b++)
            {
                // Sets are compared, so the order and number of equal meshes do not matter; two
                // kinds must differ in at least one shape.
                Assert.False(shapes[a].SetEquals(shapes[b]), $"{kinds[a]} and {kinds[b]} pegs differ only by colour: {string.Join(", ", shapes[a])}");
            }
        }

        // What is drawn at the peg, shape by shape: the mesh's kind, its size and how it is turned, to the millimetre and the degree.
        static HashSet<string> Shape(Abstacle peg)
        {
            var meshes = new List<MeshVisual>();
            peg.Node.GetAllInChildren(meshes);
            // The turn is twice the arc cosine of W: W of 0.7071 gives 90 degrees. W is clamped
            // because rounding could push it just above 1, where Acos gives NaN. Invariant
            // formatting keeps the text the same under any culture.
            return meshes.Select(m => FormattableString.Invariant($"{m.Kind} {m.Size.X:0.000}x{m.Size.Y:0.000}x{m.Size.Z:0.000} {MathF.Round(2f * MathF.Acos(Math.Clamp(m.Rotation.W, -1f, 1f)) * 180f / MathF.PI)}")).ToHashSet();
        }
    }

    [Fact]
    public void A_peg_without_its_parts_reports_what_is_missing()
    {
        // Starts from the complete machine and removes two parts of peg (0, 0), so only those can
        // be reported as missing.
        using var rig = new BoardRig(machine: () =>
        {
            var machine = MachineScene.Build().Machine;
            var peg = machine.Find("AbstacleNode/Row 0/Abstacle 0 0")!;
            peg.FindChild(ScenePaths.WithinPegLight)!.Destroy();
            peg.FindChild(ScenePaths.WithinPegPillar)!.Destroy();
            return machine;
        });
        rig.Load(1, 0, 0, (0, 0, 5));

        Assert.Equal(["LightNode is null", "Pillar is null"], rig.Errors);
        // Without its pillar and light the peg must still take the strike and count from 5 to 4.
        rig.Strike(rig.Peg(0, 0), rig.Coin(new Vector2(-0.5f, 1.45f)));
        Assert.Equal("4", rig.Peg(0, 0).CollisionCountText!.Text);
    }
}
