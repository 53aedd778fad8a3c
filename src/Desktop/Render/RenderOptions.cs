namespace Coinfall.Desktop.Render;

/// <summary>How the player asked the frame to be drawn; nothing here changes the game.</summary>
internal sealed class RenderOptions
{
    /// <summary>The machine is drawn at rest while it shakes, and the pegs' flashes and glows are left out.</summary>
    public bool ReducedMotion { get; set; }

    /// <summary>Scale of the scene's text (the pegs' counts): 1, or larger for large numbers.</summary>
    public float TextScale { get; set; } = 1f;
}
