using System.Numerics;

namespace Coinfall.Engine.Visuals;

/// <summary>
/// Particles thrown from the node: a burst of <see cref="Count"/> when played, plus <see cref="Rate"/> a second
/// while playing. The desktop simulates and draws them; headless only the playing flag matters.
/// </summary>
public sealed class ParticleBurst : Scene.Component
{
    public int Count { get; set; } = 24;

    /// <summary>Particles a second while playing (0 for a single burst).</summary>
    public float Rate { get; set; }

    public Vector4 Color { get; set; } = new(1f, 0.85f, 0.3f, 1f);

    public Vector4 EndColor { get; set; } = new(1f, 0.4f, 0.1f, 0f);

    /// <summary>World units a second.</summary>
    public float Speed { get; set; } = 0.6f;

    /// <summary>Seconds.</summary>
    public float Lifetime { get; set; } = 0.8f;

    /// <summary>World units.</summary>
    public float Size { get; set; } = 0.02f;

    /// <summary>Downward pull in world units per second squared.</summary>
    public float Gravity { get; set; } = 1f;

    public bool IsPlaying { get; private set; }

    /// <summary>Grows on every <see cref="Play"/>, so the renderer knows to emit a new burst.</summary>
    public int PlayVersion { get; private set; }

    public void Play()
    {
        IsPlaying = true;
        PlayVersion++;
    }

    public void Stop() => IsPlaying = false;
}
