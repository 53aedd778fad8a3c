/*
 * Tests the collect button, which gains a free coin every five seconds of real time up to sixty.
 * The helpers run one-second frames to pass that time quickly, then the tests click the button
 * through HudRig and compare the waiting count, the labels and the coins paid. Up to nine coins
 * are paid at once, while ten or more open an offer panel first. Payment arrives by flying icons,
 * so the tests run a few more seconds before counting it.
 */
using Coinfall.Engine.Ui;
using Coinfall.Game.Scene;
using Coinfall.Game.Ui;

namespace Coinfall.Game.Tests.Ui;

public sealed class GenerateCoinTests
{
    private const string Collect = ScenePaths.CollectButton;

    private static GenerateCoin Generator(HudRig rig) => rig.Node(Collect).Get<GenerateCoin>()!;

    /// <summary>Lets <paramref name="seconds"/> of real time pass in one-second frames.</summary>
    private static void RealSeconds(HudRig rig, int seconds)
    {
        for (int i = 0; i < seconds; i++)
        {
            rig.Host.RunFrame(1f);
        }
    }

    /// <summary>After loading, lets real time pass until <paramref name="count"/> coins wait.</summary>
    private static void UntilWaiting(HudRig rig, int count)
    {
        // Loading takes game time too, so some coins may already wait when the loop starts. The
        // closing equality also catches a count that went past the target.
        rig.AfterLoading();
        for (int i = 0; i < 400 && Generator(rig).WaitingCount < count; i++)
        {
            rig.Host.RunFrame(1f);
        }

        Assert.Equal(count, Generator(rig).WaitingCount);
    }

    [Fact]
    public void Two_coins_after_twelve_seconds_of_real_time_even_in_slow_motion()
    {
        using var rig = new HudRig();
        RealSeconds(rig, 12);

        Assert.Equal(2, Generator(rig).WaitingCount);
        Assert.Equal("+ 2", rig.Label(Collect + "/CountText").Text);
        // Twelve seconds are two coins of five seconds each with 2 s left over, and 2 / 5 = 0.4 of
        // the ring.
        Assert.Equal(0.4f, rig.Node(Collect + "/Ring").Get<FillImage>()!.FillAmount, 3);

        // The game's slow motion does not slow the regeneration down.
        rig.Host.Clock.TimeScale = 0.2f;
        // The 2 s left over plus 3 real seconds complete the third coin. At a time scale of 0.2
        // the same frames would add only 0.6 s and leave the count at 2.
        RealSeconds(rig, 3);
        Assert.Equal(3, Generator(rig).WaitingCount);
    }

    [Fact]
    public void Stops_at_sixty_and_calls_for_attention()
    {
        using var rig = new HudRig();
        // Sixty coins take 300 s; the extra second steps past the boundary.
        RealSeconds(rig, 301);
        var generator = Generator(rig);
        Assert.Equal(60, generator.WaitingCount);
        Assert.False(generator.IsGenerating);
        Assert.True(rig.Node(Collect).Get<PulseAnimator>()!.GetBool("isStart"));

        // Another 30 s would be worth six coins if the cap did not hold.
        RealSeconds(rig, 30);
        Assert.Equal(60, generator.WaitingCount);
        Assert.Equal("+ 60", rig.Label(Collect + "/CountText").Text);
    }

    [Fact]
    public void Nine_waiting_coins_are_paid_at_once_through_the_fly_in()
    {
        using var rig = new HudRig();
        UntilWaiting(rig, 9);

        rig.Click(Collect);

        // The waiting count drops to zero at the click, while the coins reach the stock only as
        // their icons land.
        Assert.Equal(0, Generator(rig).WaitingCount);
        Assert.Equal("+ 0", rig.Label(Collect + "/CountText").Text);
        Assert.False(rig.Visible(ScenePaths.CollectOffer));
        rig.Seconds(4f);
        Assert.Equal(9, rig.CoinsAdded);
    }

    [Fact]
    public void Ten_waiting_coins_open_the_offer_and_its_texts_follow_the_count()
    {
        using var rig = new HudRig();
        UntilWaiting(rig, 10);

        rig.Click(Collect);

        Assert.True(rig.Visible(ScenePaths.CollectOffer));
        Assert.Equal("10 Coins", rig.Label(ScenePaths.CollectOfferInfo).Text);
        Assert.Equal("30 Coins", rig.Label(ScenePaths.CollectOfferMultiText).Text);
        Assert.Equal(0, rig.CoinsAdded);

        // Regeneration goes on while the offer is open, and the texts follow it: 11 coins, or 3 *
        // 11 = 33 for the multiplied choice.
        RealSeconds(rig, 5);
        Assert.Equal("11 Coins", rig.Label(ScenePaths.CollectOfferInfo).Text);
        Assert.Equal("33 Coins", rig.Label(ScenePaths.CollectOfferMultiText).Text);

        rig.Click(ScenePaths.CollectOfferNormal);
        Assert.False(rig.Visible(ScenePaths.CollectOffer));
        rig.Seconds(4f);
        // The payment is the count at the moment of choosing, not the 10 that were waiting when
        // the offer opened.
        Assert.Equal(11, rig.CoinsAdded);
    }

    [Fact]
    public void A_tap_with_nothing_waiting_only_stops_the_attention_animation()
    {
        using var rig = new HudRig();
        rig.AfterLoading();

        // Whatever regenerated during loading is collected first; the next coin is five seconds away.
        Generator(rig).OnClickCollectBtn();
        // Long enough for the collected coins to land before the log is cleared. With the click's
        // two frames and the final second it comes to about 4.5 s, still short of the next coin.
        rig.Seconds(3.5f);
        rig.ClearLog();
        var pulse = rig.Node(Collect).Get<PulseAnimator>()!;
        // Turns the attention animation on by hand, since with no coins waiting nothing else here
        // would start it.
        Generator(rig).SetTipCollect(true);
        Assert.Equal(0, Generator(rig).WaitingCount);

        rig.Click(Collect);

        Assert.False(pulse.GetBool("isStart"));
        Assert.Equal(1f, rig.Node(Collect).LocalScale.X);
        rig.Seconds(1f);
        Assert.Equal(0, rig.CoinsAdded);
    }
}
