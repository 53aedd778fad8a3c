using Coinfall.Engine.Input;

namespace Coinfall.Engine.Hosting;

/// <summary>Drives a headless host: gives each frame's pointer sample and may pause, resume or quit it. Main thread only.</summary>
public interface IInputDriver
{
    /// <summary>Applies what happens at <paramref name="frame"/> and returns the pointer's sample for it.</summary>
    PointerSample Begin(int frame, GameHost host);
}
