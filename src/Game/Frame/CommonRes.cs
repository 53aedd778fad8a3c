/*
 * Holds shared assets as plain fields with no logic, reached through ResManager's commonRes, as
 * PlaneContro does for its plane template.
 */
using System.Numerics;
using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Tweening;
using Coinfall.Engine.Visuals;
using Coinfall.Game.Audio;

namespace Coinfall.Game.Frame;

/// <summary>
/// The shared catalogue of templates, curves, materials, colours and gradients. Filled once when the scene is
/// built (see CommonResCatalog) and only read afterwards.
/// </summary>
public sealed class CommonRes
{
    public Curve? LightCurve;
    public Curve? TimeChangeCurve;
    public SurfaceMaterial? coinPhysicMaterial3D;
    /// <summary>
    /// A value type, so until it is set it reads as (0, 0, 0) and cannot be tested for null like
    /// the references around it.
    /// </summary>
    public Vector3 coinBoxColliderSize3D;
    public NodeTemplate? ShineAbstacleObject;
    public NodeTemplate? MultiAbstacleObject;
    public AudioData? audioData;
    public NodeTemplate? AddBuffText;
    public NodeTemplate? MultiCoinText;
    public NodeTemplate? BombTemplate;
    public NodeTemplate? Coin2D_UI;
    public NodeTemplate? Coin2d;
    public NodeTemplate? Coin3d;
    public NodeTemplate? explosionEffect;
    public NodeTemplate? CountDownText;
    public NodeTemplate? AbstacleEffect;
    public NodeTemplate? CastCoinEffect;
    public NodeTemplate? passLevelEffect;
    /// <summary>
    /// The lists start empty, not null, so looping over one before it is filled does nothing, while
    /// indexing into it throws.
    /// </summary>
    public List<Vector4> LightColor = [];
    public List<NodeTemplate> LevelAbstacleData = [];
    public NodeTemplate? NoneCoinTipItem;
    public NodeTemplate? BigWinTip;
    public NodeTemplate? tip_item;
    public ColorGradient? NormalGeadient;
    public List<ColorGradient> gradients = [];
    /// <summary>
    /// Needs a Plane behaviour that Get can find on the cloned node, or PlaneContro logs an error
    /// and starts no flight.
    /// </summary>
    public NodeTemplate? plane;
}
