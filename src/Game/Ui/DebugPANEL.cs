/*
 * Publishes the most recently created panel through a static accessor; its three text methods have
 * empty bodies, so calling them changes nothing.
 */
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Ui;

namespace Coinfall.Game.Ui;

/// <summary>A debug overlay kept for development builds; its operations do nothing.</summary>
public sealed class DebugPANEL : Behaviour
{
    private static DebugPANEL? instance;

    public Label? debugText;

    static DebugPANEL()
    {
        // Once this reset runs, GetInstance returns null until another OnCreate.
        StaticReset.Register(static () => instance = null);
    }

    public static DebugPANEL? GetInstance() => instance;

    protected override void OnCreate() => instance = this;

    public void RefreshCastText(int count, bool isReset)
    {
    }

    public void RefreshObtainText(int count, bool isReset)
    {
    }

    public void ShowDebugInfor(string str)
    {
    }
}
