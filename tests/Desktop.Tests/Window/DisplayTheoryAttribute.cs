namespace Coinfall.Desktop.Tests.Window;

/// <summary>A table of window tests: skipped, not passed, where there is no display.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!DisplayFactAttribute.HasDisplay)
        {
            Skip = "no display to open a window on (run under xvfb-run)";
        }
    }
}
