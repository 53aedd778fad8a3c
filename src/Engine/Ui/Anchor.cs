namespace Coinfall.Engine.Ui;

/// <summary>Which point of the parent's rectangle an element's offset is measured from. Stretch fills the parent.</summary>
public enum Anchor
{
    Center,
    Top,
    Bottom,
    Left,
    Right,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Stretch,
}
