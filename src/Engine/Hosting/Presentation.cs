namespace Coinfall.Engine.Hosting;

/// <summary>Where a host's frames are shown.</summary>
public enum Presentation
{
    /// <summary>Nowhere: no window and no sound device; tests, tools and <c>--headless</c> runs.</summary>
    None,

    /// <summary>In the desktop window, with sound.</summary>
    Window,
}
