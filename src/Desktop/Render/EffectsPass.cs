/*
 * Draws lines, trails and particles as eye-facing ribbons and billboards. Each frame runs in a
 * fixed order: Begin empties the lists, the Add overloads fill them, Update advances the
 * per-component state, and Draw renders it. Draw looks that state up without checking, so Update
 * must run after the last Add. State outlives a frame in two dictionaries keyed by component, and
 * a periodic sweep at the end of Update removes entries not stamped with the current frame number.
 */
using System.Numerics;
using Coinfall.Engine.Time;
using Coinfall.Engine.Visuals;
using Raylib_cs;

namespace Coinfall.Desktop.Render;

/// <summary>
/// Lines, trails and particles: the see-through parts of the 3D pass, drawn after the meshes without writing
/// depth. Trails and particles keep a little state per component, dropped once the component is gone.
/// </summary>
internal sealed class EffectsPass : IDisposable
{
    /// <summary>
    /// State of a vanished component lingers until the next multiple of this, so one absent for
    /// only a few frames may resume with its old state.
    /// </summary>
    private const int SweepEveryFrames = 120;

    private readonly List<LineVisual> lines = [];
    private readonly List<TrailVisual> trails = [];
    private readonly List<ParticleBurst> bursts = [];
    private readonly Dictionary<TrailVisual, TrailHistory> trailState = [];
    private readonly Dictionary<ParticleBurst, ParticleState> particleState = [];
    /// <summary>
    /// Scratch lists for Sweep, empty between calls and reused to avoid allocating.
    /// </summary>
    private readonly List<TrailVisual> staleTrails = [];
    private readonly List<ParticleBurst> staleBursts = [];

    // Render-only randomness: it must not draw from the game's seeded source, or drawing would change the game.
    private readonly Rng rng = new(7919);
    private readonly Texture2D spark;
    private int frame;

    /// <summary>
    /// Uploads a texture, so the window and its graphics context must already exist.
    /// </summary>
    public EffectsPass()
    {
        // A soft round dot: particles read as glints, not squares.
        var image = Raylib.GenImageGradientRadial(32, 32, 0f, Color.White, new Color(255, 255, 255, 0));
        spark = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(spark, TextureFilter.Bilinear);
    }

    public void Begin()
    {
        lines.Clear();
        trails.Clear();
        bursts.Clear();
        frame++;
    }

    public void Add(LineVisual line) => lines.Add(line);

    public void Add(TrailVisual trail) => trails.Add(trail);

    public void Add(ParticleBurst burst) => bursts.Add(burst);

    /// <summary>Moves trails and particles on by <paramref name="dt"/> seconds of game time (zero while paused).</summary>
    public void Update(float gameTime, float dt)
    {
        for (int i = 0; i < trails.Count; i++)
        {
            var t = trails[i];
            if (!trailState.TryGetValue(t, out var h))
            {
                // Starting from the current version keeps the check below from clearing a history
                // that is still empty.
                h = new TrailHistory { ClearVersion = t.ClearVersion };
                trailState.Add(t, h);
            }

            // A changed version means the trail was cleared since the last update. Old points go
            // before the new one is pushed, or a ribbon would stretch from the old place to the
            // new.
            if (h.ClearVersion != t.ClearVersion)
            {
                h.Clear();
                h.ClearVersion = t.ClearVersion;
            }

            h.SeenFrame = frame;
            h.Push(t.Node.Position, gameTime);
            h.Expire(gameTime, t.Lifetime);
        }

        for (int i = 0; i < bursts.Count; i++)
        {
            var b = bursts[i];
            if (!particleState.TryGetValue(b, out var s))
            {
                // A burst seen for the first time while playing has just been played.
                s = new ParticleState(b.IsPlaying ? b.PlayVersion - 1 : b.PlayVersion);
                particleState.Add(b, s);
            }

            var origin = b.Node.Position;
            // Emits once per version change: a new burst at version 5 starts at 4 if playing and
            // emits, or at 5 if idle and does not. Several plays between two updates give one
            // emission.
            if (s.PlayVersion != b.PlayVersion)
            {
                s.PlayVersion = b.PlayVersion;
                s.Emit(b.Count, origin, b.Speed, rng);
            }

            s.SeenFrame = frame;
            s.Update(b, origin, dt, rng);
        }

        // Must follow both loops, whose stamps mark what is still in use.
        if (frame % SweepEveryFrames == 0)
        {
            Sweep();
        }
    }

