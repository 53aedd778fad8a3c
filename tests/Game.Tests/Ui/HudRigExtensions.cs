using Coinfall.Game.Frame;
using Coinfall.Game.Level;

namespace Coinfall.Game.Tests.Ui;

internal static class HudRigExtensions
{
    /// <summary>
    /// Runs until the loading panel has handed over to play (casting allowed, normal speed), then switches the
    /// collector off so the pile in the machine banks nothing while a test counts the HUD's own coins.
    /// </summary>
    public static void AfterLoading(this HudRig rig)
    {
        for (int i = 0; i < 600 && rig.Scene.Find("LoadPanel") != null; i++)
        {
            rig.Frames(1);
        }

        Assert.Null(rig.Scene.Find("LoadPanel"));
        rig.Frames(2);
        HudRig.Events.ExecutionEvent(EventType.SetCollectTriggerEnable, false);

        // Icons already on their way to the counter land before the count starts.
        rig.Seconds(1.2f);
        rig.Log.Clear();
    }

    public static DataManager Data => SingletonMono<DataManager>.GetInstance();
}
