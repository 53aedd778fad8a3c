using System.Numerics;
using Coinfall.Engine.Storage;
using Coinfall.Game.Coins;
using Coinfall.Game.Frame;
using Coinfall.Game.Scene;
using Coinfall.Game.Tests.Ui;

namespace Coinfall.Game.Tests.Coins;

/// <summary>When the finger may not cast, in the whole game: a press that belongs to the HUD, and the level's end.</summary>
public sealed class CastingGateTests
{
    /// <summary>A point over the board, clear of every HUD element.</summary>
    private static readonly Vector2 Board = new(540f, 1500f);

    private static HudRig Playing(int level)
    {
        var prefs = new Preferences();
        prefs.SetInt("Level", level);
        prefs.SetInt("CoinCount", 100);
        var rig = new HudRig(preferences: prefs);
        rig.AfterLoading();
        return rig;
    }

    private static CoinManager Coins => SingletonMono<CoinManager>.GetInstance();

    /// <summary>Coins cast since <paramref name="stock"/> was read: the stock only falls by casting here.</summary>
    private static int CastSince(int stock) => stock - Coins.CoinCount;

    [Theory]
    [InlineData(ScenePaths.ShakeButton, false)]
    [InlineData(ScenePaths.PlaneButton, false)]
    [InlineData(ScenePaths.CollectButton, false)]
    [InlineData(ScenePaths.ShakeButton, true)] // slid off the button onto the board, still held
    [InlineData(ScenePaths.PlaneButton, true)]
    public void A_press_that_began_on_a_button_casts_nothing_for_its_whole_hold(string button, bool slideOntoBoard)
    {
        using var rig = Playing(level: 4);
        int stock = Coins.CoinCount;

        rig.Hold(rig.ButtonCentre(button), 60);
        if (slideOntoBoard)
        {
            rig.Hold(Board, 60);
        }

        rig.Release();
        rig.Frames(2);

        Assert.Equal(0, CastSince(stock));
        Assert.Equal(0, Coins.GetCoin2DListCount());

        // The very next press on the board is the player's again.
        rig.Hold(Board, 30);
        rig.Release();
        Assert.True(CastSince(stock) >= 2, $"a hold on the board after it cast {CastSince(stock)} coins");
    }

    [Fact]
    public void From_the_last_peg_until_the_next_level_nothing_is_cast_even_after_a_shake_ends()
    {
        using var rig = Playing(level: 4);
        int stock = Coins.CoinCount;

        // The last peg closes, and a shake starts at once; it ends 1.5 s later and switches casting back on.
        HudRig.Events.ExecutionEvent(EventType.OnPassLevel);
        HudRig.Events.ExecutionEvent(EventType.ShakeMachine);
        rig.Seconds(1.7f);
        Assert.Contains("isCanCastCoin True", rig.Log.Select(e => e.Entry));
        Assert.False(rig.Visible(ScenePaths.TipNewLevel));

        // Taps and a hold on the cleared board in what is left of the two seconds, then a hold through the panel.
        rig.Tap(Board);
        rig.Tap(Board + new Vector2(-200f, 0f));
        rig.Hold(Board, 60);
        Assert.True(rig.Visible(ScenePaths.TipNewLevel));
        rig.Release();
        Assert.Equal(0, CastSince(stock));

        // The panel hands over: the next level is played again.
        rig.Click(ScenePaths.TipNewLevelNext);
        rig.Seconds(0.2f);
        int before = Coins.CoinCount;
        rig.Tap(Board);
        Assert.Equal(1, before - Coins.CoinCount);
    }
}
