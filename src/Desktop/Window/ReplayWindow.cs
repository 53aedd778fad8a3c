using System.Globalization;
using System.Numerics;
using Coinfall.Desktop.Overlays;
using Coinfall.Desktop.Records;
using Coinfall.Desktop.Render;
using Coinfall.Desktop.Settings;
using Coinfall.Desktop.Sound;
using Coinfall.Desktop.UiDraw;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Logging;
using Coinfall.Engine.Replay;
using Coinfall.Engine.Ui;
using Raylib_cs;

namespace Coinfall.Desktop.Window;

/// <summary>
/// Plays a replay in a window at its recorded pace: each window frame runs the recorded frames whose time has
/// come, the window keeps the recorded shape, and a ring shows the recorded pointer (filled while pressed). Space
/// pauses and resumes, Right steps one game frame, + and - double and halve the speed. The viewer's mouse and the
/// game's own keys do nothing here: everything comes from the recording. Main thread only.
/// </summary>
public static class ReplayWindow
{
    /// <summary>The tallest the window opens, in screen pixels; a taller recording is shown scaled down, same shape.</summary>
    private const int MaxHeight = 1000;

    /// <summary>Plays the replay; true when it was played to its end (not closed or stopped at a frame count first).</summary>
    /// <exception cref="WindowSetupException">The window could not be opened.</exception>
    public static bool Run(GameHost host, ReplayPlayer player, ReplayWindowOptions options)
    {
        var screen = host.Scene.Screen;
        var (width, height) = Fit(screen.WindowWidth, screen.WindowHeight);
        var window = new WindowOptions { Width = width, Height = height, Title = "Coinfall replay", Resizable = false, VSync = options.VSync, Sound = options.Sound };
        // Raylib writes its own notes to standard output, where the summary goes; only its errors are worth the noise.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        bool antialias = window.Antialias;
        WindowRunner.Open(window, new WindowSettings { WindowWidth = width, WindowHeight = height }, ref antialias, out _);
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            WindowIcon.Apply();
            using var session = new PlaybackSession(host, player, options);
            return session.Run();
        }
        finally
        {
            NativeWindow.Close();
        }
    }

    /// <summary>The window size for a recorded one: the same shape, no taller than <see cref="MaxHeight"/>.</summary>
    internal static (int Width, int Height) Fit(int width, int height)
    {
        float scale = Math.Min(1f, MaxHeight / (float)height);
        return (Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)));
    }

    private sealed class PlaybackSession : IDisposable
    {
        private const float MinSpeed = 0.125f;
        private const float MaxSpeed = 16f;

        /// <summary>Recorded frames a window frame may run, so a fast speed slows down rather than freezing the window.</summary>
        private const int MaxStepsPerDraw = 2000;

        private readonly GameHost host;
        private readonly ReplayPlayer player;
        private readonly ReplayWindowOptions options;
        private readonly SceneRenderer renderer = new();
        private readonly Toast toast = new();
        private readonly SoundOutput? sound;
        private readonly char[] status = new char[96];
        private AdOverlay? ads;
        private float speed;
        private bool paused;
        private bool ended;
        private float owed;
        private float sinceEnd;
        private int shownWidth;
        private bool panelOpen;
        private int shownHeight;

        public PlaybackSession(GameHost host, ReplayPlayer player, ReplayWindowOptions options)
        {
            this.host = host;
            this.player = player;
            this.options = options;
            speed = Math.Clamp(options.Speed, MinSpeed, MaxSpeed);
            sound = options.Sound ? SoundOutput.Open(host.Scene) : null;
            player.KeyReached += key => toast.Show("Key " + key);
            player.PanelReached += (name, open) => panelOpen = open && name is SettingsPanel.ReplayName or StatisticsPanel.ReplayName;
        }

        public bool Run()
        {
            shownWidth = host.Scene.Screen.WindowWidth;
            shownHeight = host.Scene.Screen.WindowHeight;
            toast.Show("Replay: Space pauses, Right steps, + and - set the speed");
            while (!NativeWindow.ShouldClose && !host.QuitRequested)
            {
                HandleKeys();
                float dt = Math.Clamp(Raylib.GetFrameTime(), 0f, 0.25f);
                float gameDelta = 0f;
                if (!ended && !paused)
                {
                    owed += dt * speed;
                    int steps = 0;
                    while (!ended && steps++ < MaxStepsPerDraw && player.NextSeconds <= owed)
                    {
                        owed -= player.NextSeconds;
                        gameDelta += StepOnce();
                    }

                    if (steps >= MaxStepsPerDraw)
                    {
                        owed = 0f;
                    }
                }

                FollowScreen();
                sound?.Update(paused || ended || gameDelta <= 0f);
                bool stop = options.Frames > 0 && player.FramesPlayed >= options.Frames && player.HasFramesLeft;
                if (ended)
                {
                    sinceEnd += dt;
                    stop |= sinceEnd >= options.LingerSeconds;
                }

                Raylib.BeginDrawing();
                Draw(gameDelta, dt);
                if (stop && options.ScreenshotPath != null && !ScreenCapture.Save(options.ScreenshotPath))
                {
                    Log.Error($"Screenshot could not be written to {Path.GetFullPath(options.ScreenshotPath)}");
                }

                Raylib.EndDrawing();
                if (stop)
                {
                    break;
                }
            }

            return ended;
        }

        /// <summary>Runs the next recorded frame; the game time it covered (0 for a held frame or the end).</summary>
        private float StepOnce()
        {
            float seconds = player.NextSeconds;
            var step = player.Step(host);
            if (step == ReplayStep.End)
            {
                ended = true;
                toast.Show(player.Drift == null ? "End of the replay" : "End of the replay (it went another way)");
                return 0f;
            }

            if (step == ReplayStep.Held)
            {
                ads ??= AdOverlay.Find(host.Scene);
                if (ads?.IsShowing == true)
                {
                    ads.Follow(seconds);
                }

                ads?.Settle();
                return 0f;
            }

            return host.Clock.DeltaTime;
        }

        /// <summary>The playback keys, from the window's queue of presses, so a press shorter than a frame still counts.</summary>
        private void HandleKeys()
        {
            for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
            {
                switch (key)
                {
                    case KeyboardKey.Space:
                        paused = !paused;
                        owed = 0f;
                        toast.Show(paused ? "Replay paused" : "Replay playing");
                        break;
                    case KeyboardKey.Right when !ended:
                        // One game frame, with the held frames before it.
                        paused = true;
                        owed = 0f;
                        int before = player.FramesPlayed;
                        while (!ended && player.FramesPlayed == before)
                        {
                            StepOnce();
                        }

                        break;
                    case KeyboardKey.Equal or KeyboardKey.KpAdd:
                        SetSpeed(speed * 2f);
                        break;
                    case KeyboardKey.Minus or KeyboardKey.KpSubtract:
                        SetSpeed(speed / 2f);
                        break;
                }
            }
        }

        private void SetSpeed(float value)
        {
            speed = Math.Clamp(value, MinSpeed, MaxSpeed);
            toast.Show("Speed x" + speed.ToString("0.###", CultureInfo.InvariantCulture));
        }

        /// <summary>The window keeps the shape the recorded window had at this point.</summary>
        private void FollowScreen()
        {
            var screen = host.Scene.Screen;
            if (screen.WindowWidth != shownWidth || screen.WindowHeight != shownHeight)
            {
                shownWidth = screen.WindowWidth;
                shownHeight = screen.WindowHeight;
                var (w, h) = Fit(shownWidth, shownHeight);
                Raylib.SetWindowSize(w, h);
            }
        }

        private static PlayColumn Column => PlayColumn.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        private void Draw(float gameDelta, float realDelta)
        {
            var column = Column;
            renderer.Draw(host.Scene, gameDelta, column);
            ads ??= AdOverlay.Find(host.Scene);
            if (ads?.IsShowing == true)
            {
                ads.Draw(renderer.Font, column);
            }
            else if (host.IsPaused && !PanelOpen)
            {
                PauseOverlay.Draw(renderer.Font, column, "The player paused here");
            }

            DrawPointer(column);
            DrawStatus();
            toast.Draw(renderer.Font, realDelta, column, raised: false);
        }

        /// <summary>One of the recorded window's panels (settings, statistics) is open at this point of the replay.</summary>
        private bool PanelOpen => panelOpen;

        private void DrawPointer(PlayColumn column)
        {
            var pointer = host.Scene.Pointer;
            var at = column.ToWindow(pointer.Position);
            float r = MathF.Max(6f, column.Width * 0.025f);
            var ring = RenderColor.From(new Vector4(1f, 1f, 1f, 0.9f));
            Shapes2D.Ring(at, r, r * 0.25f, 1f, ring);
            if (pointer.IsHeld)
            {
                Shapes2D.Disc(at, r * 0.6f, 1f, RenderColor.From(new Vector4(1f, 0.76f, 0.18f, 0.9f)));
            }
        }

        private void DrawStatus()
        {
            float w = Raylib.GetScreenWidth();
            float size = MathF.Max(12f, w * 0.032f);
            var text = new Span<char>(status);
            int n = 0;
            Append(text, ref n, "Replay  frame ");
            Append(text, ref n, player.FramesPlayed);
            Append(text, ref n, " / ");
            Append(text, ref n, player.Log.EndFrame);
            Append(text, ref n, "  x");
            speed.TryFormat(text[n..], out int written, "0.###", CultureInfo.InvariantCulture);
            n += written;
            if (paused)
            {
                Append(text, ref n, "  paused");
            }

            Shapes2D.RoundedRect(new Rectangle(0, 0, w, size * 1.5f), 0f, RenderColor.From(new Vector4(0.05f, 0.04f, 0.12f, 0.75f)));
            renderer.Font.Draw(text[..n], w * 0.5f, size * 0.25f, size, 0, RenderColor.From(Vector4.One), default, false);
        }

        private static void Append(Span<char> into, ref int at, ReadOnlySpan<char> text)
        {
            int count = Math.Min(text.Length, into.Length - at);
            text[..count].CopyTo(into[at..]);
            at += count;
        }

        private static void Append(Span<char> into, ref int at, int value)
        {
            value.TryFormat(into[at..], out int written, default, CultureInfo.InvariantCulture);
            at += written;
        }

        public void Dispose()
        {
            sound?.Dispose();
            renderer.Dispose();
        }
    }
}
