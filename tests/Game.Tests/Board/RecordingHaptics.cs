using Coinfall.Platform.Haptics;

namespace Coinfall.Game.Tests.Board;

/// <summary>Keeps the haptics asked for, in order.</summary>
internal sealed class RecordingHaptics : IHaptics
{
    public List<HapticKind> Played { get; } = [];

    public void Play(HapticKind kind) => Played.Add(kind);
}
