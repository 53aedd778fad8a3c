namespace Coinfall.Desktop.Input;

/// <summary>
/// Keeps a press that began while the game was held (the pause screen, an ad) from reaching the game when it
/// runs again: after <see cref="Hold"/>, the button reads as up until it has been let go once.
/// </summary>
internal sealed class PressGate
{
    private bool waitForRelease;

    public void Hold() => waitForRelease = true;

    /// <summary>The button state the game sees for the raw state <paramref name="down"/>.</summary>
    public bool Filter(bool down)
    {
        if (waitForRelease && !down)
        {
            waitForRelease = false;
        }

        return down && !waitForRelease;
    }
}
