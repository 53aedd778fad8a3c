using Coinfall.Engine.Logging;
using Coinfall.Engine.Scene;
using Coinfall.Game.Scene;

namespace Coinfall.Game.Frame;

/// <summary>Holds the UI root, the node named "Canvas".</summary>
public sealed class UIManager : SingletonMono<UIManager>
{
    public SceneNode? UIroot;

    /// <summary>Folder of UI templates; nothing reads it.</summary>
    public string uiResPath = "UIPrafab/";

    /// <summary>Nothing pushes to it.</summary>
    public Stack<BasePanel> openPanelStack = new();

    protected override void OnStart()
    {
        UIroot = Scene!.Find(ScenePaths.Canvas);
        if (UIroot == null)
        {
            Log.Error("canvas is null");
        }
    }

    public void InitUI()
    {
    }
}
