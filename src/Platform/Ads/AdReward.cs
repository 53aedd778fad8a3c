namespace Coinfall.Platform.Ads;

/// <summary>
/// What a rewarded video pays, in the words the ad card shows ("Watch to shake the machine"). The game names it
/// when it asks for the video; the network only carries it to whatever draws the ad.
/// </summary>
public sealed record AdReward(string Text);
