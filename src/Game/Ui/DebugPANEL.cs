using Coinfall.Engine.Hosting;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Ui;

namespace Coinfall.Game.Ui;

/// <summary>A debug overlay kept for development builds; its operations do nothing.</summary>
public sealed class DebugPANEL : Behaviour
{
    // The running host's panel that woke last (the slot is the key; the host keeps the value).
    private static readonly HostLocal<DebugPANEL> instance = new();

    public Label? debugText;

    public static DebugPANEL? GetInstance() => instance.Value;

    protected override void OnCreate() => instance.Value = this;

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
