/*
 * Blends a node's local scale from its value when the tween begins to a fixed target.
 */
using System.Numerics;
using Coinfall.Engine.Scene;

namespace Coinfall.Engine.Tweening;

/// <summary>Scales a node's local scale to a target.</summary>
public sealed class ScaleTween : Tween
{
    private readonly Vector3 to;
    private Vector3 from;

    public ScaleTween(SceneNode target, Vector3 to, float duration)
        : base(target, duration)
    {
        this.to = to;
    }

    protected override void Begin() => from = Target!.LocalScale;

    /// <summary>
    /// Lerp does not clamp, so a Back ease can carry the scale past the target.
    /// </summary>
    protected override void Apply(float eased) => Target!.LocalScale = Vector3.Lerp(from, to, eased);
}
