namespace Coinfall.Engine.Physics;

/// <summary>
/// What a world does in its own solver when bodies and shapes come and go. Called by
/// <see cref="WorldMembership{TBody, TShape, TSim}"/> between steps only, in the order it documents.
/// </summary>
internal interface IWorldSolver<TBody, TShape, TSim>
{
    /// <summary>Puts a body that joined into the solver and sets its <see cref="IWorldBody{TSim}.Sim"/>.</summary>
    void CreateSimBody(TBody body);

    /// <summary>Takes a body that left out of the solver (its shapes were released first).</summary>
    void RemoveSimBody(TSim sim);

    /// <summary>Forgets the solver's part of a shape whose body left the solver with it.</summary>
    void ReleaseSimShape(TShape shape);

    /// <summary>Builds the shape in the solver: on <paramref name="owner"/>, or as static geometry of its own when null.</summary>
    void Attach(TShape shape, TBody? owner);

    /// <summary>Takes the shape out of the solver (its owner, if any, is still set).</summary>
    void Detach(TShape shape);

    /// <summary>Gives a body its mass and material again after its shapes or its mass changed.</summary>
    void ApplyMass(TBody body);
}
