using Coinfall.Engine.Scene;
using Jitter2.Dynamics;

namespace Coinfall.Engine.Physics3D;

/// <summary>The world's side of the tray journal (see <see cref="ITrayJournal"/>).</summary>
public sealed partial class Physics3DWorld
{
    /// <summary>Steps between snapshots of the moving bodies: twenty seconds of game time (a pile of 800 coins is about 60 KB).</summary>
    public const int DefaultSnapshotSteps = 1200;

    private readonly Dictionary<int, Shape3D> joined = [];
    private readonly List<float> snapshot = [];
    private ITrayJournal? journal;
    private int joinCount;
    private int stepCount;

    /// <summary>Steps between snapshots when the world is journalled (<see cref="DefaultSnapshotSteps"/> unless set).</summary>
    public int SnapshotSteps { get; set; } = DefaultSnapshotSteps;

    /// <summary>Steps taken since the world was made.</summary>
    public int StepCount => stepCount;

    /// <summary>The host's journal, if it gave one: a session whose solver cannot repeat itself records into it, a replay feeds from it.</summary>
    private void UseJournal(ITrayJournal? given) => journal = given;

    private void Joined(Shape3D shape)
    {
        shape.JoinNumber = ++joinCount;
        joined[shape.JoinNumber] = shape;
    }

    private void Left(Shape3D shape) => joined.Remove(shape.JoinNumber);

    /// <summary>After the step: a recording writes down what will be delivered; a replay swaps in what was.</summary>
    private void JournalStep()
    {
        stepCount++;
        if (journal == null)
        {
            return;
        }

        if (journal.Replaying)
        {
            events.Clear();
            while (journal.TakeContact(stepCount, out var c))
            {
                if (joined.TryGetValue(c.A, out var a) && joined.TryGetValue(c.B, out var b))
                {
                    events.Add(new Event(c.Trigger, a, b, c.Point, c.Normal));
                }
            }

            return;
        }

        for (int i = 0; i < events.Count; i++)
        {
            // A contact that reaches no 3D hook changes nothing when it is left out of the replay.
            var e = events[i];
            if (Hears3D(e.A.Node) || Hears3D(e.B.Node))
            {
                journal.Contact(stepCount, new TrayContact(e.Trigger, e.A.JoinNumber, e.B.JoinNumber, e.Point, e.Normal));
            }
        }

        if (stepCount % SnapshotSteps == 0)
        {
            TakeSnapshot();
        }
    }

    /// <summary>A recording writes down what the ray found; a replay finds what the recording did.</summary>
    private bool JournalRay(Ray3 ray, float maxDistance, int layerMask, out RaycastHit3D hit)
    {
        if (!journal!.Replaying)
        {
            bool found = CastRay(ray, maxDistance, layerMask, out hit);
            if (!found)
            {
                journal.Ray(default);
            }
            else if (hit.Shape.AttachedBody is { IsKinematic: false })
            {
                journal.Ray(new TrayRay(true, hit.Shape.JoinNumber, hit.Point, hit.Normal, hit.Distance));
            }
            else
            {
                // What still or game-moved geometry gives, the replay's world gives the same: only the moving bodies
                // (which might stand in a replayed ray's way elsewhere) are to be looked past.
                journal.Ray(new TrayRay(true, hit.Shape.JoinNumber, default, default, 0f) { Still = true });
            }

            return found;
        }

        if (!journal.TakeRay(out var r) || !r.Hit)
        {
            hit = default;
            return false;
        }

        if (r.Still)
        {
            rayPastMoving = true;
            try
            {
                return CastRay(ray, maxDistance, layerMask, out hit);
            }
            finally
            {
                rayPastMoving = false;
            }
        }

        if (joined.TryGetValue(r.Shape, out var shape))
        {
            hit = new RaycastHit3D(r.Point, r.Normal, r.Distance, shape);
            return true;
        }

        hit = default;
        return false;
    }

    /// <summary>Some behaviour on the node has a 3D contact or trigger hook of its own.</summary>
    private static bool Hears3D(SceneNode node)
    {
        var list = node.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Behaviour b && HasHook3D(b.GetType()))
            {
                return true;
            }
        }

        return false;
    }

    private static readonly Dictionary<Type, bool> Hooks3D = [];

    private static bool HasHook3D(Type type)
    {
        lock (Hooks3D)
        {
            if (!Hooks3D.TryGetValue(type, out bool has))
            {
                const System.Reflection.BindingFlags Flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
                has = type.GetMethod(nameof(Behaviour.OnContactBegin3D), Flags)?.DeclaringType != typeof(Behaviour)
                    || type.GetMethod(nameof(Behaviour.OnTriggerBegin3D), Flags)?.DeclaringType != typeof(Behaviour);
                Hooks3D[type] = has;
            }

            return has;
        }
    }

    private void TakeSnapshot()
    {
        snapshot.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i].Sim;
            if (rb == null || rb.MotionType != MotionType.Dynamic)
            {
                continue;
            }

            var p = rb.Position;
            var o = rb.Orientation;
            var v = rb.Velocity;
            var w = rb.AngularVelocity;
            snapshot.Add(p.X);
            snapshot.Add(p.Y);
            snapshot.Add(p.Z);
            snapshot.Add(o.X);
            snapshot.Add(o.Y);
            snapshot.Add(o.Z);
            snapshot.Add(o.W);
            snapshot.Add(v.X);
            snapshot.Add(v.Y);
            snapshot.Add(v.Z);
            snapshot.Add(w.X);
            snapshot.Add(w.Y);
            snapshot.Add(w.Z);
            snapshot.Add(rb.IsActive ? 1f : 0f);
        }

        journal!.Snapshot(stepCount, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(snapshot));
    }

    /// <summary>Before a replayed step: the moving bodies go back to where the recording had them after the last step.</summary>
    private void RestoreSnapshot()
    {
        if (journal is not { Replaying: true } || !journal.TakeSnapshot(stepCount, out var states))
        {
            return;
        }

        int at = 0;
        for (int i = 0; i < bodies.Count && at + TrayBodyState.Floats <= states.Length; i++)
        {
            var body = bodies[i];
            var rb = body.Sim;
            if (rb == null || rb.MotionType != MotionType.Dynamic)
            {
                continue;
            }

            rb.Position = new Jitter2.LinearMath.JVector(states[at], states[at + 1], states[at + 2]);
            rb.Orientation = new Jitter2.LinearMath.JQuaternion(states[at + 3], states[at + 4], states[at + 5], states[at + 6]);
            rb.Velocity = new Jitter2.LinearMath.JVector(states[at + 7], states[at + 8], states[at + 9]);
            rb.AngularVelocity = new Jitter2.LinearMath.JVector(states[at + 10], states[at + 11], states[at + 12]);
            rb.SetActivationState(states[at + 13] != 0f);
            var node = body.Node;
            node.Rotation = Units3D.FromJ(rb.Orientation);
            node.Position = Units3D.ToGame(rb.Position);
            body.WrittenVersion = node.WorldVersion;
            at += TrayBodyState.Floats;
        }
    }
}
