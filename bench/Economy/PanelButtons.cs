using System.Numerics;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Ui;
using Coinfall.Game.Scene;

namespace Coinfall.Bench.Economy;

/// <summary>
/// The buttons a player presses to carry on without watching a video: NEXT LEVEL, CONTINUE after a reward level,
/// GOT IT on the first-play tip, TAKE on the offline profit and the regeneration offer, NO THANKS on the
/// out-of-coins offer; and the regeneration button itself once it holds <see cref="CollectAt"/> coins.
/// </summary>
internal sealed class PanelButtons
{
    /// <summary>Waiting regenerated coins worth a tap; below ten the tap pays them at once.</summary>
    public const int CollectAt = 9;

    private static readonly string[] CarryOn =
    [
        ScenePaths.TipNewLevelNext,
        ScenePaths.GameCompleteRewardNormal,
        ScenePaths.FirstEnterGameTipOk,
        ScenePaths.OfflineProfitNormal,
        ScenePaths.AdsToObtainCoinNo,
        ScenePaths.CollectOfferNormal,
    ];

    private readonly bool collect;
    private Button[]? buttons;
    private Button? collectButton;
    private Label? collectCount;

    /// <param name="collect">Whether the player also collects the regenerated coins.</param>
    public PanelButtons(bool collect)
    {
        this.collect = collect;
    }

    /// <summary>How many presses were made, by button path (<see cref="ScenePaths"/>).</summary>
    public Dictionary<string, int> Presses { get; } = [];

    /// <summary>The centre of a button the player would press now, if any is showing.</summary>
    public bool TryFind(GameHost host, out Vector2 at)
    {
        var ui = host.Scene.Ui;
        buttons ??= [.. CarryOn.Select(ui.FindButton)];
        for (int i = 0; i < buttons.Length; i++)
        {
            if (Pressable(host, buttons[i]))
            {
                Count(CarryOn[i]);
                at = buttons[i].ScreenRect.Center;
                return true;
            }
        }

        if (collect)
        {
            collectButton ??= ui.FindButton(ScenePaths.CollectButton);
            collectCount ??= collectButton.Node.FindChild(ScenePaths.WithinCollectButtonCount)?.Get<Label>();
            if (collectCount != null && WaitingCoins(collectCount.Text) >= CollectAt && Pressable(host, collectButton))
            {
                Count(ScenePaths.CollectButton);
                at = collectButton.ScreenRect.Center;
                return true;
            }
        }

        at = default;
        return false;
    }

    private void Count(string path) => Presses[path] = Presses.GetValueOrDefault(path) + 1;

    private static bool Pressable(GameHost host, Button b) =>
        b.IsActiveAndEnabled && b.Interactable && ReferenceEquals(host.Scene.Ui.HitTest(b.ScreenRect.Center)?.Node.GetInParent<Button>(), b);

    // The label reads "+ N".
    private static int WaitingCoins(string text) =>
        int.TryParse(text.AsSpan(text.LastIndexOf(' ') + 1), out int n) ? n : 0;
}
