/*
 * Opens the settings panel in a test game and works it by keyboard: scripted Tabs move the focus,
 * and Enter yields a point that is then pressed with a test pointer. Both the panel and the test
 * hold the same WindowSettings object, so a press can be checked by reading its volumes, and the
 * Changed event is counted beside it.
 */
using System.Numerics;
using Coinfall.Desktop.Input;
using Coinfall.Desktop.Settings;
using Coinfall.Desktop.Tests.Input;
using Coinfall.Engine.Hosting;
using Coinfall.Engine.Ui;
using Raylib_cs;

namespace Coinfall.Desktop.Tests.Settings;

/// <summary>The settings panel as a player without a mouse meets it: every setting is reached by Tab and set by Enter.</summary>
[Collection("process")]
public sealed class SettingsPanelTests : IDisposable
{
    private readonly TestPointer pointer = new() { Position = Vector2.Zero };
    private readonly ScriptedKeys keys = new();
    private readonly WindowSettings settings = new() { EffectsVolume = 0.8f, MusicVolume = 0.5f };
    private readonly TestGame game;
    private readonly SettingsPanel panel;
    private int changes;

    public SettingsPanelTests()
    {
        // BuildScene fills this in while TestGame is being constructed, so it can be read on the
        // line after.
        SettingsPanel? built = null;
        game = new TestGame(new HostOptions { PointerSource = pointer, BuildScene = scene => built = SettingsPanel.Build(scene, settings) });
        panel = built!;
        panel.Changed += () => changes++;
        panel.Open();
        game.Host.RunUiOnly();
    }

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData("MusicUp", 0.8f, 0.6f)]
    [InlineData("MusicDown", 0.8f, 0.4f)]
    [InlineData("EffectsDown", 0.7f, 0.5f)]
    [InlineData("EffectsUp", 0.9f, 0.5f)]
    public void Tab_reaches_each_volume_step_and_enter_moves_that_volume_by_a_tenth(string step, float effects, float music)
    {
        var input = new AimInput(keys);
        var focus = game.Scene.Ui.Focus;
        // The limit of twelve Tabs makes an unreachable button fail at the assertion below instead
        // of looping forever.
        for (int i = 0; i < 12 && focus.Focused?.Node.Name != step; i++)
        {
            keys.Tap(KeyboardKey.Tab);
            input.Read(focus);
        }

        Assert.Equal(step, focus.Focused?.Node.Name);
        keys.Tap(KeyboardKey.Enter);
        var at = input.Read(focus).PressAt;
        Assert.NotNull(at);
        Press(at.Value);

        // Steps of a tenth are not exact in floats, so 0.8 less 0.1 is rounded to three places
        // before it is compared with 0.7.
        Assert.Equal((effects, music), (MathF.Round(settings.EffectsVolume, 3), MathF.Round(settings.MusicVolume, 3)));
        Assert.Equal(1, changes);
    }

    // The window turns Enter into a press and release at the button's centre; so does this.
    private void Press(Vector2 at)
    {
        pointer.Position = at;
        // Press and release each get a UI pass of their own; set within one pass, the press would
        // go unseen.
        pointer.Down = true;
        game.Host.RunUiOnly();
        pointer.Down = false;
        game.Host.RunUiOnly();
    }
}
