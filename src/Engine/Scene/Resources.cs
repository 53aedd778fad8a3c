namespace Coinfall.Engine.Scene;

/// <summary>The resource registry: text resources, data assets and templates by path. Main thread only.</summary>
public sealed class Resources
{
    private readonly Dictionary<string, object> items = new(StringComparer.Ordinal);

    public void Register(string path, object item) => items[path] = item;

    public void RegisterText(string path, string text) => items[path] = text;

    public void RegisterTemplate(NodeTemplate template) => items[template.Name] = template;

    public bool Contains(string path) => items.ContainsKey(path);

    /// <summary>Takes the resource at the path away; false if there was none.</summary>
    public bool Remove(string path) => items.Remove(path);

    /// <summary>The resource at the path if it exists and is a T; otherwise null.</summary>
    public T? Load<T>(string path)
        where T : class => items.TryGetValue(path, out var item) ? item as T : null;

    public string? LoadText(string path) => Load<string>(path);

    public NodeTemplate? LoadTemplate(string path) => Load<NodeTemplate>(path);
}
