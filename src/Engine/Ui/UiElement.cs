using System.Numerics;

namespace Coinfall.Engine.Ui;

/// <summary>
/// A rectangle of the UI, placed in logical pixels relative to an anchor point of its parent element (or of the
/// screen). The node's world position is the element's pivot point in logical pixels, so moving the node with a
/// tween moves the element. Main thread only.
/// </summary>
public class UiElement : Scene.Component
{
    private Anchor anchor = Anchor.Center;
    private Vector2 anchoredPosition;
    private Vector2 size = new(100f, 100f);

    public Anchor Anchor
    {
        get => anchor;
        set
        {
            anchor = value;
            ApplyLayout();
        }
    }

    /// <summary>Offset of the pivot from the anchor point, in logical pixels.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set
        {
            anchoredPosition = value;
            ApplyLayout();
        }
    }

    /// <summary>Width and height in logical pixels before the node's scale; with <see cref="Anchor.Stretch"/>, what is added to the parent's size.</summary>
    public Vector2 Size
    {
        get => size;
        set => size = value;
    }

    /// <summary>The pivot inside the rectangle: (0.5, 0.5) is the centre.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The element takes pointer input: the hit test stops at it and the board does not see the touch.</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>
    /// The rectangle stays where the layout puts it in the parent's rectangle whatever the node's own position and
    /// scale do: a pop-up's dimmed backdrop covers the screen from its first frame while its card flies in.
    /// The children still follow the node.
    /// </summary>
    public bool FixedToParent { get; set; }

    /// <summary>Opacity multiplier for the element and everything under it (0 to 1).</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>The rectangle's size after stretching, before the node's scale.</summary>
    public Vector2 EffectiveSize => anchor == Anchor.Stretch ? ParentRect().Width * Vector2.UnitX + ParentRect().Height * Vector2.UnitY + size : size;

    /// <summary>The element's rectangle on the logical screen, scale included.</summary>
    public UiRect ScreenRect
    {
        get
        {
            var s = EffectiveSize;
            if (FixedToParent)
            {
                var parent = ParentRect();
                var at = AnchorPoint(parent) + anchoredPosition;
                return new UiRect(at.X - (s.X * Pivot.X), at.Y - (s.Y * Pivot.Y), s.X, s.Y);
            }

            var scale = Node.LossyScale;
            float w = s.X * MathF.Abs(scale.X);
            float h = s.Y * MathF.Abs(scale.Y);
            var p = Node.Position;
            return new UiRect(p.X - (w * Pivot.X), p.Y - (h * Pivot.Y), w, h);
        }
    }

    /// <summary>The product of this element's and its ancestors' alpha.</summary>
    public float EffectiveAlpha
    {
        get
        {
            float a = Alpha;
            for (var n = Node.Parent; n != null; n = n.Parent)
            {
                var e = n.Get<UiElement>();
                if (e != null)
                {
                    a *= e.Alpha;
                }
            }

            return a;
        }
    }

    protected internal override void OnCreate() => ApplyLayout();

    /// <summary>Places the node from the anchor and offset; the UI system calls it again when the screen changes.</summary>
    public void ApplyLayout()
    {
        if (Node == null)
        {
            return;
        }

        var point = AnchorPoint(ParentRect());
        var z = Node.Position.Z;
        Node.Position = new Vector3(point + anchoredPosition, z);
    }

    private Vector2 AnchorPoint(UiRect parent) =>
        anchor switch
        {
            Anchor.Center or Anchor.Stretch => parent.PointAt(0.5f, 0.5f),
            Anchor.Top => parent.PointAt(0.5f, 1f),
            Anchor.Bottom => parent.PointAt(0.5f, 0f),
            Anchor.Left => parent.PointAt(0f, 0.5f),
            Anchor.Right => parent.PointAt(1f, 0.5f),
            Anchor.TopLeft => parent.PointAt(0f, 1f),
            Anchor.TopRight => parent.PointAt(1f, 1f),
            Anchor.BottomLeft => parent.PointAt(0f, 0f),
            _ => parent.PointAt(1f, 0f),
        };

    private UiRect ParentRect()
    {
        for (var n = Node.Parent; n != null; n = n.Parent)
        {
            var e = n.Get<UiElement>();
            if (e != null)
            {
                return e.ScreenRect;
            }
        }

        var screen = Node.Scene?.Screen;
        return screen == null ? new UiRect(0, 0, LogicalScreen.LogicalWidth, LogicalScreen.LogicalWidth * 2f) : new UiRect(0, 0, screen.Width, screen.Height);
    }
}
