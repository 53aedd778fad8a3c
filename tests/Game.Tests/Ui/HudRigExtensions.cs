using Coinfall.Game.Frame;
using Coinfall.Game.Level;

namespace Coinfall.Game.Tests.Ui;

internal static class HudRigExtensions
{
    /// <summary>Runs until the loading panel has handed over to play (casting allowed, normal speed).</summary>
    public static void AfterLoading(this HudRig rig)
    {
        for (int i = 0; i < 600 && rig.Scene.Find("LoadPanel") != null; i++)
        {
            rig.Frames(1);
        }

        Assert.Null(rig.Scene.Find("LoadPanel"));
        rig.Frames(2);
    }

    public static DataManager Data => SingletonMono<DataManager>.GetInstance();
}
