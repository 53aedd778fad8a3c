using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Coinfall.Engine.Physics3D;

/// <summary>
/// Takes the resting part of a pile out of the solver and puts it back before anything can touch it.
/// </summary>
/// <remarks>
/// <para>
/// The solver puts to sleep only a whole group of touching bodies at once, and a pile is one group: every coin that
/// lands keeps all of it awake (643 of 643 tray coins in every measured step of a continuous cast), and 1000 awake
/// coins cost 8 to 14 ms a step on one core. So a coin that has rested <see cref="RestSteps"/> steps, that no moving
/// body has reached for <see cref="ReachedSteps"/> steps and whose supports are still too, is frozen: the solver
/// holds it as still geometry (no integration, no contacts of its own to solve, and it no longer joins its
/// neighbours into one group), and the game keeps it as a body at rest.
/// </para>
/// <para>
/// Before every step each moving body reaches its box swept along two steps of its velocity and grown by
/// <see cref="ReachMargin"/>, and every frozen body in reach thaws. A thawed coin that then moves is a moving body of
/// its own, so the wake spreads only as far as the pile moves. A body or still shape that leaves (a coin banked or
/// lost from under others, the loading cage) reaches the box it had, so what rested on it thaws and falls; a coin
/// that sinks thaws what lies frozen on it, up the pile; still geometry that moves (the shake) thaws everything, and
/// nothing freezes while it moves.
/// </para>
/// <para>
/// A frozen coin therefore cannot be passed through (to the solver it is still geometry), and the longest it can
/// stand unsupported is the step in which what carried it starts to move. Bodies are looked at in the order they
/// joined, so a recording and its replay freeze and thaw alike whatever order the solver's tree answers in.
/// </para>
/// </remarks>
internal sealed class RestingPile
{
    /// <summary>
    /// Steps a body must stay where it is before it may freeze: a third of a second, longer than a bounce on the
    /// pile lasts, so a coin is not frozen at the top of a hop.
    /// </summary>
    public const int RestSteps = 20;

    /// <summary>
    /// At rest while it stays within this distance (world units) of where its rest began: 1 mm. Rest is judged by
    /// where a body is, not how fast it goes: in a settled pile a third of the coins rock in place faster than the
    /// solver's own sleep speeds (0.01 units and 0.1 radians a second) while going nowhere. Twice as far let a pile
    /// freeze while it still crept out of the tray at a few millimetres a second, and it slid out later, all at once.
    /// </summary>
    public const float RestDistance = 0.001f;

    /// <summary>At rest while it stays within this angle (radians) of its turn when its rest began: about a degree.</summary>
    public const float RestAngle = 0.02f;

    /// <summary>
    /// A body that has gone this far (world units) from where it last started to move is moving: 5 mm, more than a
    /// thawed coin jolts while it finds its contacts again (see <see cref="ThawSteps"/>). A moving body reaches what
    /// lies around it, and keeps reaching for <see cref="MoveSteps"/> steps after. Coins creeping slower neither
    /// wake their neighbours nor freeze: left to the solver, they come to rest against what lies still around them.
    /// </summary>
    public const float MoveDistance = 0.005f;

    /// <summary>A body faster than this (world units a second) is moving at once: it falls, slides or flies.</summary>
    public const float MoverSpeed = 0.05f;

    /// <summary>Steps a body that moved keeps reaching around it.</summary>
    public const int MoveSteps = 5;

    /// <summary>Steps after a moving body last reached a body before that one may freeze.</summary>
    public const int ReachedSteps = 5;

    /// <summary>
    /// How far beyond its own box and sweep a moving body reaches (world units). Reach grown by the speed on every
    /// side, not along the velocity, let a coin falling at 3 units a second thaw 15 cm around it: 380 of 630 coins of
    /// a casting tray stayed awake instead of 200.
    /// </summary>
    public const float ReachMargin = 0.01f;

    /// <summary>
    /// Steps after a thaw in which the body is held back by <see cref="ThawDamping"/>. A thawed body has lost the
    /// contacts it kept with still things and builds them anew, and a coin that leant on others by friction slips
    /// meanwhile: of a settled pile of 120 pucks thawed at once, 18 moved more than 1 mm and 2 more than 5 mm (one
    /// 36 mm) before they settled again.
    /// </summary>
    public const int ThawSteps = 20;

    /// <summary>Share of its speed a freshly thawed body loses each step.</summary>
    public const float ThawDamping = 0.9f;

