using System.Numerics;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Tweening;
using Coinfall.Engine.Visuals;

namespace Coinfall.Game.Board;

/// <summary>
/// The short coloured flash of a struck peg: a point light that lights only the board's layer (8). A flash
/// started while one runs takes a new colour but ends when the running one would have ended.
/// </summary>
public sealed class LightContro : Behaviour
{
    /// <summary>The layer the pegs and the board stand on; the flash lights nothing else.</summary>
    public const int LitLayer = 8;

    private const float FlashRange = 0.2095872f;

    /// <summary>Length of one flash in seconds of game time.</summary>
    public float timer = 0.3f;

    /// <summary>Elapsed time of the running flash.</summary>
    public float time;

    /// <summary>Intensity over the flash, sampled from 0 to 1.</summary>
    public Curve? animationCurve;

    public PointLightVisual? mlight;

    private bool _flag;

    /// <summary>A flash is running. Setting it the first time puts the light on the node.</summary>
    public bool flag
    {
        get => _flag;
        set
        {
            mlight ??= Node.Add(new PointLightVisual { CullingMask = 1 << LitLayer, Intensity = 0f });
            if (value)
            {
                mlight.Range = FlashRange;
            }

            _flag = value;
        }
    }

    /// <summary>Starts a flash with a colour drawn from the catalogue.</summary>
    public void Init()
    {
        flag = true;
        var colours = BoardCatalogue.Res?.LightColor;
        mlight!.Color = colours is { Count: > 0 } ? colours[Rng.Range(0, colours.Count)] : Vector4.One;
    }

    protected override void OnFrame()
    {
        if (!_flag || mlight == null)
        {
            return;
        }

        time += Clock.DeltaTime;
        if (animationCurve != null)
        {
            mlight.Intensity = animationCurve.Evaluate(Math.Clamp(time / timer, 0f, 1f));
        }

        if (time >= timer)
        {
            flag = false;
            time = 0f;
            mlight.Color = Vector4.One;
        }
    }
}
