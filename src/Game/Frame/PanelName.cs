/*
 * Identifies panels by fixed number; an unset field reads as None.
 */
namespace Coinfall.Game.Frame;

public enum PanelName
{
    None = 0,
    MainPanel = 1,
}
