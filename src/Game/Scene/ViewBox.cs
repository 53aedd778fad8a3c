using System.Numerics;

namespace Coinfall.Game.Scene;

/// <summary>An axis-aligned box in world units, from its lowest to its highest corner.</summary>
public readonly record struct ViewBox(Vector3 Min, Vector3 Max)
{
    /// <summary>The box's eight corners.</summary>
    public IEnumerable<Vector3> Corners()
    {
        for (int i = 0; i < 8; i++)
        {
            yield return new Vector3((i & 1) == 0 ? Min.X : Max.X, (i & 2) == 0 ? Min.Y : Max.Y, (i & 4) == 0 ? Min.Z : Max.Z);
        }
    }

    public bool Contains(Vector3 p, float tolerance = 1e-4f) =>
        p.X >= Min.X - tolerance && p.X <= Max.X + tolerance
        && p.Y >= Min.Y - tolerance && p.Y <= Max.Y + tolerance
        && p.Z >= Min.Z - tolerance && p.Z <= Max.Z + tolerance;
}
