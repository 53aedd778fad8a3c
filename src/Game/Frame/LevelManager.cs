namespace Coinfall.Game.Frame;

/// <summary>Created at start-up; it has no work of its own.</summary>
public sealed class LevelManager : SingletonMono<LevelManager>
{
}
