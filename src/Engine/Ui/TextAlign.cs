/*
 * Horizontal placement of text; Center is the zero value, hence the default.
 */
namespace Coinfall.Engine.Ui;

public enum TextAlign
{
    Center,
    Left,
    Right,
}
