using Coinfall.Engine.Scene;

namespace Coinfall.Game.Frame;

/// <summary>Loads the shared catalogue "Res/CommonRes" when created.</summary>
public sealed class ResManager : SingletonMono<ResManager>
{
    public const string CommonResPath = "Res/CommonRes";

    private CommonRes? _commonRes;

    /// <summary>The catalogue, or null when the resource is missing or of another type.</summary>
    public CommonRes? commonRes => _commonRes;

    protected override void OnCreate()
    {
        _commonRes = Scene!.Resources.Load<CommonRes>(CommonResPath);
    }
}
