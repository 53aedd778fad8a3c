using System.Numerics;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Scene;
using Coinfall.Game.Frame;
using Coinfall.Platform;
using Coinfall.Platform.Haptics;

namespace Coinfall.Game.Coins;

/// <summary>
/// The finger over the board: a press drops a coin where it lands, a hold streams coins along the aim line after a
/// short delay, and with an empty stock a touch shows the out-of-coins tip and, once per cool-down, the coin
/// offer. A press the UI took is the UI's: it casts nothing wherever it slides. Main thread only.
/// </summary>
internal sealed class CastingInput(CoinStock stock, CoinCaster caster)
{
    private bool isCanCastCoin;

    // From the level's last peg until the next level loads no coin is cast, whatever else switches casting on
    // meanwhile (a shake ending does); the level-end panel hands over by loading the next level.
    private bool isLevelEnded;

    // The press being held began on the HUD: it belongs to a button, and casts nothing wherever it slides.
    private bool isPressOnUi;

    // Hold delay before the stream starts, game seconds.
    private float time2;
    private readonly float timer2 = 0.1f;

    // Interval between two streamed coins, game seconds.
    private float time;
    private readonly float timer = 0.15f;

    // Latch of the out-of-coins tip during a hold: 6 means armed, 0 shown; it never counts.
    private float time3 = 6f;
    private readonly float timer3 = 5f;

    // Cool-down of the out-of-coins ad offer, real seconds.
    private float time4;
    private readonly float timer4 = 5f;

    /// <summary>Casting is switched on or off (the loading panel, a level's end, a shake switch it).</summary>
    public void SetCanCast(bool value) => isCanCastCoin = value;

    /// <summary>The level's last peg closed (true) or the next level loaded (false).</summary>
    public void SetLevelEnded(bool value) => isLevelEnded = value;

    /// <summary>Casting is switched on and the level is still being played.</summary>
    private bool CanCast => isCanCastCoin && !isLevelEnded;

    private static EventCenter Events => Singleton<EventCenter>.GetInstance();

    /// <summary>
    /// The frame's touch. False when the frame's work ends here: a press frame, and a hold still in its delay, run
    /// nothing else (the plane timer waits with them).
    /// </summary>
    public bool Update(GameScene scene)
    {
        var pointer = scene.Pointer;
        var clock = scene.Clock;
        var events = Events;
        if (pointer.WentDown)
        {
            OnPress(scene, events);
            return false;
        }

        if (time4 <= timer4)
        {
            time4 += clock.UnscaledDeltaTime;
        }

        if (pointer.IsHeld && !isPressOnUi)
        {
            bool canCast = CanCast;
            if (stock.Count >= 1 && canCast)
            {
                if (time2 < timer2)
                {
                    time2 += clock.DeltaTime;
                    return false;
                }

                events.ExecutionEvent(GameEvents.SetLineEndNode, true);
                time += clock.DeltaTime;
                if (time >= timer)
                {
                    events.ExecutionEvent(GameEvents.GenerateClickEffect, ScreenPosition(pointer.Position));
                    caster.ContinueCastCoin(scene);
                    time = 0f;
                }
            }

            // A held finger runs the ad-offer cool-down at double speed.
            if (time4 <= timer4)
            {
                time4 += clock.UnscaledDeltaTime;
            }

            if (canCast && stock.Count <= 0 && time3 >= timer3)
            {
                events.ExecutionEvent(GameEvents.NoneCoinTip);
                OfferCoinsIfCooledDown(events);
                time3 = 0f;
            }
        }

        if (pointer.WentUp)
        {
            events.ExecutionEvent(GameEvents.SetLineEndNode, false);
            events.ExecutionEvent(GameEvents.SetContinuePressProcess, false, 0f);
            time = 0f;
            time2 = 0f;
            time3 = 6f;
            isPressOnUi = false;
        }

        return true;
    }

    private void OnPress(GameScene scene, EventCenter events)
    {
        isPressOnUi = scene.Ui.TookPress;
        if (isPressOnUi)
        {
            Log.Info("点击到ui");
            return;
        }

        if (stock.Count < 1)
        {
            events.ExecutionEvent(GameEvents.NoneCoinTip);
            OfferCoinsIfCooledDown(events);
            return;
        }

        if (!CanCast || !CameraRay.Pointer(scene, out var hit))
        {
            return;
        }

        Log.Info(hit.Node.Name);
        events.ExecutionEvent(GameEvents.GenerateClickEffect, ScreenPosition(scene.Pointer.Position));
        events.ExecutionEvent(GameEvents.RefreshRemanderCoinCountText, stock.Count);
        caster.CastOneCoin(scene, hit.Point.X);
        PlatformServices.Haptics(scene).Play(HapticKind.Selection);
    }

    private void OfferCoinsIfCooledDown(EventCenter events)
    {
        if (time4 > timer4)
        {
            events.ExecutionEvent(GameEvents.ShowAdsToObtainCoin);
            time4 = 0f;
        }
    }

    private static Vector3 ScreenPosition(Vector2 pointer) => new(pointer.X, pointer.Y, 0f);
}
