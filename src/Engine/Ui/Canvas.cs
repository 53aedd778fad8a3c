namespace Coinfall.Engine.Ui;

/// <summary>The root of a UI tree: it covers the whole logical screen. Later children draw on top.</summary>
public sealed class Canvas : UiElement
{
    public Canvas()
    {
        Anchor = Anchor.Stretch;
        Size = System.Numerics.Vector2.Zero;
    }
}
