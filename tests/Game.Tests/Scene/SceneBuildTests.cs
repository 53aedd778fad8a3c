using System.Reflection;
using System.Text.RegularExpressions;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Time;
using Coinfall.Game.Audio;
using Coinfall.Game.Board;
using Coinfall.Game.Frame;
using Coinfall.Game.Scene;

namespace Coinfall.Game.Tests.Scene;

/// <summary>The built scene against the paths the code looks nodes up by, and against itself.</summary>
public sealed partial class SceneBuildTests
{
    // Where each path that starts below a node is looked up from.
    private static readonly Dictionary<string, Func<GameScene, IEnumerable<SceneNode>>> Holders = new()
    {
        [nameof(ScenePaths.WithinMachinePegs)] = At(ScenePaths.Machine),
        [nameof(ScenePaths.WithinMachineAimLine)] = At(ScenePaths.Machine),
        [nameof(ScenePaths.WithinMachineAimLineEnd)] = At(ScenePaths.Machine),
        [nameof(ScenePaths.WithinMachineUpWall)] = At(ScenePaths.Machine),
        [nameof(ScenePaths.WithinMachineCollectTrigger)] = At(ScenePaths.Machine),
        [nameof(ScenePaths.WithinAimLineEnd)] = At(ScenePaths.AimLine),
        [nameof(ScenePaths.WithinPegLight)] = EveryPeg,
        [nameof(ScenePaths.WithinPegPillar)] = EveryPeg,
        [nameof(ScenePaths.WithinCoinTrail)] = s => [s.Resources.Load<CommonRes>(ResManager.CommonResPath)!.Coin2d!.Build()],
        [nameof(ScenePaths.WithinAudioBG)] = At(ScenePaths.AudioNode),
        [nameof(ScenePaths.WithinAudioUI)] = At(ScenePaths.AudioNode),
        [nameof(ScenePaths.WithinAudioPillar)] = At(ScenePaths.AudioNode),
        [nameof(ScenePaths.WithinAudioCoin1)] = At(ScenePaths.AudioNode),
        [nameof(ScenePaths.WithinAudioCoin2)] = At(ScenePaths.AudioNode),
        [nameof(ScenePaths.WithinAudioCoin3)] = At(ScenePaths.AudioNode),
        [nameof(ScenePaths.WithinAudioCoin4)] = At(ScenePaths.AudioNode),
        [nameof(ScenePaths.WithinAudioOther)] = At(ScenePaths.AudioNode),
        [nameof(ScenePaths.WithinTipNewLevelNext)] = At(ScenePaths.TipNewLevel),
        [nameof(ScenePaths.WithinCollectButtonCount)] = At(ScenePaths.CollectButton),
        [nameof(ScenePaths.WithinMainPanelRemainderCoinText)] = At(ScenePaths.MainPanel),
        [nameof(ScenePaths.WithinMainPanelFlyingLayers)] = At(ScenePaths.MainPanel),
        [nameof(ScenePaths.WithinMainPanelAddBuffTexts)] = At(ScenePaths.MainPanel),
        [nameof(ScenePaths.WithinMainPanelMultiCoinTexts)] = At(ScenePaths.MainPanel),
        [nameof(ScenePaths.WithinMainPanelCoinIcons)] = At(ScenePaths.MainPanel),
        [nameof(ScenePaths.WithinMainPanelClickEffect)] = At(ScenePaths.MainPanel),
        [nameof(ScenePaths.WithinMainPanelTipNewLevel)] = At(ScenePaths.MainPanel),
        [nameof(ScenePaths.WithinMainPanelCollectButton)] = At(ScenePaths.MainPanel),
        [nameof(ScenePaths.WithinCard)] = At(ScenePaths.CollectOffer, ScenePaths.TipNewLevel, ScenePaths.GameCompleteReward, ScenePaths.OfflineProfit, ScenePaths.AdsToObtainCoin, ScenePaths.AdTestPanel),
        [nameof(ScenePaths.WithinCardInfo)] = At(ScenePaths.CollectOffer, ScenePaths.TipNewLevel, ScenePaths.OfflineProfit, ScenePaths.AdsToObtainCoin),
        [nameof(ScenePaths.WithinCardNormalButton)] = At(ScenePaths.CollectOffer, ScenePaths.GameCompleteReward, ScenePaths.OfflineProfit),
        [nameof(ScenePaths.WithinCardMultiButton)] = At(ScenePaths.CollectOffer, ScenePaths.GameCompleteReward, ScenePaths.OfflineProfit),
        [nameof(ScenePaths.WithinCardMultiButtonText)] = At(ScenePaths.CollectOffer),
    };