    /// <summary>
    /// Bodies freeze only while the world holds at least this many bodies moved by forces (frozen ones included; the
    /// bombs riding their pegs are not), unless told otherwise (<see cref="FreezeFromBodies"/>). A smaller pile costs
    /// little awake, and every thaw jolts the coins it frees: in the empty-tray economy run, 100 coins tapped in,
    /// freezing changed which coins slid into the collector (88 of 100 kept instead of 92, seed 1; over seeds 1 to 5,
    /// 93.0 kept against 92.8).
    /// </summary>
    public const int DefaultFreezeFrom = 200;

    /// <summary>Bodies closer than this (world units) touch, for the wake that climbs a pile (the solver keeps contacts to 2 mm).</summary>
    public const float TouchDistance = 0.002f;

    /// <summary>The solver's own damping, which every body has but a freshly thawed one.</summary>
    private static readonly (float Linear, float Angular) SolverDamping = (0.002f, 0.005f);

    private static readonly float RestDistanceSq = Sq(RestDistance * Units3D.Scale);
    private static readonly float RestAngleCos = MathF.Cos(RestAngle / 2f);
    private static readonly float MoverSpeedSq = Sq(MoverSpeed * Units3D.Scale);
    private static readonly float MoveDistanceSq = Sq(MoveDistance * Units3D.Scale);

    private readonly World sim;
    private readonly List<Body3D> bodies;
    private readonly List<JBoundingBox> disturbed = [];
    private readonly List<Body3D> thawing = [];
    private readonly List<Body3D> settling = [];
    private readonly Stack<Body3D> held = new();
    private readonly List<Body3D> lifted = [];
    private Lift lift;
    private Claim claim;

    // Bodies the game moves by forces (kinematic ones aside: the bombs on their pegs), frozen ones included.
    private int movingBodies;
    private int step;

    public RestingPile(World sim, List<Body3D> bodies)
    {
        this.sim = sim;
        this.bodies = bodies;
    }

    /// <summary>Whether resting bodies freeze at all; switched off, every frozen body thaws before the next step.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>How many bodies the world must hold before any freezes (<see cref="DefaultFreezeFrom"/> unless set).</summary>
    public int FreezeFromBodies { get; set; } = DefaultFreezeFrom;

    /// <summary>Bodies frozen now.</summary>
    public int FrozenCount { get; private set; }

    /// <summary>
    /// Before the solver steps: thaws every frozen body a moving body or a disturbance can reach, then freezes the
    /// bodies that have rested long enough and that nothing reaches. <paramref name="geometryMoving"/>: still
    /// geometry moves this step (the machine shakes).
    /// </summary>
    public void BeforeStep(float dt, bool geometryMoving)
    {
        step++;
        FinishThawing();
        if (!Enabled || geometryMoving)
        {
            ThawAll();
            ClearNudges();
            disturbed.Clear();
            return;
        }

        claim.Step = step;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var rb = body.Sim;
            if (rb == null || body.Frozen || body.Thawing || !IsMoving(body))
            {
                continue;
            }

            claim.Self = rb;
            var box = BoundsOf(rb);

            // Swept along what it moves in this step and the next (a body thawed now is back in the solver only then).
            var sweep = rb.Velocity * (2f * dt);
            box.Min += JVector.Min(sweep, JVector.Zero);
            box.Max += JVector.Max(sweep, JVector.Zero);
            Grow(ref box, ReachMargin * Units3D.Scale);
            sim.DynamicTree.Query(ref claim, in box);
        }

        claim.Self = null;
        for (int i = 0; i < disturbed.Count; i++)
        {
            var box = disturbed[i];
            Grow(ref box, ReachMargin * Units3D.Scale);
            sim.DynamicTree.Query(ref claim, in box);
        }

        disturbed.Clear();

