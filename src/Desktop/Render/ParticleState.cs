/*
 * Simulates one burst's particles in fixed parallel arrays, where indices below Count are live.
 * Emit appends at Count, and Update first emits what the burst's rate calls for, then ages,
 * removes and moves the particles. Removal reorders the arrays, so an index does not identify a
 * particle from one Update to the next.
 */
using System.Numerics;
using Coinfall.Engine.Time;
using Coinfall.Engine.Visuals;

namespace Coinfall.Desktop.Render;

/// <summary>The live particles of one burst component: emitted on play and at its rate, moved by the game's frame time.</summary>
internal sealed class ParticleState
{
    private const int MaxParticles = 256;
    private readonly Vector3[] position = new Vector3[MaxParticles];
    private readonly Vector3[] velocity = new Vector3[MaxParticles];
    private readonly float[] age = new float[MaxParticles];
    /// <summary>
    /// The fraction of a particle owed from earlier frames, kept below 1 between updates.
    /// </summary>
    private float emitDebt;

    public ParticleState(int playVersion)
    {
        PlayVersion = playVersion;
    }

    public int Count { get; private set; }

    public int PlayVersion { get; set; }

    public int SeenFrame { get; set; }

    public Vector3 Position(int i) => position[i];

    public float Age(int i) => age[i];

    /// <summary>
    /// Stops quietly once the arrays are full; the rest of the count is lost.
    /// </summary>
    public void Emit(int count, Vector3 origin, float speed, Rng rng)
    {
        for (int k = 0; k < count && Count < MaxParticles; k++)
        {
            // A direction in the upper half mostly: sparks jump before they fall.
            var dir = new Vector3(rng.Range(-1f, 1f), rng.Range(-0.3f, 1f), rng.Range(-1f, 1f));
            // Normalizing a vector of almost no length could give NaN, so such a draw goes
            // straight up.
            if (dir.LengthSquared() < 1e-4f)
            {
                dir = Vector3.UnitY;
            }

            position[Count] = origin;
            velocity[Count] = Vector3.Normalize(dir) * (speed * rng.Range(0.5f, 1f));
            age[Count] = 0f;
            Count++;
        }
    }

    public void Update(ParticleBurst burst, Vector3 origin, float dt, Rng rng)
    {
        if (burst.IsPlaying && burst.Rate > 0f)
        {
            // At rate 30 and a dt of 1/60 the debt grows by 0.5, so one particle leaves every
            // second frame. The whole part is subtracted even when Emit runs out of room, so no
            // backlog builds up.
            emitDebt += burst.Rate * dt;
            int n = (int)emitDebt;
            emitDebt -= n;
            Emit(n, origin, burst.Speed, rng);
        }

        var gravity = new Vector3(0f, -burst.Gravity * dt, 0f);
        for (int i = 0; i < Count; i++)
        {
            age[i] += dt;
            if (age[i] >= burst.Lifetime)
            {
                // Swap the last one in; order does not matter.
                Count--;
                position[i] = position[Count];
                velocity[i] = velocity[Count];
                age[i] = age[Count];
                // Steps back so the particle just swapped into this slot is aged and moved in this
                // update too.
                i--;
                continue;
            }

            // Velocity changes before position, so this frame's gravity already counts in the
            // move.
            velocity[i] += gravity;
            position[i] += velocity[i] * dt;
        }
    }
}