    // Names looked up wherever they stand.
    private static readonly string[] Anywhere = [nameof(ScenePaths.PassLevelEffect), nameof(ScenePaths.PlaneButtonName)];

    [Fact]
    public void Every_scene_path_leads_to_its_node_in_the_built_scene()
    {
        using var game = new TestGame(new HostOptions { BuildScene = GameSceneBuilder.Build });
        var scene = game.Scene;

        // A plane is there only while one flies: send one the way the plane holder does.
        scene.Instantiate(scene.Resources.Load<CommonRes>(ResManager.CommonResPath)!.plane!, scene.Find(ScenePaths.PlaneContro));

        var faults = new List<string>();
        var paths = typeof(ScenePaths).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral && f.FieldType == typeof(string)).ToArray();
        foreach (var field in paths)
        {
            string path = (string)field.GetRawConstantValue()!;
            if (Holders.TryGetValue(field.Name, out var holders))
            {
                var from = holders(scene).ToArray();
                Assert.NotEmpty(from);
                faults.AddRange(from.Where(h => h.Find(path) == null).Select(h => $"{field.Name}: no '{path}' under '{h.Path}'"));
            }
            else if (field.Name.StartsWith("Within", StringComparison.Ordinal))
            {
                faults.Add($"{field.Name}: a path within a node, with no holder in this test's table");
            }
            else if (Anywhere.Contains(field.Name))
            {
                if (scene.Find(path) == null)
                {
                    faults.Add($"{field.Name}: no node named '{path}'");
                }
            }
            else if (scene.Find(path)?.Path != path)
            {
                // A full path: the node found must stand exactly there, not merely end that way somewhere else.
                faults.Add($"{field.Name}: '{path}' leads to {scene.Find(path)?.Path ?? "nothing"}");
            }
        }

        Assert.Empty(faults);
        Assert.True(paths.Length > Holders.Count + Anywhere.Length, "the paths were not read");
    }

    [Fact]
    public void A_second_host_builds_the_same_scene()
    {
        string first = BuildAndDump();
        string second = BuildAndDump();

        // Only the shapes' ids differ, the game's and the solver's: they grow for as long as the process runs.
        string? difference = SceneDump.FirstDifference(WithoutShapeIds(first), WithoutShapeIds(second));
        Assert.True(difference == null, difference);
        Assert.Contains("wall=node LoadWall;", first, StringComparison.Ordinal);
    }

    private static string BuildAndDump()
    {
        // The same calendar time for both: the analytics records carry it.
        var clock = new ManualWallClock(new DateTime(2026, 3, 1, 9, 0, 0, DateTimeKind.Local));
        using var game = new TestGame(new HostOptions { Seed = 3, WallClock = clock, BuildScene = GameSceneBuilder.Build });

        // The tunes are made on a pool thread into clips every host in the process shares, and keep their samples once
        // someone reads them: whether they are in yet depends on which host played first, not on this build.
        _ = SoundClips.Instance.BackgroundNormal.Samples;
        _ = SoundClips.Instance.BackgroundReward.Samples;

        // The framework's managers and the simulated ad network, which start their work on pool threads: what they
        // hold the moment the build ends depends on timing, not on the build.
        return SceneDump.Of(game.Scene, "SingletonManager", "SingletonManager[KEEP]", "IronSourceUtil", "AdNetworkSimulator");
    }

    private static string WithoutShapeIds(string dump) => SolverShapeId().Replace(ShapeId().Replace(dump, "<Id>k__BackingField=#"), "ShapeId=#");

    [GeneratedRegex(@"<Id>k__BackingField=\d+")]
    private static partial Regex ShapeId();

    [GeneratedRegex(@"ShapeId=\d+")]
    private static partial Regex SolverShapeId();

    /// <summary>
    /// Returns a function instead of nodes because the static table is filled before any scene
    /// exists; the lookup runs when the test passes its scene in.
    /// </summary>
    private static Func<GameScene, IEnumerable<SceneNode>> At(params string[] paths) => s => paths.Select(p => s.Find(p)!);

    /// <summary>
    /// Goes through the rows of the board's AbstacleSet and yields the node of each peg, so the peg
    /// paths are tried on the whole board and not on a sample.
    /// </summary>
    private static IEnumerable<SceneNode> EveryPeg(GameScene scene) =>
        scene.Find(ScenePaths.Pegs)!.Get<AbstacleSet>()!.abstacles.SelectMany(row => row.abstacle).Select(peg => peg.Node);
}
