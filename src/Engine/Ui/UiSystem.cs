using System.Numerics;
using Coinfall.Engine.Scene;

namespace Coinfall.Engine.Ui;

/// <summary>
/// The UI's event system: it finds the element under a point (the topmost live element that takes input),
/// presses and clicks buttons from the pointer, and lays elements out again when the screen changes shape.
/// Main thread only.
/// </summary>
public sealed class UiSystem
{
    private readonly GameScene scene;
    private Button? pressed;
    private Button? hovered;
    private Slider? dragged;
    private int layoutVersion;

    public UiSystem(GameScene scene)
    {
        this.scene = scene;
        layoutVersion = scene.Screen.Version;
        Focus = new UiFocus(this, scene);
    }

    /// <summary>The keys' focus among the buttons on screen.</summary>
    public UiFocus Focus { get; }

    /// <summary>The topmost live element at the point that takes input, or null.</summary>
    public UiElement? HitTest(Vector2 point)
    {
        UiElement? hit = null;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            if (roots[i].ActiveInHierarchy && roots[i].Get<Canvas>() != null)
            {
                Walk(roots[i], point, ref hit);
            }
        }

        return hit;
    }

    /// <summary>True when the point is over an element that takes input.</summary>
    public bool IsPointerOverUi(Vector2 point) => HitTest(point) != null;

    /// <summary>
    /// The press of this frame's pointer phase went down on an element that takes input: it is the UI's, and the
    /// game under it must ignore it. Decided once, by the same hit test that presses the buttons.
    /// </summary>
    public bool TookPress { get; private set; }

    private static void Walk(SceneNode node, Vector2 point, ref UiElement? hit)
    {
        var comps = node.Components;
        for (int c = 0; c < comps.Count; c++)
        {
            if (comps[c] is UiElement e && e.IsActiveAndEnabled && e.RaycastTarget && e.ScreenRect.Contains(point))
            {
                hit = e;
            }
        }

        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveInHierarchy)
            {
                Walk(children[i], point, ref hit);
            }
        }
    }

    /// <summary>The frame's pointer phase for the UI: hover, press and click.</summary>
    public void ProcessPointer(Input.Pointer pointer)
    {
        if (layoutVersion != scene.Screen.Version)
        {
            layoutVersion = scene.Screen.Version;
            Relayout();
        }

        var hit = HitTest(pointer.Position);
        TookPress = pointer.WentDown && hit != null;
        if (!DragSlider(pointer, hit))
        {
            ProcessButtons(pointer, hit);
        }

        Focus.Refresh();
    }

    private void ProcessButtons(Input.Pointer pointer, UiElement? hit)
    {
        var button = hit?.Node.GetInParent<Button>();
        if (button != null && (!button.IsActiveAndEnabled || !button.Interactable))
        {
            button = null;
        }

        if (!ReferenceEquals(hovered, button))
        {
            if (hovered != null)
            {
                hovered.IsHovered = false;
            }

            hovered = button;
            if (hovered != null)
            {
                hovered.IsHovered = true;
            }
        }

        if (pointer.WentDown)
        {
            SetPressed(button);
        }

        if (pointer.WentUp)
        {
            var wasPressed = pressed;
            SetPressed(null);
            if (wasPressed != null && ReferenceEquals(wasPressed, button))
            {
                wasPressed.RaiseClick();
            }
        }
    }

    /// <summary>A press on an interactable slider drags it until the pointer lets go; true while it does.</summary>
    private bool DragSlider(Input.Pointer pointer, UiElement? hit)
    {
        if (pointer.WentDown && hit is Slider { Interactable: true } slider && slider.IsActiveAndEnabled)
        {
            dragged = slider;
            slider.IsDragged = true;
        }

        if (dragged == null)
        {
            return false;
        }

        if (dragged.IsActiveAndEnabled && dragged.Interactable)
        {
            dragged.SetFromPointer(pointer.Position.X);
        }

        if (!pointer.IsHeld || !dragged.IsActiveAndEnabled)
        {
            dragged.IsDragged = false;
            dragged = null;
        }

        return true;
    }

    private void SetPressed(Button? button)
    {
        if (pressed != null)
        {
            pressed.IsPressed = false;
        }

        pressed = button;
        if (pressed != null)
        {
            pressed.IsPressed = true;
        }
    }

    /// <summary>Lays every UI element out again from its anchor, parents before children.</summary>
    public void Relayout()
    {
        foreach (var root in scene.Roots)
        {
            RelayoutNode(root);
        }
    }

    private static void RelayoutNode(SceneNode node)
    {
        node.Get<UiElement>()?.ApplyLayout();
        foreach (var child in node.Children)
        {
            RelayoutNode(child);
        }
    }

    /// <summary>
    /// The button at a full scene path or at a unique ending of one ("TipNewLevel/NextLevelButton"), hidden or not.
    /// </summary>
    /// <exception cref="InvalidOperationException">No button or more than one matches.</exception>
    public Button FindButton(string path)
    {
        var all = new List<Button>();
        foreach (var root in scene.Roots)
        {
            root.GetAllInChildren(all, includeInactive: true);
        }

        var exact = all.Where(b => b.Node.Path == path).ToList();
        if (exact.Count == 1)
        {
            return exact[0];
        }

        var ending = all.Where(b => b.Node.Path.EndsWith("/" + path, StringComparison.Ordinal)).ToList();
        return ending.Count switch
        {
            1 => ending[0],
            0 => throw new InvalidOperationException($"no button at '{path}'"),
            _ => throw new InvalidOperationException($"'{path}' names {ending.Count} buttons: {string.Join(", ", ending.Select(b => b.Node.Path))}"),
        };
    }

    /// <summary>Every button of the scene, hidden ones included, in hierarchy order.</summary>
    public IReadOnlyList<Button> AllButtons()
    {
        var all = new List<Button>();
        foreach (var root in scene.Roots)
        {
            root.GetAllInChildren(all, includeInactive: true);
        }

        return all;
    }
}
