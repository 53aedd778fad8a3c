namespace Coinfall.Engine.Input;

/// <summary>Where pointer samples come from: the mouse on the desktop, a script headless. Main thread only.</summary>
public interface IPointerSource
{
    /// <summary>The pointer's state for frame <paramref name="frame"/> (the first frame is 1).</summary>
    PointerSample Sample(int frame);
}
