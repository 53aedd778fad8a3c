using System.Numerics;
using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Ui;
using Coinfall.Game.Board;
using Coinfall.Game.Frame;
using Coinfall.Game.Scene;
using Coinfall.Game.Ui;

namespace Coinfall.Game.Tests.Ui;

/// <summary>What the pile gives and takes, shown where it happens.</summary>
public sealed class PileFeedbackTests
{
    [Fact]
    public void Coins_over_the_lip_rise_as_one_plus_a_batch_and_coins_lost_to_a_gutter_as_a_minus_over_it()
    {
        using var rig = new HudRig();
        rig.AfterLoading();
        var texts = rig.Node(ScenePaths.PileFeedback);
        rig.Seconds(PileFeedback.BatchSeconds);
        Assert.Empty(texts.Children);

        // Three coins into the collector and two into one gutter within one batch.
        var lip = new Vector3(0.05f, MachineLayout.CollectorY, MachineLayout.TrayFrontZ);
        for (int i = 0; i < 3; i++)
        {
            HudRig.Events.ExecutionEvent(EventType.CoinFlyToCollect, lip);
        }

        var gutter = rig.Node(ScenePaths.GutterNegativeX).Get<DestroyCoin>()!;
        for (int i = 0; i < 2; i++)
        {
            gutter.Take(Coin(rig.Scene));
        }

        rig.Seconds(PileFeedback.BatchSeconds + 0.05f);
        var shown = texts.Children.Select(c => c.Get<Label>()!).ToDictionary(l => l.Text, l => l.ScreenRect.Center);
        Assert.Equal(["+3", "-2"], shown.Keys.Order(StringComparer.Ordinal));
        var camera = rig.Scene.MainCamera!;
        Assert.InRange(shown["+3"].X, camera.WorldToScreen(lip).X - 5f, camera.WorldToScreen(lip).X + 5f);
        float gutterX = camera.WorldToScreen(gutter.Node.Position).X;
        float middle = rig.Scene.Screen.Width * 0.5f;
        Assert.True(Math.Sign(shown["-2"].X - middle) == Math.Sign(gutterX - middle) && Math.Abs(shown["-2"].X - middle) > middle * 0.5f, $"the gutter's -2 stands at {shown["-2"]}, not over its gutter (x {gutterX})");

        // A quiet batch sends each off: it rises, fades and goes.
        rig.Seconds(PileFeedback.BatchSeconds + PileFeedback.RiseSeconds + 0.1f);
        Assert.DoesNotContain(texts.Children, c => !c.IsDestroyPending);
    }

    [Fact]
    public void Coins_that_keep_coming_count_up_one_standing_text_that_rises_once_they_stop()
    {
        using var rig = new HudRig();
        rig.AfterLoading();
        var texts = rig.Node(ScenePaths.PileFeedback);
        var lip = new Vector3(0f, MachineLayout.CollectorY, MachineLayout.TrayFrontZ);
        var seen = new List<(string Text, float Y)>();
        for (int batch = 0; batch < 4; batch++)
        {
            for (int i = 0; i < 3; i++)
            {
                HudRig.Events.ExecutionEvent(EventType.CoinFlyToCollect, lip);
            }

            rig.Seconds(PileFeedback.BatchSeconds);
            var live = texts.Children.Where(c => !c.IsDestroyPending).Select(c => c.Get<Label>()!).ToList();
            Assert.Single(live);
            seen.Add((live[0].Text, live[0].ScreenRect.Center.Y));
        }

        // One text, standing still while it counts: 3, 6, 9, 12.
        Assert.Equal(["+3", "+6", "+9", "+12"], seen.Select(s => s.Text));
        Assert.Single(seen.Select(s => s.Y).Distinct());

        rig.Seconds(PileFeedback.BatchSeconds + (PileFeedback.RiseSeconds * 0.5f));
        var rising = Assert.Single(texts.Children).Get<Label>()!;
        Assert.True(rising.ScreenRect.Center.Y > seen[0].Y + (PileFeedback.Rise * 0.3f), "the text did not rise once the coins stopped");
        rig.Seconds(PileFeedback.RiseSeconds);
        Assert.DoesNotContain(texts.Children, c => !c.IsDestroyPending);
    }

    [Fact]
    public void A_spill_big_enough_for_the_big_win_shows_its_count_clear_of_the_big_win_text()
    {
        using var rig = new HudRig();
        rig.AfterLoading();
        var texts = rig.Node(ScenePaths.PileFeedback);
        var bigWins = rig.Node(ScenePaths.BigWinTips);
        var gutter = rig.Node(ScenePaths.GutterNegativeX).Get<DestroyCoin>()!;
        var faults = new List<string>();
        int framesWithBoth = 0;

        // Coins over the lip across the tray's width and into a gutter for two seconds, the big win from the first
        // second, then everything up to the end of both animations.
        HudRig.Events.ExecutionEvent(EventType.ShowBigWin);
        for (int frame = 0; frame < 5 * 60; frame++)
        {
            if (frame < 2 * 60 && frame % 3 == 0)
            {
                float x = ((frame / 3 % 9) - 4) * 0.04f;
                HudRig.Events.ExecutionEvent(EventType.CoinFlyToCollect, new Vector3(x, MachineLayout.CollectorY, MachineLayout.TrayFrontZ));
                gutter.Take(Coin(rig.Scene));
            }

            rig.Frames(1);
            var counts = Shown(texts);
            var bigWin = Shown(bigWins);
            framesWithBoth += counts.Count > 0 && bigWin.Count > 0 ? 1 : 0;
            faults.AddRange(
                from count in counts
                from win in bigWin
                where PanelOrderTests.Overlap(count.Rect, win.Rect)
                select $"frame {frame}: '{count.Text}' at {count.Rect} over '{win.Text}' at {win.Rect}");
        }

        Assert.True(framesWithBoth > 60, $"the counts and the big win were up together for only {framesWithBoth} frames");
        Assert.Empty(faults.Take(5));
    }

    // The texts drawn under a holder now (any strength above nothing), with their boxes on the screen.
    private static List<(string Text, UiRect Rect)> Shown(SceneNode holder) =>
        holder.Children.Where(c => !c.IsDestroyed)
            .Select(c => c.Get<Label>())
            .Where(l => l != null && l.EffectiveAlpha > 0.02f)
            .Select(l => (l!.Text, l.ScreenRect))
            .ToList();

    private static Shape3D Coin(GameScene scene)
    {
        var root = new SceneNode("Coin3d");
        var shape = root.CreateChild("Shape");
        shape.Tag = "Coin";
        var box = shape.Add(new BoxShape3D { Size = new Vector3(0.06f, 0.01f, 0.06f) });
        scene.AddRoot(root);
        return box;
    }
}
