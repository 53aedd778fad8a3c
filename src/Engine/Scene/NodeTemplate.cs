namespace Coinfall.Engine.Scene;

/// <summary>
/// A recipe for a subtree, the code-built stand-in of a prefab. <see cref="Build"/> returns a detached subtree;
/// instantiating attaches it, which runs OnCreate of each behaviour.
/// </summary>
public sealed class NodeTemplate
{
    private readonly Func<SceneNode> build;

    public NodeTemplate(string name, Func<SceneNode> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>Builds a fresh detached copy. Its root is named after the template, as an instance is (the game finds instances by that name).</summary>
    public SceneNode Build()
    {
        var root = build();
        if (root.Scene != null)
        {
            throw new InvalidOperationException($"template '{Name}' must build a detached subtree");
        }

        root.Name = Name;
        return root;
    }

    public override string ToString() => $"NodeTemplate({Name})";
}
