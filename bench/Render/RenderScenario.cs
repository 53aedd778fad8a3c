namespace Coinfall.Bench.Render;

/// <summary>The window's drawing speed with a stand-in machine: `render --coins N`.</summary>
public sealed class RenderScenario : IBenchScenario
{
    public string Name => "render";

    public string Usage => "--coins N [--frames F] [--no-msaa] [--screenshot FILE]; needs a display";

    public int Run(string[] args) => RenderBench.Run(args);
}
