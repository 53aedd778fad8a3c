/*
 * Checks how pointer input turns into falling coins, driving the coin manager through CoinRig one
 * headless frame at a time. StartPlaying has to come first, since casting is off until it
 * publishes isCanCastCoin, and the stock is set after it so that each test knows its starting
 * count. Results are read from the coin nodes, the stock and the recorded events. Timings are
 * counted in frames at 60 per second, so 0.15 s is 9 frames, and a tap takes two frames, one down
 * and one up.
 */
using System.Numerics;
using Coinfall.Game.Frame;

namespace Coinfall.Game.Tests.Coins;

public sealed class CoinCastingTests
{
    /// <summary>
    /// In logical pixels, not board units. Its ray has to hit BackPanel and miss the rig's button
    /// around (980, 100), or the tap would count as a UI tap.
    /// </summary>
    private static readonly Vector2 OverBoard = new(400f, 1300f);

    [Fact]
    public void A_tap_drops_one_coin_at_the_tapped_x_and_lowers_the_stock()
    {
        using var rig = new CoinRig();
        rig.StartPlaying();
        rig.Coins.CoinCount = 5;

        rig.Tap(OverBoard);

        var coin = Assert.Single(rig.FallingCoins());
        Assert.Equal(rig.BoardX(OverBoard), coin.Position.X, 3);
        Assert.Equal(4, rig.Coins.CoinCount);
        // Assigning CoinCount publishes no refresh, so both values come from the tap itself: the 5
        // held before the cast, then the 4 left after it.
        Assert.Equal([5, 4], rig.Published(EventType.RefreshRemanderCoinCountText).Select(e => (int)e.Payload!));
        Assert.Equal(new Vector3(OverBoard, 0f), (Vector3)Assert.Single(rig.Published(EventType.GenerateClickEffect)).Payload!);
        Assert.DoesNotContain(rig.Published(EventType.SetLineEndNode), e => (bool)e.Payload!);
    }

    [Fact]
    public void A_hold_casts_the_tap_coin_then_a_stream_every_fifteen_hundredths()
    {
        using var rig = new CoinRig();
        rig.StartPlaying();
        rig.Coins.CoinCount = 100;

        rig.Press(OverBoard);
        int pressFrame = rig.Frame;
        var castFrames = new List<int>();
        int last = rig.Coins.CoinCount;
        Assert.Equal(99, last);
        for (int i = 0; i < 90; i++)
        {
            rig.Step();
            if (rig.Coins.CoinCount != last)
            {
                Assert.Equal(last - 1, rig.Coins.CoinCount);
                castFrames.Add(rig.Frame - pressFrame);
                last = rig.Coins.CoinCount;
            }
        }

        // 0.1 s of hold delay, then 0.15 s: the first streamed coin about a quarter second after the press.
        Assert.InRange(castFrames[0], 15, 17);
        var gaps = castFrames.Zip(castFrames.Skip(1), (a, b) => b - a).ToList();
        Assert.All(gaps, g => Assert.InRange(g, 9, 10));
        // With the first coin at frame 15 and gaps of 9, casts fall at 15, 24 and so on up to 87,
        // which makes 9 in 90 frames; a start at 17 with gaps of 10 makes 8.
        Assert.InRange(castFrames.Count, 7, 9);

        // Streamed coins leave from the launch point, gliding towards the finger.
        var streamed = rig.FallingCoins().Last();
        Assert.Equal(Coinfall.Engine.Physics2D.BodyType2D.Kinematic, streamed.Get<Coinfall.Engine.Physics2D.Body2D>()!.BodyType);
        Assert.NotNull(streamed.Get<Coinfall.Game.Coins.Coin2DTrigger>());
        Assert.Equal(rig.BoardX(OverBoard), rig.LineEnd.Position.X, 3);

        rig.Release();
        Assert.Equal(rig.LineStart.Position, rig.LineEnd.Position);
        Assert.Equal([false, 0f], rig.Events.Of(EventType.SetContinuePressProcess).Single());
    }

    [Fact]
    public void The_aim_line_end_stays_put_where_the_finger_ray_meets_nothing()
    {
        using var rig = new CoinRig();
        rig.StartPlaying();
        rig.Coins.CoinCount = 100;

        rig.Press(OverBoard);
        rig.Step(20);
        var end = rig.LineEnd.Position;
        Assert.NotEqual(rig.LineStart.Position, end);

        // Hiding the panel leaves the ray no target, so the new pointer position gives no board
        // point and the line keeps its last end.
        rig.Scene.Find("BackPanel")!.SetActive(false);
        rig.Move(new Vector2(800f, 900f));
        rig.Step(5);
        Assert.Equal(end, rig.LineEnd.Position);

        rig.Release();
        Assert.Equal(rig.LineStart.Position, rig.LineEnd.Position);
    }

    [Fact]
    public void A_hold_with_three_coins_collapses_the_line_at_zero_and_tips_once()
    {
        using var rig = new CoinRig();
        rig.StartPlaying();
        rig.Coins.CoinCount = 3;

        rig.Press(OverBoard);
        // The press casts one coin and the stream two more at about frames 15 and 24, so the stock
        // is empty well before frame 60.
        rig.Step(60);

        Assert.Equal(0, rig.Coins.CoinCount);
        Assert.Equal(3, rig.FallingCoins().Count);
        var tip = Assert.Single(rig.Published(EventType.NoneCoinTip));
        var lastLine = rig.Published(EventType.SetLineEndNode).Last();
        Assert.False((bool)lastLine.Payload!);
        Assert.Equal(lastLine.Frame, tip.Frame);
        Assert.Equal(rig.LineStart.Position, rig.LineEnd.Position);

        // The finger is still down here, so over six more seconds the empty stream must not tip
        // again.
        rig.Step(400);
        Assert.Equal(1, rig.Count(EventType.NoneCoinTip));
    }

