namespace tarnutil;

/// <summary>The base of managers copied from a resource template.</summary>
public class SingletonDynamicBase : SingletonBase
{
}