        // In join order, so a recording and its replay thaw and freeze alike whatever order the tree answered in.
        bool bigPile = movingBodies >= FreezeFromBodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.Sim == null)
            {
                continue;
            }

            if (body.JoiningAtRest)
            {
                // Laid down or laid back at rest: frozen at once, unless something that moves already reaches it.
                body.JoiningAtRest = false;
                if (body.ReachedStep != step)
                {
                    Freeze(body);
                }
            }

            if (body.Frozen && body.ReachedStep == step)
            {
                StartThawing(body);
            }

            body.Candidate = bigPile && !body.Frozen && !body.Thawing && !body.IsKinematic && !body.Nudged && body.RestedSteps >= RestSteps && step - body.ReachedStep > ReachedSteps;
            body.Nudged = false;
        }

        HoldUpOnMovingSupports();
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.Candidate && !body.Blocked && body.Sim != null)
            {
                Freeze(body);
            }

            body.Candidate = false;
            body.Blocked = false;
        }
    }

    /// <summary>
    /// A body stays in the solver while anything it rests on does: frozen, it would no longer press on that body,
    /// and that body, free to settle, would leave it hanging. So a candidate that touches a lower body which is
    /// neither frozen nor a candidate is held back, and so is every candidate resting on a held one, up the pile.
    /// </summary>
    private void HoldUpOnMovingSupports()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (!body.Candidate)
            {
                continue;
            }

            var rb = body.Sim!;
            foreach (var arbiter in rb.Contacts)
            {
                var other = ReferenceEquals(arbiter.Body1, rb) ? arbiter.Body2 : arbiter.Body1;
                if (other.Tag is Body3D below && !below.Frozen && !below.Candidate && Carries(other, rb))
                {
                    body.Blocked = true;
                    held.Push(body);
                    break;
                }
            }
        }

        while (held.Count > 0)
        {
            var rb = held.Pop().Sim!;
            foreach (var arbiter in rb.Contacts)
            {
                var other = ReferenceEquals(arbiter.Body1, rb) ? arbiter.Body2 : arbiter.Body1;
                if (other.Tag is Body3D above && above.Candidate && !above.Blocked && Carries(rb, other))
                {
                    above.Blocked = true;
                    held.Push(above);
                }
            }
        }
    }

    /// <summary>After the solver stepped: counts how long each body has stayed where its rest began; one that left starts a new rest there.</summary>
    public void AfterStep()
    {
        movingBodies = 0;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var rb = body.Sim;
            if (rb == null || body.IsKinematic)
            {
                continue;
            }

            movingBodies++;
            if (body.Frozen || body.Thawing)
            {
                continue;
            }

            var position = rb.Position;
            if (rb.Velocity.LengthSquared() >= MoverSpeedSq || (position - body.MovePosition).LengthSquared() >= MoveDistanceSq)
            {
                body.MovedStep = step;
                body.MovePosition = position;
            }

            var orientation = rb.Orientation;
            float dot = MathF.Abs(JQuaternion.Dot(orientation, body.RestOrientation));
            if ((position - body.RestPosition).LengthSquared() < RestDistanceSq && dot > RestAngleCos)
            {
                body.RestedSteps = Math.Min(body.RestedSteps + 1, RestSteps);
            }
            else
            {
                // It moved on: a rest may begin where it is now. Had it sunk, what lay frozen on it would hang.
                if (FrozenCount > 0 && body.RestPosition.Y - position.Y > RestDistance * Units3D.Scale)
                {
                    LiftFrom(body);
                }

                body.RestedSteps = 0;
                body.RestPosition = position;
                body.RestOrientation = orientation;
            }
        }
    }

    /// <summary>
    /// The body goes back into the solver at once, where it lay: for what the game does to it (a push, a new
    /// velocity), which must act now. For one step it has no contacts with what was still around it (see
    /// <see cref="StartThawing"/>); a pushed body leaves them anyway.
    /// </summary>
    public void Thaw(Body3D body)
    {
        if (!body.Frozen && !body.Thawing)
        {
            return;
        }

        body.Frozen = false;
        body.Thawing = false;
        FrozenCount--;
        body.Sim!.MotionType = MotionType.Dynamic;
    }

    /// <summary>Every frozen body goes back into the solver, gently (see <see cref="StartThawing"/>).</summary>
    public void ThawAll()
    {
        if (FrozenCount == 0)
        {
            return;
        }

        for (int i = 0; i < bodies.Count; i++)
        {
            if (bodies[i].Frozen)
            {
                StartThawing(bodies[i]);
            }
        }
    }

    /// <summary>A body or still shape left, or still geometry appeared: what rests within reach of this box (solver units) thaws before the next step.</summary>
    public void Disturb(in JBoundingBox box) => disturbed.Add(box);

    /// <summary>The body leaves the world: it is no longer counted as frozen.</summary>
    public void Forget(Body3D body)
    {
        if (body.Frozen || body.Thawing)
        {
            body.Frozen = false;
            body.Thawing = false;
            FrozenCount--;
        }
    }

    /// <summary>The union of a body's shapes' boxes, in solver units.</summary>
    public static JBoundingBox BoundsOf(RigidBody rb)
    {
        var shapes = rb.Shapes;
        if (shapes.Count == 0)
        {
            return new JBoundingBox(rb.Position, rb.Position);
        }

        var box = shapes[0].WorldBoundingBox;
        for (int i = 1; i < shapes.Count; i++)
        {
            JBoundingBox.CreateMerged(box, shapes[i].WorldBoundingBox, out box);
        }

        return box;
    }

    private bool IsMoving(Body3D body)
    {
        if (body.IsKinematic)
        {
            return body.Follower.Moving;
        }

        return body.Nudged || step - body.MovedStep < MoveSteps;
    }

    /// <summary>
    /// The first of two steps back into the solver. A body the solver wakes takes part in finding contacts only from
    /// the step after (it is marked awake after contacts are found), and the contacts it had with still things went
    /// when it froze: thawed straight to a moving body it fell free for one step, 1.4 mm, and met the pile a hundred
    /// times faster than it rested (626 coins went from frozen to shaken by one landing coin). So for one step it is
    /// an unmoving solver body that is awake, and only then a moving one, whose contacts are found before it moves.
    /// </summary>
    private void StartThawing(Body3D body)
    {
        body.Frozen = false;
        body.Thawing = true;
        body.Sim!.MotionType = MotionType.Kinematic;
        thawing.Add(body);
    }

    /// <summary>
    /// The body left the place it rested: what lies frozen on it would hang, so it thaws, and what lies on that,
    /// up the pile. Frozen bodies keep no contacts among themselves, so the tree is asked what touches each from above.
    /// </summary>
    private void LiftFrom(Body3D body)
    {
        held.Push(body);
        lift.Found = lifted;
        while (held.Count > 0)
        {
            var rb = held.Pop().Sim!;
            lift.Below = rb;
            var box = BoundsOf(rb);
            Grow(ref box, TouchDistance * Units3D.Scale);
            sim.DynamicTree.Query(ref lift, in box);
            for (int i = 0; i < lifted.Count; i++)
            {
                if (lifted[i].Frozen)
                {
                    ThawOne(lifted[i]);
                }
            }

            lifted.Clear();
        }
    }

    private void ThawOne(Body3D body)
    {
        StartThawing(body);
        held.Push(body);
    }

    private void FinishThawing()
    {
        for (int i = 0; i < thawing.Count; i++)
        {
            var body = thawing[i];
            if (body.Thawing && body.Sim != null)
            {
                body.Thawing = false;
                FrozenCount--;
                body.Sim.MotionType = MotionType.Dynamic;
                body.Sim.Damping = (ThawDamping, ThawDamping);
                body.ThawedStep = step;
                settling.Add(body);
            }
        }

        thawing.Clear();
        for (int i = settling.Count - 1; i >= 0; i--)
        {
            var body = settling[i];
            if (body.Sim == null || step - body.ThawedStep >= ThawSteps)
            {
                if (body.Sim != null)
                {
                    body.Sim.Damping = SolverDamping;
                }

                settling.RemoveAt(i);
            }
        }
    }

    private void Freeze(Body3D body)
    {
        var rb = body.Sim!;
        rb.EnableCcd = false;
        rb.MotionType = MotionType.Static;
        body.Frozen = true;
        FrozenCount++;
    }

    private void ClearNudges()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            // A body that joined at rest while everything moves has moved with it.
            bodies[i].Nudged = false;
            bodies[i].JoiningAtRest = false;
        }
    }

    /// <summary>
    /// Whether <paramref name="above"/> may rest on <paramref name="below"/>: its lowest point is higher than the
    /// other's middle. Coins side by side on the sloping floor are not each other's supports.
    /// </summary>
    private static bool Carries(RigidBody below, RigidBody above) => BoundsOf(above).Min.Y > below.Position.Y;

    private static void Grow(ref JBoundingBox box, float by)
    {
        var d = new JVector(by, by, by);
        box.Min -= d;
        box.Max += d;
    }

    private static float Sq(float x) => x * x;

    /// <summary>Finds the frozen bodies in the queried box that lie higher than the body it was asked for.</summary>
    private struct Lift : ISink<IDynamicTreeProxy>
    {
        public RigidBody Below;
        public List<Body3D> Found;

        public readonly void Add(in IDynamicTreeProxy item)
        {
            if (item is RigidBodyShape { RigidBody: { } rb } && rb.Tag is Body3D { Frozen: true } body && Carries(Below, rb))
            {
                Found.Add(body);
            }
        }
    }

    /// <summary>Marks every body whose shape lies in a queried box as reached in this step (not the querying body itself).</summary>
    private struct Claim : ISink<IDynamicTreeProxy>
    {
        public int Step;
        public RigidBody? Self;

        public readonly void Add(in IDynamicTreeProxy item)
        {
            if (item is RigidBodyShape { RigidBody: { } rb } && !ReferenceEquals(rb, Self) && rb.Tag is Body3D body)
            {
                body.ReachedStep = Step;
            }
        }
    }
}
