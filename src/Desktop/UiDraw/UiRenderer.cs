/*
 * Walks the scene's canvas trees and paints their images, sliders and labels with Raylib. Draw
 * first stores the column's scale, logical height and origin, the focused button and the docking
 * in fields that the private methods read. DrawNode then picks the view a node is drawn in, and
 * DrawOwnAndChildren works out its opacity and squeeze, paints its components and recurses. Each
 * painter turns logical bounds into window pixels through ToWindow. Draw does not lay the docking
 * out, so HudDocking.Update has to have run for the same scene and window size.
 */
using System.Numerics;
using Coinfall.Desktop.Render;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Ui;
using Raylib_cs;
using Image = Coinfall.Engine.Ui.Image;

namespace Coinfall.Desktop.UiDraw;

/// <summary>
/// Draws the UI trees (roots with a <see cref="Canvas"/>) over the 3D frame: logical pixels scaled into the play
/// column, parents before children, and each node's components in order; in a wide window the docked pieces of the
/// HUD are drawn beside the column instead (<see cref="HudDocking"/>). Buttons look hovered, pressed or
/// disabled; a slider the player can drag has a knob. Main thread only.
/// </summary>
internal sealed class UiRenderer
{
    /// <summary>
    /// Multiplied in once for each pressed button on the way down, so a pressed button inside
    /// another stands at 0.95 × 0.95 = 0.9025.
    /// </summary>
    private const float PressedScale = 0.95f;
    private static readonly Vector4 OutlineColor = new(0.05f, 0.03f, 0.12f, 0.85f);

    private readonly GameFont font;
    /// <summary>
    /// Scale, logicalHeight and origin together form the current view. DrawNode swaps all three
    /// while it draws a docked piece, so they hold the column's values only outside such a piece.
    /// </summary>
    private float scale;
    private float logicalHeight;
    private Vector2 origin;
    private Button? focused;
    private HudDocking? docking;

    public UiRenderer(GameFont font)
    {
        this.font = font;
    }

    /// <summary>Draws every UI tree of the scene into <paramref name="column"/> (window pixels), the docked pieces where <paramref name="docking"/> puts them.</summary>
    public void Draw(GameScene scene, PlayColumn column, HudDocking? docking = null)
    {
        var screen = scene.Screen;
        // Width alone sets the scale, for both axes: a 540-pixel column over a screen 1080 wide
        // gives 0.5.
        scale = column.Width / screen.Width;
        logicalHeight = screen.Height;
        origin = new Vector2(column.X, column.Y);
        focused = scene.Ui.Focus.Focused;
        this.docking = docking;
        // The panels go down before any tree so the docked pieces stand on top of them; the covers
        // come last so they dim pieces already drawn.
        docking?.DrawPanels();
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            // The Canvas must sit on the root node itself; a tree without one there is skipped
            // whole.
            if (root.ActiveInHierarchy && root.Get<Canvas>() != null)
            {
                DrawNode(root, 1f, new Press(Vector2.Zero, 1f));
            }
        }