    [Fact]
    public void An_empty_stock_tips_and_offers_coins_at_most_every_five_seconds()
    {
        using var rig = new CoinRig();
        rig.StartPlaying();
        rig.Coins.CoinCount = 0;

        rig.Tap(OverBoard);
        Assert.Equal(1, rig.Count(EventType.NoneCoinTip));
        Assert.Equal(0, rig.Count(EventType.ShowAdsToObtainCoin));

        rig.Step(300);
        rig.Tap(OverBoard);
        Assert.Equal(2, rig.Count(EventType.NoneCoinTip));
        Assert.Equal(1, rig.Count(EventType.ShowAdsToObtainCoin));

        rig.Step(120);
        rig.Tap(OverBoard);
        Assert.Equal(3, rig.Count(EventType.NoneCoinTip));
        Assert.Equal(1, rig.Count(EventType.ShowAdsToObtainCoin));
        Assert.Empty(rig.FallingCoins());

        // Held, the cool-down runs at double speed: 2 s apart and 1.5 s of holding are past the five seconds.
        rig.Press(OverBoard);
        rig.Step(90);
        rig.Release();
        // The press gives the fourth tip and the hold one more, the fifth; neither offers coins,
        // because the cool-down had not run out when they came.
        Assert.Equal(5, rig.Count(EventType.NoneCoinTip));
        Assert.Equal(1, rig.Count(EventType.ShowAdsToObtainCoin));
        rig.Tap(OverBoard);
        Assert.Equal(6, rig.Count(EventType.NoneCoinTip));
        Assert.Equal(2, rig.Count(EventType.ShowAdsToObtainCoin));
    }

    [Fact]
    public void A_tap_over_the_ui_is_ignored_even_with_an_empty_stock()
    {
        using var rig = new CoinRig();
        rig.StartPlaying();
        rig.Coins.CoinCount = 5;

        rig.Tap(CoinRig.ButtonPoint);
        rig.Coins.CoinCount = 0;
        rig.Tap(CoinRig.ButtonPoint);

        Assert.Empty(rig.FallingCoins());
        Assert.Equal(2, rig.LogSink.Count("点击到ui"));
        // An empty stock tips on a tap over the board, so zero here shows that the UI check wins
        // over the stock check.
        Assert.Equal(0, rig.Count(EventType.NoneCoinTip));
        Assert.Equal(0, rig.Count(EventType.RefreshRemanderCoinCountText));
    }

    [Fact]
    public void With_casting_off_nothing_is_cast_but_an_empty_tap_still_tips()
    {
        using var rig = new CoinRig();
        rig.StartPlaying();
        rig.Bus.ExecutionEvent(EventType.isCanCastCoin, false);
        rig.Coins.CoinCount = 5;

        rig.Tap(OverBoard);
        rig.Press(OverBoard);
        rig.Step(60);
        rig.Release();
        Assert.Empty(rig.FallingCoins());
        Assert.Equal(5, rig.Coins.CoinCount);
        Assert.DoesNotContain(rig.Published(EventType.SetLineEndNode), e => (bool)e.Payload!);

        rig.Coins.CoinCount = 0;
        rig.Press(OverBoard);
        rig.Step(60);
        rig.Release();
        // Only the press tips; with casting off the hold adds no second tip, as it does when
        // casting is on.
        Assert.Equal(1, rig.Count(EventType.NoneCoinTip));

        // Switching casting off and on mid-hold does not restart the hold delay.
        rig.Bus.ExecutionEvent(EventType.isCanCastCoin, true);
        rig.Coins.CoinCount = 5;
        rig.Press(OverBoard);
        rig.Step(10);
        rig.Bus.ExecutionEvent(EventType.isCanCastCoin, false);
        rig.Step(5);
        rig.Bus.ExecutionEvent(EventType.isCanCastCoin, true);
        rig.Step(10);
        // The press leaves 4 and one streamed coin leaves 3. A restarted delay would need about 15
        // frames, 6 of delay and 9 of interval, but just 10 run after casting comes back, so the
        // stock would still be 4.
        Assert.Equal(3, rig.Coins.CoinCount);
    }

    [Fact]
    public void Adding_coins_refreshes_the_stock_text()
    {
        using var rig = new CoinRig();
        rig.StartPlaying();
        rig.Coins.CoinCount = 10;

        rig.Bus.ExecutionEvent(EventType.AddCoinCount, 3);
        rig.Bus.ExecutionEvent(EventType.AddCoinCount, -20);

        // Nothing clamps the stock at zero: 10 + 3 is 13, and 13 - 20 is -7, which is published
        // like any other value.
        Assert.Equal(-7, rig.Coins.CoinCount);
        Assert.Equal([13, -7], rig.Published(EventType.RefreshRemanderCoinCountText).Select(e => (int)e.Payload!));
    }
}
