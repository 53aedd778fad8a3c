using System.Numerics;
using Coinfall.Engine.Scene;

namespace Coinfall.Game.Board;

/// <summary>Which way a push off a peg or a wall goes.</summary>
internal static class ContactDirection
{
    /// <summary>The unit direction from the contact point to the coin shape's centre on the board's plane; zero if they coincide.</summary>
    public static Vector2 Away(SceneNode coinShape, Vector2 contactPoint)
    {
        var p = coinShape.Position;
        var d = new Vector2(p.X, p.Y) - contactPoint;
        float length = d.Length();
        return length > 1e-6f ? d / length : Vector2.Zero;
    }
}
