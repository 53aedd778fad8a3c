namespace Coinfall.Platform.Haptics;

/// <summary>Plays a haptic. Main thread.</summary>
public interface IHaptics
{
    void Play(HapticKind kind);
}