        docking?.DrawCovers(scene.Ui);
    }

    /// <summary>
    /// A logical rectangle (origin bottom-left) to window pixels (origin top-left) in a column whose top-left corner
    /// stands at <paramref name="origin"/>, squeezed toward a pressed button's centre.
    /// </summary>
    internal static Rectangle ToWindow(UiRect r, float scale, float logicalHeight, Vector2 origin, Press press)
    {
        // The squeeze is done in logical units, before the flip. With the centre at 300 and scale
        // 0.95, a rectangle from x 200, 200 wide, becomes x 205, 190 wide, so its middle stays
        // put.
        float x = r.X;
        float y = r.Y;
        float w = r.Width;
        float h = r.Height;
        if (press.Scale != 1f)
        {
            x = press.Centre.X + ((x - press.Centre.X) * press.Scale);
            y = press.Centre.Y + ((y - press.Centre.Y) * press.Scale);
            w *= press.Scale;
            h *= press.Scale;
        }

        // Logical y is a rectangle's bottom edge, so its height is taken off too to reach the top.
        // With a logical height of 1000, scale 0.5 and origin 20, y 100 and height 50 give 20 +
        // (1000 - 100 - 50) × 0.5 = 445.
        return new Rectangle(origin.X + (x * scale), origin.Y + ((logicalHeight - y - h) * scale), w * scale, h * scale);
    }

    private void DrawNode(SceneNode node, float parentAlpha, Press press)
    {
        // The view handed over is the current one, not the column's, so a node moved inside an
        // already moved branch shifts from where that branch stands.
        if (docking != null && docking.TryView(node, new UiView(scale, logicalHeight, origin), out var view))
        {
            // A docked piece (and what hangs below it) is drawn in a view of its own.
            var (s, h, o) = (scale, logicalHeight, origin);
            (scale, logicalHeight, origin) = (view.Scale, view.LogicalTop, view.Origin);
            // The swapped fields serve the whole recursion below this node and are put back
            // afterwards, or the next sibling would be drawn in the docked view.
            DrawOwnAndChildren(node, parentAlpha, press);
            (scale, logicalHeight, origin) = (s, h, o);
            return;
        }

        DrawOwnAndChildren(node, parentAlpha, press);
    }

    private void DrawOwnAndChildren(SceneNode node, float parentAlpha, Press press)
    {
        var comps = node.Components;
        float alpha = parentAlpha;
        // The opacity is gathered from all enabled elements before any is painted, so two elements
        // of 0.5 on one node are both drawn at 0.25 of the parent's, and the children inherit
        // that.
        for (int c = 0; c < comps.Count; c++)
        {
            if (comps[c] is UiElement el && el.Enabled)
            {
                alpha *= el.Alpha;
            }
        }

        // 0.002 of 255 is about half a colour step, so nothing would show. Returning here drops
        // the children as well, as they would start from this product.
        if (alpha <= 0.002f)
        {
            return;
        }

        var button = node.Get<Button>();
        if (button != null && button.IsActiveAndEnabled && button.IsPressed && button.Interactable)
        {
            // Set before anything is painted, so the button's own images and its children shrink
            // towards the button's centre rather than each towards its own. A nested pressed
            // button replaces the centre but keeps the outer scale.
            press = new Press(button.ScreenRect.Center, press.Scale * PressedScale);
        }

        for (int c = 0; c < comps.Count; c++)
        {
            if (comps[c] is not UiElement e || !e.Enabled)
            {
                continue;
            }

            // A FillImage is also an Image, so its case has to stand first. Elements of other
            // kinds, a Button among them, paint nothing here; a button shows through the images on
            // its node.
            switch (e)
            {
                case FillImage fill:
                    DrawImage(fill, fill.FillAmount, fill.Method, alpha, press, button);
                    break;
                case Image image:
                    DrawImage(image, 1f, FillMethod.Horizontal, alpha, press, button);
                    break;
                case Slider slider:
                    DrawSlider(slider, alpha, press);
                    break;
                case Label label:
                    DrawLabel(label, alpha, press);
                    break;
            }
        }

        // Comes after the node's own components but before its children, which therefore lie over
        // the focus mark.
        if (button != null && ReferenceEquals(button, focused))
        {
            FocusLook.Draw(button, ToWindow(button.ScreenRect, scale, logicalHeight, origin, press), scale, alpha, (float)Raylib.GetTime());
        }

        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveInHierarchy)
            {
                DrawNode(children[i], alpha, press);
            }
        }
    }

    private void DrawImage(Image image, float fill, FillMethod method, float alpha, Press press, Button? button)
    {
        var color = image.Color;
        if (button != null)
        {
            // Only images on the button's own node get here with a button; those on child nodes
            // keep their plain colour. Keyboard focus is tinted like hovering.
            color = ButtonLook.Tint(color, button.IsHovered || ReferenceEquals(button, focused), button.IsPressed, button.Interactable);
        }

        var r = ToWindow(image.ScreenRect, scale, logicalHeight, origin, press);
        if (r.Width <= 0f || r.Height <= 0f || fill <= 0f)
        {
            return;
        }

        var c = RenderColor.From(color, alpha);
        // Corner radii and ring widths shrink and grow with the element, as a sprite would.
        float radiusPx = image.Radius * scale * press.Scale * MathF.Abs(image.Node.LossyScale.Y);
        var centre = new Vector2(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f));
        float radius = MathF.Min(r.Width, r.Height) * 0.5f;
        // From 0.999 up a fill counts as full, the same limit Shapes2D.Disc uses, which avoids a
        // hairline gap in a nearly complete turn.
        bool radial = method == FillMethod.Radial && fill < 0.999f;

        switch (image.Shape)
        {
            case ImageShape.Ring:
                // For a ring the image's radius serves as the band's thickness. Only a radial fill
                // cuts it; with a horizontal or vertical one the ring is drawn whole.
                Shapes2D.Ring(centre, radius, radiusPx, radial ? fill : 1f, c);
                return;
            case ImageShape.Circle when radial:
                Shapes2D.Disc(centre, radius, fill, c);
                return;
        }

        bool clipped = fill < 0.999f;
        if (clipped)
        {
            // Partial fills draw the full shape through a clip, so a bar keeps its rounded start.
            // Horizontal grows from the left, vertical from the bottom: at 0.25 of a height of 100
            // the clip starts 75 down and is 25 high.
            Rectangle clip = method switch
            {
                FillMethod.Horizontal => new Rectangle(r.X, r.Y, r.Width * fill, r.Height),
                FillMethod.Vertical => new Rectangle(r.X, r.Y + (r.Height * (1f - fill)), r.Width, r.Height * fill),
                _ => r,
            };
            if (method == FillMethod.Radial)
            {
                // Square or coin shapes fill radially as a sector laid over the shape's box.
                Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
                // Half the diagonal reaches the corners, 25 for a 30 × 40 box, and the scissor
                // trims the rest. The result is a sector of the plain box, without the shape's own
                // outline.
                Shapes2D.Disc(centre, MathF.Sqrt((r.Width * r.Width) + (r.Height * r.Height)) * 0.5f, fill, c);
                Raylib.EndScissorMode();
                return;
            }

            Raylib.BeginScissorMode((int)clip.X, (int)clip.Y, (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
        }

        switch (image.Shape)
        {
            case ImageShape.Rectangle:
                Raylib.DrawRectangleRec(r, c);
                break;
            case ImageShape.RoundedRectangle:
                Shapes2D.RoundedRect(r, radiusPx, c);
                break;
            case ImageShape.Circle:
                Shapes2D.Disc(centre, radius, 1f, c);
                break;
            case ImageShape.Coin:
                // Takes the unconverted colour and the opacity apart, because the coin derives its
                // darker and brighter parts from them.
                Shapes2D.Coin(centre, radius, color, alpha);
                break;
            case ImageShape.Star:
                Shapes2D.Star(centre, radius, c);
                break;
            case ImageShape.Plane:
                Shapes2D.Plane(r, c);
                break;
            case ImageShape.Gear:
                Shapes2D.Gear(centre, radius, c, RenderColor.From(RenderColor.Shade(color, 0.45f), alpha));
                break;
            case ImageShape.SoundOff:
                Shapes2D.SoundOff(r, c);
                break;
            case ImageShape.Bars:
                Shapes2D.Bars(r, c);
                break;
        }

        if (clipped)
        {
            // Pairs with the linear fills' BeginScissorMode; left open, it would clip whatever is
            // drawn next.
            Raylib.EndScissorMode();
        }
    }

    private void DrawSlider(Slider slider, float alpha, Press press)
    {
        var r = ToWindow(slider.ScreenRect, scale, logicalHeight, origin, press);
        float radius = r.Height * 0.5f;
        Shapes2D.RoundedRect(r, radius, RenderColor.From(slider.TrackColor, alpha));
        float pad = MathF.Max(2f, r.Height * 0.14f);
        // The padding comes off before the value is applied, so a full slider still shows its
        // track all round. At 300 × 40 the padding is 5.6 and half the range fills 144.4 pixels.
        var inner = new Rectangle(r.X + pad, r.Y + pad, (r.Width - (2f * pad)) * slider.Normalized, r.Height - (2f * pad));
        if (inner.Width >= 1f)
        {
            Shapes2D.RoundedRect(inner, inner.Height * 0.5f, RenderColor.From(slider.FillColor, alpha));
            // A soft highlight along the top half makes the bar read as glossy.
            var shine = new Rectangle(inner.X + (inner.Height * 0.25f), inner.Y + (inner.Height * 0.12f), MathF.Max(0f, inner.Width - (inner.Height * 0.5f)), inner.Height * 0.3f);
            if (shine.Width > 1f)
            {
                Shapes2D.RoundedRect(shine, shine.Height * 0.5f, RenderColor.From(new Vector4(1f, 1f, 1f, 0.35f), alpha));
            }
        }

        if (slider.Interactable)
        {
            // A knob to take hold of, at the value.
            var knob = new Vector2(r.X + pad + ((r.Width - (2f * pad)) * slider.Normalized), r.Y + (r.Height * 0.5f));
            // Both factors exceed half the height, so the knob stands out beyond the track: on a
            // 40-pixel slider its radius is 27.2, or 31.2 while dragged.
            float knobRadius = r.Height * (slider.IsDragged ? 0.78f : 0.68f);
            Shapes2D.Disc(knob, knobRadius, 1f, RenderColor.From(new Vector4(0.05f, 0.03f, 0.12f, 0.5f), alpha));
            Shapes2D.Disc(knob, knobRadius * 0.86f, 1f, RenderColor.From(Vector4.One, alpha));
        }
    }

    private void DrawLabel(Label label, float alpha, Press press)
    {
        if (label.Text.Length == 0)
        {
            return;
        }

        var r = ToWindow(label.ScreenRect, scale, logicalHeight, origin, press);
        // The absolute value keeps a mirrored node from giving a negative text size.
        float size = label.FontSize * scale * press.Scale * MathF.Abs(label.Node.LossyScale.Y);
        if (size < 1f)
        {
            return;
        }

        var text = label.Text.AsSpan();
        if (label.ShrinkToFit && r.Width > 0f && r.Height > 0f)
        {
            // Fitting may go below GameFont.MinSize, but GameFont.Draw raises such a size to 12
            // again, growing the block about its middle.
            size = font.FitSize(text, size, r.Width, r.Height);
        }

        float blockHeight = GameFont.LineHeight(size) * GameFont.LineCount(text);
        // Centres the whole block of lines: one line at size 20 is 22.4 high, so in a box of 60 it
        // starts 18.8 down. A block taller than its box sticks out equally above and below.
        float top = r.Y + ((r.Height - blockHeight) * 0.5f);
        int align = label.Align switch { TextAlign.Left => -1, TextAlign.Right => 1, _ => 0 };
        // The anchor must match align, since GameFont.Draw places each line against it: the left
        // edge, the right edge or the middle.
        float x = align < 0 ? r.X : align > 0 ? r.X + r.Width : r.X + (r.Width * 0.5f);
        // The label's own opacity is multiplied in so that the outline fades together with the
        // letters.
        var outline = RenderColor.From(OutlineColor, alpha * label.Color.W);
        font.Draw(text, x, top, size, align, RenderColor.From(label.Color, alpha), outline, label.Outline);
    }

    /// <summary>A pressed button's squeeze: its centre in logical pixels and the scale applied under it.</summary>
    internal readonly record struct Press(Vector2 Centre, float Scale);
}
