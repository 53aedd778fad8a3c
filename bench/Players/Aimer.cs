using System.Numerics;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Input;
using Coinfall.Engine.Time;
using Coinfall.Game.Board;
using Coinfall.Game.Frame;
using Coinfall.Game.Level;
using Coinfall.Game.Scene;

namespace Coinfall.Bench.Players;

/// <summary>
/// A player who aims, as most people do once they see what the pegs are for: a tap every
/// <see cref="TapEvery"/> frames (2.5 a second) over the standing peg with the most hits left, missing it by up to
/// <see cref="AimError"/> logical pixels either side; the regenerated coins collected once the button holds
/// nine; a panel answered <see cref="ReactionFrames"/> after it opens. Taps go through the real pointer path: the
/// camera's ray through the tapped point decides where the coin falls.
/// </summary>
internal sealed class Aimer : IInputDriver
{
    public const int TapEvery = 24;

    public const float AimError = 15f;

    /// <summary>A second and a half: the time to read a panel and reach for its button.</summary>
    public const int ReactionFrames = 90;

    private readonly Rng rng;
    private readonly PanelButtons panels;
    private Vector2 position = new(540f, 1800f);
    private int releaseAt = -1;
    private int nextTap;

    /// <param name="seed">Makes the aim's errors repeat.</param>
    /// <param name="videos">Whether the player takes the videos the panels offer.</param>
    public Aimer(int seed, bool videos = false)
    {
        rng = new Rng(seed);
        panels = new PanelButtons(collect: true, videos, ReactionFrames);
    }

    public PanelButtons Panels => panels;

    public int Taps { get; private set; }

    public PointerSample Begin(int frame, GameHost host)
    {
        if (releaseAt >= 0)
        {
            bool held = frame < releaseAt;
            if (!held)
            {
                releaseAt = -1;
            }

            return new PointerSample(position, held);
        }

        if (panels.TryFind(host, out var button))
        {
            return Press(button, frame);
        }

        if (frame >= nextTap && !panels.AnyOpen && TryAim(host, out var aim))
        {
            nextTap = frame + TapEvery;
            Taps++;
            return Press(aim, frame);
        }

        return new PointerSample(position, false);
    }

    // Down for one frame, up the next.
    private PointerSample Press(Vector2 at, int frame)
    {
        position = at;
        releaseAt = frame + 1;
        return new PointerSample(position, true);
    }

    /// <summary>Where to tap for the peg with the most hits left, if the level is being played.</summary>
    private bool TryAim(GameHost host, out Vector2 at)
    {
        at = default;
        var camera = host.Scene.MainCamera;
        var machine = SingletonMono<MachineManager>.Existing;
        var data = SingletonMono<DataManager>.Existing;
        if (camera == null || machine == null || data == null || data.IsLevelPassed || !Loading.Over(host))
        {
            return false;
        }

        Abstacle? target = null;
        foreach (var peg in machine.nowLevelAbstacle)
        {
            if (peg.IsOpen && (target == null || peg.CollisionCount > target.CollisionCount))
            {
                target = peg;
            }
        }

        if (target == null)
        {
            return false;
        }

        // The point on the panel behind the peg, where the tap's ray lands: the coin falls from the top at its x.
        var peg3 = target.Node.Position;
        var screen = camera.WorldToScreen(new Vector3(peg3.X, peg3.Y, MachineLayout.BackPanelZ));
        at = new Vector2(screen.X + rng.Range(-AimError, AimError), screen.Y);
        return true;
    }
}
