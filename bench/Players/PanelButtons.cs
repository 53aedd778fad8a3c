using System.Numerics;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Ui;
using Coinfall.Game.Scene;

namespace Coinfall.Bench.Players;

/// <summary>
/// The buttons a player presses to carry on: on each panel the one that plays no video (NEXT LEVEL, CONTINUE after
/// a reward level, GOT IT on the first-play tip, TAKE on the offline profit and the regeneration offer, NO THANKS
/// on the out-of-coins offer) or, for a player who watches videos, the one that does; and the regeneration button
/// itself once it holds <see cref="CollectAt"/> coins. A panel is answered once it has been open for the player's
/// reaction time.
/// </summary>
internal sealed class PanelButtons
{
    /// <summary>Waiting regenerated coins worth a tap; below ten the tap pays them at once.</summary>
    public const int CollectAt = 9;

    // Each panel with its button without a video and its button with one (null: the panel offers none).
    private static readonly (string Panel, string Plain, string? Video)[] Choices =
    [
        (ScenePaths.TipNewLevel, ScenePaths.TipNewLevelNext, ScenePaths.TipNewLevelAds),
        (ScenePaths.GameCompleteReward, ScenePaths.GameCompleteRewardNormal, ScenePaths.GameCompleteRewardMulti),
        (ScenePaths.FirstEnterGameTip, ScenePaths.FirstEnterGameTipOk, null),
        (ScenePaths.OfflineProfit, ScenePaths.OfflineProfitNormal, ScenePaths.OfflineProfitMulti),
        (ScenePaths.AdsToObtainCoin, ScenePaths.AdsToObtainCoinNo, ScenePaths.AdsToObtainCoinOk),
        (ScenePaths.CollectOffer, ScenePaths.CollectOfferNormal, ScenePaths.CollectOfferMulti),
    ];

    private readonly bool collect;
    private readonly bool videos;
    private readonly int reactionFrames;
    private readonly int[] openSince = [.. Choices.Select(_ => -1)];
    private readonly bool[] videoAsked = new bool[Choices.Length];
    private SceneNode?[]? panels;
    private Button[]? plain;
    private Button?[]? video;
    private Button? collectButton;
    private Label? collectCount;

    /// <param name="collect">Whether the player also collects the regenerated coins.</param>
    /// <param name="videos">Whether the player takes the video on a panel that offers one.</param>
    /// <param name="reactionFrames">How long a panel is open before the player answers it.</param>
    public PanelButtons(bool collect, bool videos = false, int reactionFrames = 0)
    {
        this.collect = collect;
        this.videos = videos;
        this.reactionFrames = reactionFrames;
    }

    /// <summary>How many presses were made, by button path (<see cref="ScenePaths"/>).</summary>
    public Dictionary<string, int> Presses { get; } = [];

    /// <summary>The path of the last button pressed, if any.</summary>
    public string? LastPressed { get; private set; }

    /// <summary>At the last look, a panel was open (answered or not).</summary>
    public bool AnyOpen { get; private set; }

    /// <summary>The centre of a button the player would press now, if any; the press is counted.</summary>
    public bool TryFind(GameHost host, out Vector2 at)
    {
        var ui = host.Scene.Ui;
        panels ??= [.. Choices.Select(c => host.Scene.Find(c.Panel))];
        plain ??= [.. Choices.Select(c => ui.FindButton(c.Plain))];
        video ??= [.. Choices.Select(c => c.Video == null ? null : ui.FindButton(c.Video))];
        int frame = host.Clock.FrameCount;
        AnyOpen = false;
        for (int i = 0; i < Choices.Length; i++)
        {
            if (panels[i] is not { ActiveInHierarchy: true })
            {
                openSince[i] = -1;
                videoAsked[i] = false;
                continue;
            }

            AnyOpen = true;

            if (openSince[i] < 0)
            {
                openSince[i] = frame;
            }

            if (frame - openSince[i] < reactionFrames)
            {
                continue;
            }

            // The video first, once, when the player watches them; else (or if it was not to be had) the plain way on.
            if (videos && !videoAsked[i] && video[i] is { } v && Pressable(host, v))
            {
                videoAsked[i] = true;
                at = Press(Choices[i].Video!, v);
                return true;
            }

            if (Pressable(host, plain[i]))
            {
                at = Press(Choices[i].Plain, plain[i]);
                return true;
            }
        }

        if (collect)
        {
            collectButton ??= ui.FindButton(ScenePaths.CollectButton);
            collectCount ??= collectButton.Node.FindChild(ScenePaths.WithinCollectButtonCount)?.Get<Label>();
            if (collectCount != null && WaitingCoins(collectCount.Text) >= CollectAt && Pressable(host, collectButton))
            {
                at = Press(ScenePaths.CollectButton, collectButton);
                return true;
            }
        }

        at = default;
        return false;
    }

    private Vector2 Press(string path, Button button)
    {
        Presses[path] = Presses.GetValueOrDefault(path) + 1;
        LastPressed = path;
        return button.ScreenRect.Center;
    }

    private static bool Pressable(GameHost host, Button b) =>
        b.IsActiveAndEnabled && b.Interactable && ReferenceEquals(host.Scene.Ui.HitTest(b.ScreenRect.Center)?.Node.GetInParent<Button>(), b);

    // The label reads "+ N".
    private static int WaitingCoins(string text) =>
        int.TryParse(text.AsSpan(text.LastIndexOf(' ') + 1), out int n) ? n : 0;
}
