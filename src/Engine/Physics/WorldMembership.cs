using Coinfall.Engine.Scene;

namespace Coinfall.Engine.Physics;

/// <summary>
/// Which bodies and shapes are in a physics world, and what must change in its solver before the next step. Both
/// worlds keep one. Bodies and shapes join and leave at any time; <see cref="Sync"/> applies it all between steps,
/// in this order: bodies that left go (their shapes with them), bodies that joined come in (the shapes below them
/// are rebuilt), changed shapes are rebuilt on their nearest body or as static geometry, and masses are applied.
/// Main thread only.
/// </summary>
internal sealed class WorldMembership<TBody, TShape, TSim>
    where TBody : Component, IWorldBody<TSim>
    where TShape : Component, IWorldShape<TBody>
    where TSim : class
{
    private readonly IWorldSolver<TBody, TShape, TSim> solver;
    private readonly List<TBody> addedBodies = [];
    private readonly List<(TBody Body, TSim Sim)> removedBodies = [];
    private readonly List<TShape> dirtyShapes = [];
    private readonly List<TBody> dirtyMass = [];

    public WorldMembership(IWorldSolver<TBody, TShape, TSim> solver)
    {
        this.solver = solver;
    }

    /// <summary>The bodies in the world, in the order they joined.</summary>
    public List<TBody> Bodies { get; } = [];

    /// <summary>The shapes in the world, in the order they joined.</summary>
    public List<TShape> Shapes { get; } = [];

    /// <summary>The trigger shapes that are built in the solver now.</summary>
    public List<TShape> Triggers { get; } = [];

    public void AddBody(TBody body)
    {
        Bodies.Add(body);
        addedBodies.Add(body);
    }

    /// <summary>The body leaves; its solver body goes at the next sync. The world keeps its motion before calling.</summary>
    public void RemoveBody(TBody body)
    {
        Bodies.Remove(body);
        addedBodies.Remove(body);
        if (body.Sim is { } sim)
        {
            removedBodies.Add((body, sim));
            body.Sim = null;
        }
    }

    public void AddShape(TShape shape)
    {
        Shapes.Add(shape);
        shape.InWorldList = true;
        MarkShape(shape);
    }

    public void RemoveShape(TShape shape)
    {
        Shapes.Remove(shape);
        shape.InWorldList = false;
        MarkShape(shape);
    }

    /// <summary>The shape is built again at the next sync (its size, trigger flag or body changed).</summary>
    public void MarkShape(TShape shape)
    {
        if (!dirtyShapes.Contains(shape))
        {
            dirtyShapes.Add(shape);
        }
    }

    /// <summary>The body's mass is applied again at the next sync.</summary>
    public void MarkMass(TBody body)
    {
        if (!dirtyMass.Contains(body))
        {
            dirtyMass.Add(body);
        }
    }

    /// <summary>Applies every join, leave and change since the last sync; between steps only.</summary>
    public void Sync()
    {
        if (removedBodies.Count == 0 && addedBodies.Count == 0 && dirtyShapes.Count == 0 && dirtyMass.Count == 0)
        {
            return;
        }

        for (int i = 0; i < removedBodies.Count; i++)
        {
            var (body, old) = removedBodies[i];
            for (int s = 0; s < Shapes.Count; s++)
            {
                var shape = Shapes[s];
                if (ReferenceEquals(shape.Owner, body))
                {
                    // The solver's shape leaves with the body; the shape finds its next owner below.
                    solver.ReleaseSimShape(shape);
                    shape.Owner = null;
                    MarkShape(shape);
                }
            }

            solver.RemoveSimBody(old);
        }

        removedBodies.Clear();

        for (int i = 0; i < addedBodies.Count; i++)
        {
            var body = addedBodies[i];
            if (body.Sim != null || !body.IsActiveAndEnabled)
            {
                continue;
            }

            solver.CreateSimBody(body);
            for (int s = 0; s < Shapes.Count; s++)
            {
                if (IsUnder(Shapes[s].Node, body.Node))
                {
                    MarkShape(Shapes[s]);
                }
            }
        }

        addedBodies.Clear();

        for (int i = 0; i < dirtyShapes.Count; i++)
        {
            var shape = dirtyShapes[i];
            solver.Detach(shape);
            shape.Owner = null;
            Triggers.Remove(shape);
            if (shape.InWorldList && shape.IsActiveAndEnabled)
            {
                var owner = FindOwner(shape);
                solver.Attach(shape, owner);
                shape.Owner = owner;
                if (shape.IsTrigger)
                {
                    Triggers.Add(shape);
                }
            }
        }

        dirtyShapes.Clear();

        for (int i = 0; i < dirtyMass.Count; i++)
        {
            solver.ApplyMass(dirtyMass[i]);
        }

        dirtyMass.Clear();
    }

    private static bool IsUnder(SceneNode node, SceneNode ancestor)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            if (ReferenceEquals(n, ancestor))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The nearest live body in the solver on the shape's node or an ancestor.</summary>
    private static TBody? FindOwner(TShape shape)
    {
        for (var n = shape.Node; n != null; n = n.Parent)
        {
            var list = n.Components;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is TBody b && b.IsActiveAndEnabled && b.Sim != null)
                {
                    return b;
                }
            }
        }

        return null;
    }
}
