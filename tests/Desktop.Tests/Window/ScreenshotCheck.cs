using Raylib_cs;

namespace Coinfall.Desktop.Tests.Window;

/// <summary>What a saved frame holds: enough distinct colours to be a drawn game, not a blank or a single fill.</summary>
internal static class ScreenshotCheck
{
    /// <summary>How many colours a grid of every seventh pixel holds.</summary>
    public static int DistinctColours(string png)
    {
        Assert.True(File.Exists(png), $"no screenshot at {png}");
        var image = Raylib.LoadImage(png);
        try
        {
            Assert.True(image.Width > 0 && image.Height > 0, "the screenshot does not load as a picture");
            var seen = new HashSet<uint>();
            for (int y = 0; y < image.Height; y += 7)
            {
                for (int x = 0; x < image.Width; x += 7)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    seen.Add(((uint)c.R << 24) | ((uint)c.G << 16) | ((uint)c.B << 8) | c.A);
                }
            }

            return seen.Count;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
