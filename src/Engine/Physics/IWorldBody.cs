namespace Coinfall.Engine.Physics;

/// <summary>A body as its world's membership sees it: the solver's body while it is in the solver.</summary>
internal interface IWorldBody<TSim>
    where TSim : class
{
    TSim? Sim { get; set; }
}
