using Coinfall.Engine.Audio;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Scene;

namespace Coinfall.Game.Audio;

/// <summary>
/// Plays the game's sound effects by name. Each child audio source is one sound, named after its node. A sound
/// asked for while it still plays goes to a temporary copy of its source, so quick repeats overlap instead of
/// cutting each other off; the copies per name are capped (3, and 6 for the continuous cast), and a copy is
/// removed when its clip and delay have run out. Main thread only.
/// </summary>
public sealed class SoundsManager : Behaviour
{
    private const int DefaultCopyLimit = 3;
    private const int ContinueCastCopyLimit = 6;

    /// <summary>Seconds a pitched copy lives beyond its delay.</summary>
    private const float PitchCopyLife = 2f;

    // The running host's sound manager (the slot is the key; the host keeps the value).
    private static readonly HostLocal<SoundsManager> _instance = new();

    private readonly Dictionary<string, AudioSource> _clips = new(StringComparer.Ordinal);
    private readonly List<PendingCopy> copyTimers = [];

    /// <summary>When false nothing is played or stopped.</summary>
    public bool _enable;

    /// <summary>Per sound name, the temporary copies that are playing.</summary>
    public Dictionary<string, List<SceneNode>> Audios = new(StringComparer.Ordinal);

    /// <summary>Per sound name, the most temporary copies at a time.</summary>
    public Dictionary<string, int> AudioPlayMaxCouny = new(StringComparer.Ordinal);

    public static SoundsManager? Instance => _instance.Value;

    protected override void OnCreate()
    {
        _instance.Value = this;
        var sources = new List<AudioSource>();
        CollectActive(Node, sources);
        foreach (var source in sources)
        {
            string name = source.Node.Name;
            if (Audios.ContainsKey(name))
            {
                // Two sources with one name would share one copy list; the scene must keep names unique.
                Log.Error($"sound name '{name}' is used twice (again at '{source.Node.Path}'); the sources from there on are not registered");
                break;
            }

            _clips[name] = source;
            Audios.Add(name, []);
            AudioPlayMaxCouny[name] = DefaultCopyLimit;
        }

        AudioPlayMaxCouny[SoundNames.ContinueCastCoin] = ContinueCastCopyLimit;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_instance.Value, this))
        {
            _instance.Value = null;
        }
    }

    /// <summary>Plays the named sound, after <paramref name="delay"/> seconds of game time when positive. False when it could not.</summary>
    public bool Play(string name, float delay)
    {
        if (!_enable)
        {
            return false;
        }

        if (!Audios.TryGetValue(name, out var copies))
        {
            Log.Info("the key not contain");
            return false;
        }

        if (!_clips.TryGetValue(name, out var source))
        {
            return false;
        }

        if (source.IsPlaying)
        {
            if (copies.Count >= AudioPlayMaxCouny[name])
            {
                return false;
            }

            source = MakeCopy(source);
            copies.Add(source.Node);
            float life = (source.Clip?.Length ?? 0f) + Math.Max(0f, delay);
            copyTimers.Add(new PendingCopy(name, source.Node, Clock.Time + life));
        }

        source.Play(delay > 0f ? delay : 0f);
        return true;
    }

    /// <summary>Plays a copy of the named sound with its pitch multiplied by <paramref name="pitch"/>; such copies are not capped.</summary>
    public bool PlayPitch(string name, float pitch, float delay)
    {
        if (!_enable || !_clips.TryGetValue(name, out var source))
        {
            return false;
        }

        if (!(pitch > 0f) || float.IsInfinity(pitch))
        {
            Log.Error($"sound '{name}' cannot play at pitch {pitch}");
            return false;
        }

        var copy = MakeCopy(source);
        copy.Node.Destroy(Math.Max(0f, delay) + PitchCopyLife);
        copy.Pitch *= pitch;
        copy.Play(delay > 0f ? delay : 0f);
        return true;
    }

    /// <summary>Stops the named sound's own source; its copies play on.</summary>
    public bool Stop(string name)
    {
        if (!_enable || !_clips.TryGetValue(name, out var source))
        {
            return false;
        }

        if (source.IsPlaying)
        {
            source.Stop();
        }

        return true;
    }

    protected override void OnFrame()
    {
        double now = Clock.Time;
        for (int i = copyTimers.Count - 1; i >= 0; i--)
        {
            var timer = copyTimers[i];
            if (now + 1e-9 < timer.Due)
            {
                continue;
            }

            copyTimers.RemoveAt(i);
            if (Audios.TryGetValue(timer.Name, out var copies))
            {
                copies.Remove(timer.Copy);
            }

            timer.Copy.Destroy();
        }
    }

    private AudioSource MakeCopy(AudioSource source)
    {
        var node = new SceneNode(source.Node.Name);
        var copy = node.Add(source.CloneSettings());
        node.LocalPosition = source.Node.Position;
        node.SetParent(Node, keepWorld: true);
        return copy;
    }

    // The engine wakes a parent's components before it marks the children active, so the walk goes by each
    // node's own flag rather than by the hierarchy's.
    private static void CollectActive(SceneNode node, List<AudioSource> into)
    {
        if (!node.ActiveSelf)
        {
            return;
        }

        node.GetAll(into);
        foreach (var child in node.Children)
        {
            CollectActive(child, into);
        }
    }

    private readonly record struct PendingCopy(string Name, SceneNode Copy, double Due);
}
