/*
 * Names the curves that Easing.Evaluate computes; Tween starts with OutQuad.
 */
namespace Coinfall.Engine.Tweening;

public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutSine,
    OutBack,
    InBack,
    OutBounce,
}
