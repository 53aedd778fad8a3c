/*
 * Fades one UI element: Begin reads the start alpha once any delay is over, then Apply blends from
 * it to the target on each step.
 */
using System.Numerics;
using Coinfall.Engine.Ui;

namespace Coinfall.Engine.Tweening;

/// <summary>Fades a label's or image's colour alpha to a target.</summary>
public sealed class AlphaTween : Tween
{
    private readonly UiElement element;
    private readonly float to;
    private float from;

    public AlphaTween(UiElement element, float to, float duration)
        : base(element.Node, duration)
    {
        this.element = element;
        this.to = to;
    }

    /// <summary>
    /// Must read the same alpha that Apply writes for each element type, or the fade would jump at
    /// its start.
    /// </summary>
    private static float Read(UiElement e) => e switch
    {
        Label l => l.Color.W,
        Image i => i.Color.W,
        _ => e.Alpha,
    };

    protected override void Begin() => from = Read(element);

    protected override void Apply(float eased)
    {
        // From 1 to 0 at eased 0.25 this gives 0.75; a Back ease can go past either end.
        float a = from + ((to - from) * eased);
        switch (element)
        {
            case Label l:
                l.Color = new Vector4(l.Color.X, l.Color.Y, l.Color.Z, a);
                break;
            case Image i:
                i.Color = new Vector4(i.Color.X, i.Color.Y, i.Color.Z, a);
                break;
            default:
                element.Alpha = a;
                break;
        }
    }
}
