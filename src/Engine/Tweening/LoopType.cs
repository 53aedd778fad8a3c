/*
 * Chooses between two ways of looping; Restart is the default value.
 */
namespace Coinfall.Engine.Tweening;

public enum LoopType
{
    Restart,
    Yoyo,
}
