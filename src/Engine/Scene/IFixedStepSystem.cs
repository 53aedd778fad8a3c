namespace Coinfall.Engine.Scene;

/// <summary>A system stepped in the fixed-step phase (the physics worlds). Main thread only.</summary>
public interface IFixedStepSystem
{
    /// <summary>Lower runs first: the 2D world steps before the 3D world.</summary>
    int Order { get; }

    /// <summary>Advances the system by one fixed step of <paramref name="dt"/> seconds of game time.</summary>
    void Step(float dt);

    /// <summary>Delivers the contact and trigger events gathered by the step, after every system stepped.</summary>
    void DeliverEvents();

    /// <summary>Applies adds and removals that were asked for while the world was locked.</summary>
    void ApplyDeferred();
}
