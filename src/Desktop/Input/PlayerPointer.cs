using Coinfall.Engine.Input;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Ui;
using Raylib_cs;

namespace Coinfall.Desktop.Input;

/// <summary>
/// The player's pointer in the window: the mouse, and the aim marker that the keys and a gamepad move
/// (<see cref="AimPointer"/>). The game sees one stream of pointer samples, whichever of them plays, so scripts and
/// recordings treat the keys like the mouse. Give it the scene with <see cref="Attach"/> once the host is built.
/// Main thread only.
/// </summary>
public sealed class PlayerPointer : IPointerSource
{
    private readonly MousePointer mouse = new();
    private readonly AimInput input;
    private GameScene? scene;

    /// <summary>Reads the window's keyboard through a <see cref="KeyEvents"/> of its own, which the window polls (<see cref="Keys"/>).</summary>
    public PlayerPointer()
        : this(new KeyEvents())
    {
    }

    /// <summary>Reads the play keys from <paramref name="keys"/>, the one the window polls once a frame.</summary>
    public PlayerPointer(KeyEvents keys)
        : this(new RaylibKeys(keys))
    {
        Keys = keys;
    }

    internal PlayerPointer(IPlayKeys keys)
    {
        input = new AimInput(keys);
    }

    /// <summary>The keyboard's presses this pointer reads, which the window must poll; null when another source gives the keys (tests).</summary>
    public KeyEvents? Keys { get; }

    /// <summary>The marker and who leads the pointer.</summary>
    public AimPointer Aim { get; } = new();

    /// <summary>Where the marker may go this frame, in logical pixels.</summary>
    public UiRect Area { get; private set; }

    /// <summary>Where the HUD stands beside the column, in a wide window (the mouse over it presses it).</summary>
    internal UiDraw.HudDocking? Docking
    {
        get => mouse.Docking;
        set => mouse.Docking = value;
    }

    /// <summary>The scene whose focus the keys move and whose aim area bounds the marker.</summary>
    public void Attach(GameScene gameScene) => scene = gameScene;

    /// <summary>Something drawn over the game takes the input this frame: presses made now count once let go.</summary>
    public void Hold()
    {
        mouse.Hold();
        Aim.Hold();
    }

    /// <summary>Enter or the gamepad's A, pressed since the last frame while the game stood still (an ad closes on it).</summary>
    public bool ConfirmPressed() => Raylib.IsWindowReady() && input.ReadConfirm();

    public PointerSample Sample(int frame)
    {
        var fromMouse = mouse.Sample(frame);
        if (scene == null || !Raylib.IsWindowReady())
        {
            return fromMouse;
        }

        var controls = input.Read(scene.Ui.Focus);
        Area = AreaOf(scene);
        float dt = Math.Clamp(Raylib.GetFrameTime(), 0f, 0.1f);
        return Aim.Next(fromMouse, controls, dt, Area);
    }

    /// <summary>The scene's aim area on screen; without one, the middle of the screen.</summary>
    private static UiRect AreaOf(GameScene scene)
    {
        var screen = scene.Screen;
        if (scene.GetService<AimArea>() is { IsActiveAndEnabled: true } area && scene.MainCamera is { } camera && area.ScreenRect(camera, screen) is { } rect)
        {
            return rect;
        }

        return new UiRect(screen.Width * 0.08f, screen.Height * 0.3f, screen.Width * 0.84f, screen.Height * 0.4f);
    }
}
