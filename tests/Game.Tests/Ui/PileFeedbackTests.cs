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

    [Theory]
    [InlineData(180, 0, true, 0f)] // one steady spill, big enough for the big win
    [InlineData(30, 60, false, 0f)] // bursts with a quiet batch between: each burst's count starts while the last one rises
    [InlineData(45, 30, true, 0f)]
    [InlineData(15, 65, true, 0f)]
    [InlineData(180, 0, false, -0.44f)] // over the lip's end beside the gutter that takes coins too
    [InlineData(30, 60, true, -0.44f)]
    public void The_pile_s_counts_stand_clear_of_each_other_and_of_the_big_win_text(int burstFrames, int gapFrames, bool bigWin, float lipX)
    {
        using var rig = new HudRig();
        rig.AfterLoading();
        var texts = rig.Node(ScenePaths.PileFeedback);
        var bigWins = rig.Node(ScenePaths.BigWinTips);
        var gutter = rig.Node(ScenePaths.GutterNegativeX).Get<DestroyCoin>()!;
        var faults = new List<string>();
        int framesWithBoth = 0;
        int mostCounts = 0;

        // Coins over the lip (across its middle, or at one end) and into a gutter, in bursts for three seconds, the
        // big win from the first frame, then everything up to the end of the animations.
        if (bigWin)
        {
            HudRig.Events.ExecutionEvent(EventType.ShowBigWin);
        }

        for (int frame = 0; frame < 6 * 60; frame++)
        {
            if (frame < 3 * 60 && frame % (burstFrames + gapFrames) < burstFrames && frame % 3 == 0)
            {
                float x = Math.Clamp(lipX + (((frame / 3 % 9) - 4) * 0.04f), -MachineLayout.TrayHalfWidth, MachineLayout.TrayHalfWidth);
                HudRig.Events.ExecutionEvent(EventType.CoinFlyToCollect, new Vector3(x, MachineLayout.CollectorY, MachineLayout.TrayFrontZ));
                gutter.Take(Coin(rig.Scene));
            }

            rig.Frames(1);
            var counts = Shown(texts);
            var shown = counts.Concat(Shown(bigWins)).ToList();
            framesWithBoth += counts.Count > 0 && shown.Count > counts.Count ? 1 : 0;
            mostCounts = Math.Max(mostCounts, counts.Count);
            faults.AddRange(
                from i in Enumerable.Range(0, counts.Count)
                from j in Enumerable.Range(i + 1, shown.Count - i - 1)
                where PanelOrderTests.Overlap(shown[i].Rect, shown[j].Rect)
                select $"frame {frame}: '{shown[i].Text}' at {shown[i].Rect} over '{shown[j].Text}' at {shown[j].Rect}");
        }

        Assert.True(!bigWin || framesWithBoth > 60, $"the counts and the big win were up together for only {framesWithBoth} frames");
        Assert.True(mostCounts >= 2, "the lip's and the gutter's counts were never up together");
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(4)));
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
