using Coinfall.Engine.Visuals;

namespace Coinfall.Desktop.Render;

/// <summary>What meshes must share to go out in one instanced draw: kind, colour, emission, layer (for its lights) and wire mode.</summary>
internal readonly record struct MeshBatchKey(MeshKind Kind, uint Rgba, int EmissionStep, int Layer, bool Wireframe)
{
    public bool IsTransparent => (Rgba & 0xFF) < 0xFF;
}
