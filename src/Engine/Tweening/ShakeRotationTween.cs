using System.Numerics;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Time;

namespace Coinfall.Engine.Tweening;

/// <summary>
/// Shakes a node's local rotation about its start rotation and returns it there. <c>vibrato</c> is shakes per
/// second, <c>randomness</c> (0 to 180 degrees) how far each shake's direction may turn from the last, and
/// <c>fadeOut</c> shrinks the shakes towards the end. The easing is linear between shakes.
/// </summary>
public sealed class ShakeRotationTween : Tween
{
    private readonly Vector3[] offsets;
    private Quaternion start;

    public ShakeRotationTween(SceneNode target, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, Rng rng)
        : base(target, duration)
    {
        Strength = strength;
        Vibrato = vibrato;
        int shakes = Math.Max(2, (int)MathF.Round(Math.Max(1, vibrato) * Math.Max(duration, 0.01f)));
        offsets = new Vector3[shakes + 1];
        float angle = rng.Range(0f, 360f);
        for (int i = 0; i < shakes; i++)
        {
            float fade = fadeOut ? 1f - ((float)i / shakes) : 1f;
            angle += 180f + rng.Range(-Math.Clamp(randomness, 0f, 180f), Math.Clamp(randomness, 0f, 180f));
            float rad = angle * Angles.Deg2Rad;
            var dir = new Vector3(MathF.Cos(rad), MathF.Sin(rad), MathF.Cos(rad * 0.5f + 1f));
            offsets[i] = strength * dir * fade;
        }

        offsets[shakes] = Vector3.Zero;
        SetEase(Ease.Linear);
    }

    /// <summary>The largest turn per axis, in degrees.</summary>
    public Vector3 Strength { get; }

    /// <summary>Shakes a second.</summary>
    public int Vibrato { get; }

    protected override void Begin() => start = Target!.LocalRotation;

    protected override void Apply(float eased)
    {
        // Keyframes: the start (no offset), then each shake, the last of which is no offset again.
        int n = offsets.Length;
        float pos = Math.Clamp(eased, 0f, 1f) * n;
        int i = Math.Min((int)pos, n - 1);
        var from = i == 0 ? Vector3.Zero : offsets[i - 1];
        var euler = Vector3.Lerp(from, offsets[i], pos - i);
        Target!.LocalRotation = start * Angles.FromEulerDegrees(euler);
    }
}
