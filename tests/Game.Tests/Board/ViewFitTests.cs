using System.Numerics;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Visuals;
using Coinfall.Game.Scene;

namespace Coinfall.Game.Tests.Board;

/// <summary>The camera keeps the whole machine in view and every peg below the HUD's top band, on any screen shape.</summary>
public sealed class ViewFitTests
{
    [Theory]
    // The column's own shape, then screens a test or a phone may give it: square, very tall, a little short.
    [InlineData(1080, 2160)]
    [InlineData(1000, 1000)]
    [InlineData(1080, 3000)]
    [InlineData(1080, 1600)]
    public void After_a_resize_every_corner_of_the_machine_is_on_screen_and_the_pegs_are_below_the_top_band(int width, int height)
    {
        using var host = new TestGame(new HostOptions { BuildScene = GameSceneBuilder.Build });
        host.RunFrames(2);
        host.Scene.Screen.Resize(width, height);
        host.RunFrames(1);
        var screen = host.Scene.Screen;
        var camera = host.Scene.MainCamera!;

        foreach (var box in MachineLayout.ViewBoxes)
        {
            foreach (var corner in box.Corners())
            {
                var p = camera.WorldToScreen(corner);
                Assert.InRange(p.X, CameraFit.Margin - 0.5f, screen.Width - CameraFit.Margin + 0.5f);
                Assert.InRange(p.Y, CameraFit.Margin - 0.5f, screen.Height);
            }
        }

        for (int c = 0; c < MachineLayout.Columns; c++)
        {
            var top = MachineLayout.PegPosition(0, c) with { Y = MachineLayout.PegFieldTopY, Z = MachineLayout.PegCountZ };
            Assert.True(camera.WorldToScreen(top).Y <= screen.Height - HudLayout.TopBand + 0.5f, $"column {c}'s top peg reaches into the HUD's top band");
        }
    }

    [Fact]
    public void On_the_columns_own_shape_the_screen_ratio_rule_leaves_the_fitted_view()
    {
        using var host = new TestGame(new HostOptions { BuildScene = GameSceneBuilder.Build });
        host.RunFrames(2);
        Assert.Equal(SceneLayout.CameraFieldOfView, host.Scene.MainCamera!.FieldOfView, 3);

        // Not the fixed 48 degrees of a phone any more: wide enough for the tray's walls.
        Assert.InRange(SceneLayout.CameraFieldOfView, 50f, 62f);
    }

    [Fact]
    public void The_view_boxes_hold_every_part_of_the_machine_a_player_sees()
    {
        var machine = MachineScene.Build().Machine;

        // Every drawn part, the gutters, their walls and the shoulders over them included.
        foreach (var path in new[] { "SideWall +X", "Tray/Floor", "Tray/GutterWallLeft", "Tray/Floor/GutterLeft", "Tray/ShoulderRight", "Tray/FrontLip", "Chute", "CollectTrigger" })
        {
            Assert.True(machine.Find(path)?.Get<MeshVisual>() is not null, $"no drawn '{path}' in the machine");
        }

        float lowest = MachineLayout.ViewBoxes.Min(b => b.Min.Y);
        var outside = new List<string>();
        var nodes = new Stack<SceneNode>([machine]);
        while (nodes.TryPop(out var node))
        {
            foreach (var child in node.Children)
            {
                nodes.Push(child);
            }

            if (node.Get<MeshVisual>() is not { } mesh)
            {
                continue;
            }

            var local = Matrix4x4.CreateScale(mesh.Size) * Matrix4x4.CreateFromQuaternion(mesh.Rotation) * Matrix4x4.CreateTranslation(mesh.Offset) * node.WorldMatrix;
            for (int i = 0; i < 8; i++)
            {
                var corner = Vector3.Transform(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f), local);

                // The walls run on below the chute and above the top row, where nobody needs to see them.
                corner.Y = Math.Clamp(corner.Y, lowest, MachineLayout.TopRowY + MachineLayout.RowSpacing);
                if (!MachineLayout.ViewBoxes.Any(b => b.Contains(corner, 0.002f)))
                {
                    outside.Add($"{node.Path} reaches {corner}, outside every view box");
                    break;
                }
            }
        }

        Assert.True(outside.Count == 0, string.Join("\n", outside));
    }
}
