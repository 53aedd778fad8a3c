/*
 * Drives SoundsManager in a small hosted scene where each sound is a child node with a one-second
 * clip, and a recording output notes which sources start and stop. A test calls Start first, then
 * plays sounds and advances the host's clock to see when extra copies appear and go. The expected
 * times follow from the one-second clip plus any delay, so changing the clip length shifts them.
 */
using Coinfall.Engine.Audio;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Scene;
using Coinfall.Game.Audio;
using Coinfall.Game.Scene;

namespace Coinfall.Game.Tests;

public sealed class SoundsManagerTests : IDisposable
{
    private readonly RecordingOutput output = new();
    private TestGame? host;

    /// <summary>
    /// Usable after Start has built the host; before that, host is null and this throws.
    /// </summary>
    private MemoryLogSink logs => host!.Logs;

    public void Dispose() => host?.Dispose();

    // A one-second clip at a low rate keeps the fixture small.
    private static AudioClip Clip(float seconds) => new("test", new float[(int)(seconds * 1000)], 1000);

    /// <summary>
    /// Builds the scene with one child per name, or two default sounds when no names are given. The
    /// children are in place before the manager joins the node, so it finds them there.
    /// </summary>
    private SoundsManager Start(bool enable = true, params string[] names)
    {
        host = new TestGame(new HostOptions
        {
            ConfigureScene = scene => scene.SetService<IAudioOutput>(output),
            BuildScene = scene =>
            {
                var node = new SceneNode(ScenePaths.SoundsManager);
                foreach (string name in names.Length > 0 ? names : ["Ding", SoundNames.ContinueCastCoin])
                {
                    node.CreateChild(name).Add(new AudioSource { Clip = Clip(1f) });
                }

                node.Add(new SoundsManager { _enable = enable });
                scene.AddRoot(node);
            },
        });
        return SoundsManager.Instance!;
    }

    private void RunSeconds(double seconds) => host!.Host.RunSeconds(seconds);

    /// <summary>
    /// Subtracts the two base sources of the default scene, so five live children mean three
    /// copies. With other names passed to Start the count would be off.
    /// </summary>
    private int Copies(SoundsManager sounds) => sounds.Node.Children.Count(c => !c.IsDestroyPending) - 2;

    /// <summary>
    /// The base source takes the first request and copies take the rest: Ding allows 3 copies, so 4
    /// of 5 play; the coin sound allows 6, so 7 of 8 play.
    /// </summary>
    [Theory]
    [InlineData("Ding", 5, 4)]
    [InlineData(SoundNames.ContinueCastCoin, 8, 7)]
    public void Quick_repeats_overlap_up_to_the_copy_limit(string name, int requests, int played)
    {
        var sounds = Start();
        host!.RunFrame();

        var results = Enumerable.Range(0, requests).Select(_ => sounds.Play(name, 0f)).ToArray();

        // Comparing the whole sequence pins the refusal to the last request, which works because
        // requests is played plus one.
        Assert.Equal(Enumerable.Repeat(true, played).Append(false), results);
        Assert.Equal(played - 1, sounds.Audios[name].Count);
        Assert.Equal(played, output.Started.Count);
    }

    [Fact]
    public void Copies_go_when_their_clip_is_over_and_the_base_source_plays_again()
    {
        var sounds = Start();
        host!.RunFrame();
        for (int i = 0; i < 5; i++)
        {
            sounds.Play("Ding", 0f);
        }

        // At 0.9 s the base source and three copies still sound, so the request is refused. At 1.1
        // s they are over, and the next request goes to the base source without a new copy.
        RunSeconds(0.9);
        Assert.False(sounds.Play("Ding", 0f));
        Assert.Equal(3, Copies(sounds));

        RunSeconds(0.2);
        Assert.Empty(sounds.Audios["Ding"]);
        Assert.Equal(0, Copies(sounds));
        Assert.True(sounds.Play("Ding", 0f));
        Assert.Empty(sounds.Audios["Ding"]);
    }

