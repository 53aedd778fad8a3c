using System.Numerics;

namespace Coinfall.Engine.Physics3D;

/// <summary>
/// What the 3D world did that the game depends on, for a world whose solver does not repeat itself (the fast
/// multithreaded one): a recording takes the contacts and triggers each step delivers, and every so often every
/// moving body's state; a replay gives them back, so the game hears the same contacts at the same steps and the
/// pile is put back where it was. Shapes are named by the order they joined the world. Main thread only.
/// </summary>
public interface ITrayJournal
{
    /// <summary>True when replaying: the world delivers what <see cref="TakeContact"/> gives, not what it found.</summary>
    bool Replaying { get; }

    /// <summary>Recording: step <paramref name="step"/> delivers this contact (or a trigger entered, without a point).</summary>
    void Contact(int step, in TrayContact contact);

    /// <summary>Recording: every moving body's state after step <paramref name="step"/>, <see cref="TrayBodyState.Floats"/> floats each, in join order.</summary>
    void Snapshot(int step, ReadOnlySpan<float> states);

    /// <summary>Recording: what a ray the game cast found (the pile it may meet is not where a replay's would be).</summary>
    void Ray(in TrayRay ray);

    /// <summary>Replaying: what the next ray the game casts found when recorded; false when the recording has no more rays.</summary>
    bool TakeRay(out TrayRay ray);

    /// <summary>Replaying: the next recorded contact of step <paramref name="step"/>, if any is left.</summary>
    bool TakeContact(int step, out TrayContact contact);

    /// <summary>Replaying: the states recorded after step <paramref name="step"/>, if a snapshot was taken then.</summary>
    bool TakeSnapshot(int step, out float[] states);
}

/// <summary>One delivered contact or trigger entry: the shapes by join number, and for a contact its point and normal (world units).</summary>
public readonly record struct TrayContact(bool Trigger, int A, int B, Vector3 Point, Vector3 Normal);

/// <summary>
/// What a ray found: nothing, or the shape (by join number) at a point, with the surface's normal and the distance
/// (world units). A ray that met still or game-moved geometry is <see cref="Still"/> and carries only the shape: a
/// replay casts it again past the moving bodies.
/// </summary>
public readonly record struct TrayRay(bool Hit, int Shape, Vector3 Point, Vector3 Normal, float Distance)
{
    public bool Still { get; init; }
}

/// <summary>The layout of one body in a snapshot.</summary>
public static class TrayBodyState
{
    /// <summary>Position (3), orientation (4), velocity (3), turn rate (3), awake (1: 1 or 0).</summary>
    public const int Floats = 14;
}
