/*
 * Checks the timed fade of MessageBox and the show, hide and localise hooks of UIBehaviour. Fade
 * times are measured in frames of 1/60 s, so RunFrames(60) is one second. Build assembles a box
 * with its text and background, and PanelProbe records which hooks ran and in what order.
 */
using System.Numerics;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Ui;
using tarnutil;
using tarnutil.ui;

namespace Coinfall.Framework.Tests.Core;

public sealed class MessageBoxTests
{
    private static (MessageBox Box, Label Text) Build(FrameworkHost host)
    {
        // The children are in place before the node joins the scene, so the box can find them when
        // it starts. The text's alpha of 0.8 is the full strength that the fade checks measure
        // against.
        var node = new SceneNode("MessageBox");
        var text = node.CreateChild("Text").Add<Label>();
        text.Color = new Vector4(1, 1, 1, 0.8f);
        node.CreateChild("Bkg").Add<Image>().Color = new Vector4(0, 0, 0, 0.6f);
        var box = node.Add<MessageBox>();
        host.Scene.AddRoot(node);
        return (box, text);
    }

    [Fact]
    public void A_second_show_restarts_the_fade_at_full_strength_for_two_more_seconds()
    {
        using var host = new FrameworkHost();
        var (box, text) = Build(host);
        Assert.False(box.Node.ActiveSelf);

        box.Show("first", 0f);
        host.Host.RunFrames(60);
        // Halfway through two seconds, 0.8 has dropped to about 0.4.
        Assert.InRange(text.Color.W, 0.35f, 0.45f);
        box.Show("second", 0f);
        Assert.Equal("second", text.Text);
        Assert.InRange(text.Color.W, 0.78f, 0.8f);

        // 110 frames is about 1.83 s after the second show. Without a restart the first fade would
        // have ended 60 frames in, so a box that is still active proves the restart; 15 more
        // frames pass the two-second mark.
        host.Host.RunFrames(110);
        Assert.True(box.Node.ActiveSelf);
        Assert.True(box.showing);
        host.Host.RunFrames(15);
        Assert.False(box.Node.ActiveSelf);
        Assert.False(box.showing);
    }

    [Fact]
    public void A_box_without_its_text_never_shows()
    {
        using var host = new FrameworkHost();
        var node = host.Scene.CreateNode("MessageBox");
        var box = node.Add<MessageBox>();

        box.Show("hello", 0f);
        host.Host.RunFrame();

        Assert.False(node.ActiveSelf);
    }

    [Fact]
    public void Show_and_hide_call_their_hook_only_on_a_change()
    {
        using var host = new FrameworkHost();
        var panel = host.Scene.CreateNode("Panel").Add<PanelProbe>();
        host.Host.RunFrame();
        Assert.Equal(["start", "show True"], panel.Calls);

        panel.show();
        panel.hide();
        panel.hide();
        // A hidden panel refuses to localise: the call returns false and the hook does not run, so
        // localise appears just once in the list below.
        Assert.False(panel.updateLocalization());
        panel.show();
        Assert.True(panel.updateLocalization());

        Assert.Equal(["start", "show True", "show False", "show True", "localise"], panel.Calls);
        Assert.True(panel.IsVisible);
    }

    private sealed class PanelProbe : UIBehaviour
    {
        public List<string> Calls { get; } = [];

        protected override bool OnStart()
        {
            Calls.Add("start");
            return true;
        }

        protected override bool OnShow(bool flag)
        {
            Calls.Add("show " + flag);
            return true;
        }

        protected override bool OnUpdateLocalization()
        {
            Calls.Add("localise");
            return true;
        }
    }
}
