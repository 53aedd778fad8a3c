using System.Numerics;
using Coinfall.Desktop.Render;
using Coinfall.Desktop.UiDraw;
using Coinfall.Engine.Logging;
using Raylib_cs;

namespace Coinfall.Desktop.Window;

/// <summary>
/// A small window with one message and an OK button, for what a player must read before the game stops without
/// starting (another copy has the data folder). It closes on OK, Enter, Escape or the window's own close button,
/// or after a set number of frames (for scripts and tests). Main thread only; no other window may be open.
/// </summary>
internal static class MessageWindow
{
    private const int Width = 560;
    private const int Height = 260;
    private const float TextSize = 22f;
    private const float Margin = 28f;

    /// <param name="title">The window's title.</param>
    /// <param name="message">The text, wrapped to the window.</param>
    /// <param name="frames">Close after this many frames; 0 waits for the player.</param>
    /// <param name="screenshotPath">Where to save the last frame as a PNG, or null.</param>
    public static void Show(string title, string message, int frames = 0, string? screenshotPath = null)
    {
        if (WindowRunner.MissingDisplay() != null)
        {
            return;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        NativeWindow.Open(Width, Height, title);
        if (!Raylib.IsWindowReady())
        {
            return;
        }

        try
        {
            WindowIcon.Apply();
            using var font = new GameFont();
            string wrapped = Wrap(font, message, Width - (2 * Margin));
            var button = new Rectangle((Width * 0.5f) - 70f, Height - 72f, 140f, 48f);
            int drawn = 0;
            while (!NativeWindow.ShouldClose)
            {
                drawn++;
                bool last = frames > 0 && drawn >= frames;
                var mouse = Raylib.GetMousePosition();
                bool over = Raylib.CheckCollisionPointRec(mouse, button);
                bool ok = (over && Raylib.IsMouseButtonReleased(MouseButton.Left))
                    || Raylib.IsKeyPressed(KeyboardKey.Enter)
                    || Raylib.IsKeyPressed(KeyboardKey.KpEnter)
                    || Raylib.IsKeyPressed(KeyboardKey.Space);

                Raylib.BeginDrawing();
                Raylib.ClearBackground(RenderColor.From(new Vector4(0.12f, 0.09f, 0.28f, 1f)));
                font.Draw(wrapped, Margin, Margin, TextSize, -1, RenderColor.From(Vector4.One), default, false);
                Shapes2D.RoundedRect(button, 24f, RenderColor.From(over ? new Vector4(0.35f, 0.55f, 1f, 1f) : new Vector4(0.25f, 0.45f, 0.95f, 1f)));
                font.Draw("OK", button.X + (button.Width * 0.5f), button.Y + 10f, 26f, 0, RenderColor.From(Vector4.One), default, false);
                if (last && screenshotPath != null && !ScreenCapture.Save(screenshotPath))
                {
                    Log.Error($"Screenshot could not be written to {Path.GetFullPath(screenshotPath)}");
                }

                Raylib.EndDrawing();
                if (ok || last)
                {
                    break;
                }
            }
        }
        catch (WindowSetupException ex)
        {
            Log.Error($"the message window could not draw: {ex.Message}");
        }
        finally
        {
            NativeWindow.Close();
        }
    }

    /// <summary>The message broken into lines no wider than <paramref name="width"/> pixels at the text size; its own line breaks stay.</summary>
    private static string Wrap(GameFont font, string message, float width)
    {
        var lines = new List<string>();
        foreach (string paragraph in message.Split('\n'))
        {
            string line = string.Empty;
            foreach (string word in paragraph.Split(' '))
            {
                string longer = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && font.Measure(longer, TextSize) > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else
                {
                    line = longer;
                }
            }

            lines.Add(line);
        }

        return string.Join('\n', lines);
    }
}
