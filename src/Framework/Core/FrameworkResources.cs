using Coinfall.Engine.Scene;

namespace tarnutil;

/// <summary>The framework's resource templates, one per template-made manager, named after its class.</summary>
public static class FrameworkResources
{
    /// <summary>Registers the templates "AnalyticsUtil" and "VorbAdmobUtil"; call it while the scene's resources are built.</summary>
    public static void Register(Resources resources)
    {
        resources.RegisterTemplate(Template<AnalyticsUtil>());
        resources.RegisterTemplate(Template<VorbAdmobUtil>());
    }

    private static NodeTemplate Template<T>()
        where T : Component, new()
    {
        string name = typeof(T).Name;
        return new NodeTemplate(name, () =>
        {
            var node = new SceneNode(name);
            node.Add<T>();
            return node;
        });
    }
}
