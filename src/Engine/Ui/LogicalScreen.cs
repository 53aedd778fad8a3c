namespace Coinfall.Engine.Ui;

/// <summary>
/// The logical screen: 1080 pixels wide, as tall as the shape of the area the game is drawn in makes it, origin
/// bottom-left. All HUD and pointer positions are in these pixels. On the desktop that area is the play column
/// (see <see cref="PlayColumn"/>), so the screen is 1080 × 2160 in a window of any shape. Main thread only.
/// </summary>
public sealed class LogicalScreen
{
    public const float LogicalWidth = 1080f;

    public LogicalScreen(int windowWidth, int windowHeight)
    {
        Resize(windowWidth, windowHeight);
    }

    /// <summary>Always 1080.</summary>
    public float Width => LogicalWidth;

    /// <summary>1080 × window height / window width.</summary>
    public float Height { get; private set; }

    /// <summary>Size in device pixels of the area the game is drawn in (the desktop's play column; headless the default 1080 × 2160).</summary>
    public int WindowWidth { get; private set; }

    public int WindowHeight { get; private set; }

    /// <summary>Grows on every resize so that layouts know to refresh.</summary>
    public int Version { get; private set; }

    public float Aspect => Width / Height;

    public void Resize(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(windowWidth), $"window size {windowWidth} x {windowHeight} must be positive");
        }

        WindowWidth = windowWidth;
        WindowHeight = windowHeight;
        Height = LogicalWidth * windowHeight / windowWidth;
        Version++;
    }

    /// <summary>Window pixels (origin top-left, y down) to logical pixels (origin bottom-left, y up).</summary>
    public System.Numerics.Vector2 FromWindow(float x, float y) =>
        new(x * Width / WindowWidth, Height - (y * Height / WindowHeight));

    /// <summary>Logical pixels to window pixels (origin top-left).</summary>
    public System.Numerics.Vector2 ToWindow(System.Numerics.Vector2 logical) =>
        new(logical.X * WindowWidth / Width, (Height - logical.Y) * WindowHeight / Height);
}