    [Fact]
    public void A_delayed_copy_lives_for_its_delay_plus_the_clip_and_sounds_after_the_delay()
    {
        var sounds = Start();
        host!.RunFrame();
        // Occupies the base source, so the delayed request below has to make a copy. Clearing the
        // list then leaves just that copy to be recorded.
        sounds.Play("Ding", 0f);
        output.Started.Clear();

        Assert.True(sounds.Play("Ding", 0.5f));
        var copy = sounds.Audios["Ding"].Single().Get<AudioSource>()!;
        Assert.True(copy.IsPlaying);
        Assert.Empty(output.Started);

        // The copy is due at 0.5 s and gone at 1.5 s, delay plus clip. The checks stand at 0.52 s,
        // 1.42 s and 1.52 s, close around those moments.
        RunSeconds(0.52);
        Assert.Equal([copy], output.Started);

        RunSeconds(0.9);
        Assert.Single(sounds.Audios["Ding"]);
        RunSeconds(0.1);
        Assert.Empty(sounds.Audios["Ding"]);
        Assert.True(copy.IsDestroyed);
        Assert.Contains(copy, output.Stopped);
    }

    [Fact]
    public void Pitched_copies_are_not_capped_and_go_2_s_after_their_delay()
    {
        var sounds = Start();
        host!.RunFrame();

        // Six calls go past Ding's limit of three copies, and none of the copies is entered in
        // Audios.
        Assert.All(Enumerable.Range(0, 6), _ => Assert.True(sounds.PlayPitch("Ding", 1.5f, 0.25f)));
        Assert.Empty(sounds.Audios["Ding"]);
        Assert.Equal(6, Copies(sounds));
        Assert.All(sounds.Node.Children.Skip(2), c => Assert.Equal(1.5f, c.Get<AudioSource>()!.Pitch));

        // Delay 0.25 s plus 2 s makes 2.25 s, so the copies are still there at 2.2 s and gone at
        // 2.3 s.
        RunSeconds(2.2);
        Assert.Equal(6, Copies(sounds));
        RunSeconds(0.1);
        Assert.Equal(0, Copies(sounds));
        Assert.False(sounds.PlayPitch("Ding", 0f, 0f));
    }

    [Fact]
    public void Stop_silences_the_base_source_and_leaves_the_copies()
    {
        var sounds = Start();
        host!.RunFrame();
        sounds.Play("Ding", 0f);
        sounds.Play("Ding", 0f);
        var baseSource = sounds.Node.FindChild("Ding")!.Get<AudioSource>()!;

        Assert.True(sounds.Stop("Ding"));

        Assert.False(baseSource.IsPlaying);
        Assert.Equal([baseSource], output.Stopped);
        Assert.True(sounds.Audios["Ding"].Single().Get<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void Unknown_names_and_a_disabled_manager_play_nothing()
    {
        var sounds = Start();
        host!.RunFrame();

        Assert.False(sounds.Play("Nope", 0f));
        Assert.False(sounds.PlayPitch("Nope", 1f, 0f));
        Assert.False(sounds.Stop("Nope"));
        // Three calls with an unknown name leave one such line in the log, not three.
        Assert.Equal(1, logs.Count("the key not contain"));

        // Switching the flag on a running manager takes effect at the very next call.
        sounds._enable = false;
        Assert.False(sounds.Play("Ding", 0f));
        Assert.False(sounds.PlayPitch("Ding", 1f, 0f));
        Assert.False(sounds.Stop("Ding"));
        Assert.Empty(output.Started);
    }

    [Fact]
    public void A_repeated_sound_name_is_reported_and_ends_the_registration()
    {
        // The second Ding stops the registration, so Late has a node and a clip but cannot be
        // played. The copy limit for the coin sound is set even though this scene has no such
        // child.
        var sounds = Start(true, "Ding", "Dong", "Ding", "Late");

        Assert.Single(logs.Errors, e => e.StartsWith("sound name 'Ding' is used twice", StringComparison.Ordinal));
        Assert.Equal(["Ding", "Dong"], sounds.Audios.Keys.Order());
        Assert.Equal(6, sounds.AudioPlayMaxCouny[SoundNames.ContinueCastCoin]);
        Assert.False(sounds.Play("Late", 0f));
    }

    private sealed class RecordingOutput : IAudioOutput
    {
        public List<AudioSource> Started { get; } = [];

        public List<AudioSource> Stopped { get; } = [];

        public void Play(AudioSource source) => Started.Add(source);

        public void Stop(AudioSource source) => Stopped.Add(source);

        public void SetMuted(bool muted)
        {
        }
    }
}
