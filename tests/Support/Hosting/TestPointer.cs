using System.Numerics;
using Coinfall.Engine.Input;

namespace Coinfall.Tests.Support;

/// <summary>
/// The pointer a test hands its host: moved and pressed by hand between frames, or, made with a script, wherever
/// the script puts it at each frame.
/// </summary>
public sealed class TestPointer : IPointerSource
{
    private readonly Func<int, PointerSample>? script;

    public TestPointer()
    {
    }

    /// <summary>A pointer that follows <paramref name="script"/>, given the frame number (the first frame is 1).</summary>
    public TestPointer(Func<int, PointerSample> script) => this.script = script;

    /// <summary>Logical pixels; by default the middle of the board.</summary>
    public Vector2 Position { get; set; } = new(540f, 1080f);

    public bool Down { get; set; }

    public PointerSample Sample(int frame) => script?.Invoke(frame) ?? new(Position, Down);
}
