namespace Coinfall.Desktop.Window;

/// <summary>The game window or its drawing could not be set up (no display, no OpenGL 3.3, a missing font); the message says which.</summary>
public sealed class WindowSetupException : InvalidOperationException
{
    public WindowSetupException(string message)
        : base(message)
    {
    }
}
