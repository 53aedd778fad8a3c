/*
 * Plays a background clip in a scene that holds nothing but the SingletonMono node, and expects
 * logged errors and no BG instead of an exception.
 */
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Scene;
using Coinfall.Game.Audio;
using Coinfall.Game.Frame;
using Coinfall.Game.Scene;

namespace Coinfall.Game.Tests;

public sealed class AudioNodeMissingTests
{
    [Fact]
    public void Without_the_layer_node_the_player_reports_it_and_stays_silent()
    {
        using var host = new TestGame(new HostOptions { BuildScene = scene => scene.AddRoot(new SceneNode(ScenePaths.SingletonMono)) });
        var audio = SingletonMono<AudioManager>.Instance;
        audio.PlayAudio(AudioLayer.BG, AudioType.BG_Normal);

        // The whole list is compared, so an extra error or another order fails too.
        Assert.Equal(["audioData is null", "audio node is null,please check!"], host.Logs.Errors);
        Assert.Null(audio.BG);
    }
}
