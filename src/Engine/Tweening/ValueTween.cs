using Coinfall.Engine.Scene;

namespace Coinfall.Engine.Tweening;

/// <summary>Runs a plain value from one number to another and hands each step to a setter.</summary>
public sealed class ValueTween : Tween
{
    private readonly float from;
    private readonly float to;
    private readonly Action<float> setter;

    public ValueTween(SceneNode? owner, float from, float to, float duration, Action<float> setter)
        : base(owner, duration)
    {
        this.from = from;
        this.to = to;
        this.setter = setter;
    }

    protected override void Begin()
    {
    }

    protected override void Apply(float eased) => setter(from + ((to - from) * eased));
}
