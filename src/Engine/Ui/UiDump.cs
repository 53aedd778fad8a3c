using System.Globalization;
using Coinfall.Engine.Scene;

namespace Coinfall.Engine.Ui;

/// <summary>Text views of the UI for the command line: the live elements with their values, and every button with its state.</summary>
public static class UiDump
{
    /// <summary>
    /// Every UI element active in the hierarchy, one a line, as its scene path; a label adds ": text", a slider or
    /// a fill image ": value".
    /// </summary>
    public static IReadOnlyList<string> ActiveElements(GameScene scene)
    {
        var lines = new List<string>();
        foreach (var root in scene.Roots)
        {
            Walk(root, lines);
        }

        return lines;
    }

    private static void Walk(SceneNode node, List<string> lines)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        var e = node.Get<UiElement>();
        if (e != null && e.IsActiveAndEnabled)
        {
            lines.Add(e switch
            {
                Label l => $"{node.Path}: {l.Text.Replace('\n', ' ')}",
                Slider s => $"{node.Path}: {s.Value.ToString("0.###", CultureInfo.InvariantCulture)}",
                FillImage f => $"{node.Path}: {f.FillAmount.ToString("0.###", CultureInfo.InvariantCulture)}",
                _ => node.Path,
            });
        }

        foreach (var child in node.Children)
        {
            Walk(child, lines);
        }
    }

    /// <summary>Every button's scene path with its state, "(active, interactable)" or the words that are not so.</summary>
    public static IReadOnlyList<string> Buttons(GameScene scene) =>
        scene.Ui.AllButtons()
            .Select(b => $"{b.Node.Path} ({(b.IsActiveAndEnabled ? "active" : "inactive")}, {(b.Interactable ? "interactable" : "not interactable")})")
            .ToArray();
}
