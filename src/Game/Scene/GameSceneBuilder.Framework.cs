/*
 * Forwards the scene builder's framework hook; without this body, calls to it compile away.
 */
using Coinfall.Engine.Scene;
using tarnutil;

namespace Coinfall.Game.Scene;

public static partial class GameSceneBuilder
{
    static partial void RegisterFramework(Resources resources) => FrameworkResources.Register(resources);
}