    public void Draw(Vector3 eye, Vector3 up)
    {
        // Flushes shapes already queued, which would otherwise be drawn with the culling and depth
        // settings changed below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < lines.Count; i++)
        {
            DrawLine(eye, lines[i]);
        }

        for (int i = 0; i < trails.Count; i++)
        {
            DrawTrail(eye, trails[i], trailState[trails[i]]);
        }

        // Dark particles (smoke) are laid over the scene; bright ones (sparks, fire) add light to it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(spark.Id);
        for (int i = 0; i < bursts.Count; i++)
        {
            if (!Glows(bursts[i]))
            {
                DrawParticles(eye, up, bursts[i], particleState[bursts[i]]);
            }
        }

        Rlgl.SetTexture(0);
        // Changing the blend mode flushes the batch, so the dark particles keep normal blending;
        // the texture has to be bound again afterwards.
        Raylib.BeginBlendMode(BlendMode.Additive);
        Rlgl.SetTexture(spark.Id);
        for (int i = 0; i < bursts.Count; i++)
        {
            if (Glows(bursts[i]))
            {
                DrawParticles(eye, up, bursts[i], particleState[bursts[i]]);
            }
        }

        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
        // Flush before restoring depth writes and culling, so nothing queued here is drawn with
        // them on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawLine(Vector3 eye, LineVisual line)
    {
        var pts = line.Points;
        if (pts.Length < 2)
        {
            return;
        }

        // The gradient follows distance, not point index: segments of length 1 and 3 put the
        // middle point at 0.25.
        float total = 0f;
        for (int i = 1; i < pts.Length; i++)
        {
            total += Vector3.Distance(pts[i - 1], pts[i]);
        }

        // Coinciding points would make the division below 0 / 0.
        if (total <= 0f)
        {
            return;
        }

        float run = 0f;
        var colA = RenderColor.From(line.Gradient.Evaluate(0f));
        for (int i = 1; i < pts.Length; i++)
        {
            run += Vector3.Distance(pts[i - 1], pts[i]);
            var colB = RenderColor.From(line.Gradient.Evaluate(run / total));
            Ribbon.Segment(eye, pts[i - 1], pts[i], line.Width, line.Width, colA, colB);
            colA = colB;
        }
    }

    private static void DrawTrail(Vector3 eye, TrailVisual trail, TrailHistory h)
    {
        if (h.Count < 2 || trail.Lifetime <= 0f)
        {
            return;
        }

        // Index 0 is the newest point, and ages count back from it. With a lifetime of 2, a point
        // 0.5 seconds older gets 0.25: that place in the gradient and 75% of the width.
        float now = h.Time(0);
        float fa = 0f;
        var colA = RenderColor.From(trail.Gradient.Evaluate(0f));
        for (int i = 1; i < h.Count; i++)
        {
            float fb = Math.Clamp((now - h.Time(i)) / trail.Lifetime, 0f, 1f);
            var colB = RenderColor.From(trail.Gradient.Evaluate(fb));
            Ribbon.Segment(eye, h.Point(i - 1), h.Point(i), trail.Width * (1f - fa), trail.Width * (1f - fb), colA, colB);
            fa = fb;
            colA = colB;
        }
    }

    /// <summary>A burst whose first colour is bright enough to read as light.</summary>
    internal static bool Glows(ParticleBurst burst)
    {
        var c = burst.Color;
        // The weights sum to 1, so a grey of 0.4 stays dark while orange (1, 0.5, 0) gives 0.595
        // and glows. Alpha and the end colour are ignored, so fading does not move a burst between
        // passes.
        return (0.3f * c.X) + (0.59f * c.Y) + (0.11f * c.Z) >= 0.45f;
    }

    private static void DrawParticles(Vector3 eye, Vector3 up, ParticleBurst burst, ParticleState s)
    {
        for (int i = 0; i < s.Count; i++)
        {
            // Life fraction: colour runs to the end colour while the billboard shrinks from twice
            // the burst's size to once.
            float f = Math.Clamp(s.Age(i) / burst.Lifetime, 0f, 1f);
            var c = Vector4.Lerp(burst.Color, burst.EndColor, f);
            // The dot's soft edge takes half its width, so it is drawn twice the particle's size.
            Ribbon.Billboard(eye, up, s.Position(i), 2f * burst.Size * (1f - (0.5f * f)), RenderColor.From(c));
        }
    }

    public void Dispose() => Raylib.UnloadTexture(spark);

    private void Sweep()
    {
        // Stale keys are collected first and removed afterwards, so neither dictionary changes
        // while being enumerated.
        foreach (var (key, value) in trailState)
        {
            if (value.SeenFrame != frame)
            {
                staleTrails.Add(key);
            }
        }

        foreach (var (key, value) in particleState)
        {
            if (value.SeenFrame != frame)
            {
                staleBursts.Add(key);
            }
        }

        foreach (var key in staleTrails)
        {
            trailState.Remove(key);
        }

        foreach (var key in staleBursts)
        {
            particleState.Remove(key);
        }

        // Emptied so the lists do not keep removed components alive.
        staleTrails.Clear();
        staleBursts.Clear();
    }
}
