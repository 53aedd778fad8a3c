/*
 * Selects which PrefValue field counts; a getter of another kind returns its default.
 */
namespace Coinfall.Engine.Storage;

public enum PrefKind
{
    Int,
    Float,
    String,
}
