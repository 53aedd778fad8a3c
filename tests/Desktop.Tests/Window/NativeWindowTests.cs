using Coinfall.Desktop.Window;
using Raylib_cs;

namespace Coinfall.Desktop.Tests.Window;

/// <summary>The window library's own F12 capture must not drop files where the player started the game.</summary>
[Collection("process")]
public sealed class NativeWindowTests
{
    [DisplayFact]
    public void The_librarys_own_capture_lands_in_a_scratch_folder_that_goes_with_the_window()
    {
        string cwd = Path.Combine(Path.GetTempPath(), "coinfall-cwd-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(cwd);
        string before = Directory.GetCurrentDirectory();
        Directory.SetCurrentDirectory(cwd);
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            NativeWindow.Open(200, 120, "capture test");
            Assert.Equal(cwd, Directory.GetCurrentDirectory());
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
            // What the library's held-F12 handler calls: a bare file name, saved under the folder current at open.
            Raylib.TakeScreenshot("screenshot000.png");
            string scratch = Assert.IsType<string>(NativeWindow.ScratchFolder);
            Assert.True(File.Exists(Path.Combine(scratch, "screenshot000.png")), "the capture did not land in the scratch folder");
            NativeWindow.Close();

            Assert.Empty(Directory.GetFiles(cwd));
            Assert.False(Directory.Exists(scratch), "the scratch folder outlived the window");
        }
        finally
        {
            Directory.SetCurrentDirectory(before);
            Directory.Delete(cwd, recursive: true);
        }
    }
}
