/*
 * Names the two settings that `--ads` selects between; `CommandLineOptions` defaults to `Fill`.
 */
namespace Coinfall.Desktop;

public enum AdsMode
{
    Fill,
    NoFill,
}
