using System.Numerics;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Ui;

namespace Coinfall.Game.Ui;

/// <summary>Creating HUD elements from templates at a screen point.</summary>
internal static class UiSpawn
{
    /// <summary>
    /// Builds the template under <paramref name="parent"/> with its pivot at <paramref name="screenPoint"/>
    /// (logical pixels) and no rotation. The element lays itself out from its anchor when it wakes, so the
    /// point is set after that.
    /// </summary>
    public static SceneNode At(NodeTemplate template, SceneNode parent, Vector3 screenPoint)
    {
        var node = GameScene.Current.Instantiate(template, parent);
        node.LocalRotation = Quaternion.Identity;
        node.Position = new Vector3(screenPoint.X, screenPoint.Y, 0f);
        return node;
    }

    /// <summary>The screen point of a world position seen by the main camera (z dropped).</summary>
    public static Vector3 ToScreen(Vector3 worldPosition)
    {
        var camera = GameScene.Current.MainCamera ?? throw new InvalidOperationException("the scene has no main camera to place HUD elements with");
        var p = camera.WorldToScreen(worldPosition);
        return new Vector3(p.X, p.Y, 0f);
    }

    /// <summary>The first label on the node or below it.</summary>
    public static Label LabelOf(SceneNode node) =>
        node.GetInChildren<Label>(includeInactive: true) ?? throw new InvalidOperationException($"'{node.Path}' has no text label");
}
