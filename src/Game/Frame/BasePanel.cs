using Coinfall.Engine.Scene;

namespace Coinfall.Game.Frame;

/// <summary>The base of the game's UI panels.</summary>
public abstract class BasePanel : Behaviour
{
    public abstract void InitPanel();

    public abstract void OnOpen();

    public abstract void OnClose();
}
