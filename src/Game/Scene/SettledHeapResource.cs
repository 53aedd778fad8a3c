using Coinfall.Engine.Logging;
using Coinfall.Engine.Scene;
using Coinfall.Game.Coins;

namespace Coinfall.Game.Scene;

/// <summary>The loading cage's settled heap (see <see cref="SettledHeap"/>), shipped inside the game's assembly.</summary>
public static class SettledHeapResource
{
    /// <summary>The embedded resource holding the heap's text.</summary>
    public const string ManifestName = "Coinfall.Resources.SettledHeap.txt";

    // Read once a process: the heap never changes, and every host's scene uses it.
    private static readonly Lazy<SettledHeap?> Shipped = new(Read);

    /// <summary>
    /// Registers the heap for the start-up fill. Without the embedded heap, or with one that does not read, nothing
    /// is registered (the latter with an error line) and the fill pours the coins instead.
    /// </summary>
    public static void Build(Resources resources)
    {
        if (Shipped.Value is { } heap)
        {
            resources.Register(SettledHeap.ResourcePath, heap);
        }
    }

    private static SettledHeap? Read()
    {
        using var stream = typeof(SettledHeapResource).Assembly.GetManifestResourceStream(ManifestName);
        if (stream == null)
        {
            return null;
        }

        using var reader = new StreamReader(stream);
        try
        {
            return SettledHeap.Parse(reader.ReadToEnd(), ManifestName);
        }
        catch (FormatException ex)
        {
            Log.Error($"the settled heap does not read ({ex.Message}); saved coins are poured instead");
            return null;
        }
    }
}
