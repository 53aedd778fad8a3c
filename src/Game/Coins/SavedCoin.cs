using System.Numerics;

namespace Coinfall.Game.Coins;

/// <summary>One coin of the tray as a save found it: where it lay, how it was turned, how it moved, and whether it was at rest.</summary>
/// <param name="Position">World position.</param>
/// <param name="Rotation">World rotation.</param>
/// <param name="Velocity">World units a second.</param>
/// <param name="AngularVelocity">Radians a second, about world axes.</param>
/// <param name="AtRest">It lay still (see <see cref="Engine.Physics3D.Body3D.IsAtRest"/>): it comes back frozen where it lay.</param>
public readonly record struct SavedCoin(Vector3 Position, Quaternion Rotation, Vector3 Velocity, Vector3 AngularVelocity, bool AtRest);
