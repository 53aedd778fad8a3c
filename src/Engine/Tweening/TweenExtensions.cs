using System.Numerics;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Ui;

namespace Coinfall.Engine.Tweening;

/// <summary>Starting tweens on nodes and UI elements; each runs in the node's scene.</summary>
public static class TweenExtensions
{
    private static GameScene SceneOf(SceneNode node) =>
        node.Scene ?? throw new InvalidOperationException($"'{node.Name}' is not in a scene; it cannot be tweened");

    /// <summary>Moves the node's world position.</summary>
    public static Tween TweenMove(this SceneNode node, Vector3 to, float duration) =>
        SceneOf(node).Tweens.Add(new MoveTween(node, to, duration, local: false));

    public static Tween TweenLocalMove(this SceneNode node, Vector3 to, float duration) =>
        SceneOf(node).Tweens.Add(new MoveTween(node, to, duration, local: true));

    public static Tween TweenScale(this SceneNode node, Vector3 to, float duration) =>
        SceneOf(node).Tweens.Add(new ScaleTween(node, to, duration));

    public static Tween TweenScale(this SceneNode node, float to, float duration) => node.TweenScale(new Vector3(to), duration);

    /// <summary>Shakes the local rotation: strength in degrees per axis, vibrato in shakes per second.</summary>
    public static Tween TweenShakeRotation(this SceneNode node, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        var scene = SceneOf(node);
        return scene.Tweens.Add(new ShakeRotationTween(node, duration, strength, vibrato, randomness, fadeOut, scene.Rng));
    }

    /// <summary>Fades a label's or image's alpha.</summary>
    public static Tween TweenAlpha(this UiElement element, float to, float duration) =>
        SceneOf(element.Node).Tweens.Add(new AlphaTween(element, to, duration));

    /// <summary>Runs a value from <paramref name="from"/> to <paramref name="to"/>; dies with <paramref name="owner"/>.</summary>
    public static Tween TweenValue(this SceneNode owner, float from, float to, float duration, Action<float> setter) =>
        SceneOf(owner).Tweens.Add(new ValueTween(owner, from, to, duration, setter));

    /// <summary>Kills every tween on the node.</summary>
    public static void KillTweens(this SceneNode node, bool complete = false) => node.Scene?.Tweens.KillOn(node, complete);
}
