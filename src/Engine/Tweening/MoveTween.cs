/*
 * Slides a node in a straight line from where it stands when the tween begins, after any delay, to
 * a fixed target.
 */
using System.Numerics;
using Coinfall.Engine.Scene;

namespace Coinfall.Engine.Tweening;

/// <summary>Moves a node's world (or local) position to a target.</summary>
public sealed class MoveTween : Tween
{
    private readonly Vector3 to;
    private readonly bool local;
    private Vector3 from;

    public MoveTween(SceneNode target, Vector3 to, float duration, bool local)
        : base(target, duration)
    {
        this.to = to;
        this.local = local;
    }

    /// <summary>
    /// Must read the same space that Apply writes, or the node would jump on the first step.
    /// </summary>
    protected override void Begin() => from = local ? Target!.LocalPosition : Target!.Position;

    protected override void Apply(float eased)
    {
        var p = Vector3.Lerp(from, to, eased);
        if (local)
        {
            Target!.LocalPosition = p;
        }
        else
        {
            Target!.Position = p;
        }
    }
}
