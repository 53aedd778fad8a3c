namespace Coinfall.Engine.Storage;

public enum PrefKind
{
    Int,
    Float,
    String,

    /// <summary>true or false: kept only for keys a list declares as such (settings.json's switches).</summary>
    Bool,
}
