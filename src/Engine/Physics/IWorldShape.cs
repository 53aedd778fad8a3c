namespace Coinfall.Engine.Physics;

/// <summary>A shape as its world's membership sees it.</summary>
internal interface IWorldShape<TBody>
{
    /// <summary>The body the shape is attached to in the solver; null while it is static geometry or out of it.</summary>
    TBody? Owner { get; set; }

    /// <summary>Enabled in the world (it may still wait to be attached).</summary>
    bool InWorldList { get; set; }

    bool IsTrigger { get; }
}
