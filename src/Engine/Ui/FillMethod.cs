/*
 * Sets how a FillImage fills; a new one starts as Horizontal.
 */
namespace Coinfall.Engine.Ui;

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial,
}
