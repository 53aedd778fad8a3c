using System.Numerics;
using Jitter2.LinearMath;

namespace Coinfall.Engine.Physics3D;

/// <summary>
/// The one place where game units meet the 3D solver's. The solver's tolerances are made for metre-sized things
/// (allowed penetration 0.01, contact break 0.02), most of a coin's thickness (the game's coin is 0.016 thick): at
/// game size a test coin 0.012 thick sank into the floor by a third or more of its thickness. Ten times larger
/// inside the solver keeps a resting coin within a tenth of a millimetre.
/// Lengths, velocities, accelerations and forces scale by <see cref="Scale"/>; masses, angles and times do not.
/// </summary>
internal static class Units3D
{
    public const float Scale = 10f;

    public static JVector ToSim(Vector3 v) => new(v.X * Scale, v.Y * Scale, v.Z * Scale);

    public static Vector3 ToGame(JVector v) => new(v.X / Scale, v.Y / Scale, v.Z / Scale);

    public static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 FromJ(JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion FromJ(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
