using System.Globalization;
using System.Numerics;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Ui;
using Coinfall.Desktop.Window;
using static Coinfall.Desktop.Window.PanelParts;
using static Coinfall.Game.Scene.HudPalette;

namespace Coinfall.Desktop.Settings;

/// <summary>
/// The settings button in the HUD's top-right corner, the mute sign beside the statistics button under it, and the panel the button opens: a
/// slider each for the effects and the music (with a step down and up beside it), a toggle each for reduced motion and large peg numbers,
/// "Show tips again" (the game's first-time tips come back) and a close button. All of it is the engine's UI on a canvas of its own over the game's, so the pointer (and later a
/// keyboard focus) reaches it through the same hit test as every other button. The window pauses the game while
/// the panel is open and keeps the UI taking the pointer. Main thread only.
/// </summary>
internal sealed class SettingsPanel
{
    private static readonly Vector4 Green = new(0.2f, 0.72f, 0.36f, 1f);
    private static readonly Vector4 Off = new(0.3f, 0.27f, 0.45f, 1f);

    private readonly WindowSettings settings;
    private readonly SceneNode panel;
    private readonly SceneNode muteSign;
    private readonly Slider effects;
    private readonly Slider music;
    private readonly Label effectsValue;
    private readonly Label musicValue;
    private readonly Toggle reducedMotion;
    private readonly Toggle largeNumbers;

    private SettingsPanel(GameScene scene, WindowSettings settings)
    {
        this.settings = settings;
        var root = new SceneNode("Settings");
        root.Add(new Canvas());

        var gear = Button(root, "SettingsButton", Anchor.TopRight, new Vector2(-62f, -62f), new Vector2(88f, 88f), ImageShape.Gear, new Vector4(0.78f, 0.72f, 1f, 1f));
        gear.Clicked += () => OpenAsked = true;
        var mute = Button(root, "MuteSign", Anchor.TopRight, new Vector2(-160f, -160f), new Vector2(66f, 66f), ImageShape.SoundOff, new Vector4(1f, 0.55f, 0.45f, 1f));
        mute.Clicked += () => UnmuteAsked = true;
        muteSign = mute.Node;

        SceneNode card;
        (panel, card) = Panel(root, "SettingsPanel", new Vector2(880f, 1240f), "SETTINGS", 76f);

        (effects, effectsValue) = VolumeRow(card, "Effects", 400f);
        (music, musicValue) = VolumeRow(card, "Music", 210f);
        reducedMotion = new Toggle(card, "ReducedMotion", "Reduced motion", 20f);
        largeNumbers = new Toggle(card, "LargePegNumbers", "Large peg numbers", -110f);
        var tips = Button(card, "ShowTipsAgain", Anchor.Center, new Vector2(0f, -240f), new Vector2(560f, 90f), ImageShape.RoundedRectangle, Violet);
        Text(tips.Node, "Label", Anchor.Center, Vector2.Zero, new Vector2(540f, 60f), "Show tips again", 46f, White);
        tips.Clicked += () => TipsAgainAsked = true;
        Text(card, "Keys", Anchor.Center, new Vector2(0f, -350f), new Vector2(800f, 60f), "M mute  ·  F11 fullscreen  ·  F12 screenshot  ·  P pause", 30f, Soft);
        // One focus cycle for the keys (Tab, Enter), starting on the close button, which Esc presses too.
        CloseButton(panel, card).Clicked += () => CloseAsked = true;

        effects.ValueChanged += v => Set(() => settings.EffectsVolume = v);
        music.ValueChanged += v => Set(() => settings.MusicVolume = v);
        reducedMotion.Button.Clicked += () => Set(() => settings.ReducedMotion = !settings.ReducedMotion);
        largeNumbers.Button.Clicked += () => Set(() => settings.LargePegNumbers = !settings.LargePegNumbers);

        panel.SetActive(false);
        scene.AddRoot(root);
        Refresh();
    }

    /// <summary>The panel's name in a replay, which opens and closes it where the window did.</summary>
    public const string ReplayName = "settings";

    public bool IsOpen => panel.ActiveSelf;

    /// <summary>The settings button was clicked; the window opens the panel after the frame.</summary>
    public bool OpenAsked { get; set; }

    /// <summary>The close button was clicked.</summary>
    public bool CloseAsked { get; set; }

    /// <summary>"Show tips again" was clicked.</summary>
    public bool TipsAgainAsked { get; set; }

    /// <summary>The mute sign was clicked.</summary>
    public bool UnmuteAsked { get; set; }

    /// <summary>The player changed a setting on the panel (the window applies and saves it).</summary>
    public event Action? Changed;

    /// <summary>Builds the button, the sign and the panel into the scene, showing <paramref name="settings"/>, which the panel edits.</summary>
    public static SettingsPanel Build(GameScene scene, WindowSettings settings) => new(scene, settings);

    public void Open()
    {
        Refresh();
        panel.SetActive(true);
        OpenAsked = false;
    }

    public void Close()
    {
        panel.SetActive(false);
        CloseAsked = false;
    }

    /// <summary>Shows the settings as they stand (the mute sign too).</summary>
    public void Refresh()
    {
        effects.Value = settings.EffectsVolume;
        music.Value = settings.MusicVolume;
        effectsValue.Text = Percent(settings.EffectsVolume);
        musicValue.Text = Percent(settings.MusicVolume);
        reducedMotion.Show(settings.ReducedMotion);
        largeNumbers.Show(settings.LargePegNumbers);
        muteSign.SetActive(settings.Mute);
    }

    private void Set(Action change)
    {
        change();
        Refresh();
        Changed?.Invoke();
    }

    private static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    private static (Slider Slider, Label Value) VolumeRow(SceneNode card, string name, float y)
    {
        Text(card, name + "Label", Anchor.Center, new Vector2(-150f, y), new Vector2(500f, 70f), name, 54f, White).Align = TextAlign.Left;
        var value = Text(card, name + "Value", Anchor.Center, new Vector2(250f, y), new Vector2(200f, 70f), "100%", 50f, Gold);
        value.Align = TextAlign.Right;
        var slider = Node(card, name + "Volume").Add(new Slider { Anchor = Anchor.Center, AnchoredPosition = new Vector2(0f, y - 85f), Size = new Vector2(560f, 46f), FillColor = Gold, Interactable = true, Step = 0.1f });

        // A step down and a step up beside the bar: buttons, so Tab and Enter (and the gamepad) reach the volume too.
        foreach (var (suffix, text, steps, x) in new[] { ("Down", "-", -1, -345f), ("Up", "+", 1, 345f) })
        {
            var step = Button(card, name + suffix, Anchor.Center, new Vector2(x, y - 85f), new Vector2(84f, 84f), ImageShape.RoundedRectangle, Violet);
            Text(step.Node, "Label", Anchor.Center, Vector2.Zero, new Vector2(84f, 84f), text, 60f, White);
            step.Clicked += () => slider.Nudge(steps);
        }

        return (slider, value);
    }

    /// <summary>An on/off switch: its name on the left, a track with a knob on the right that is a button.</summary>
    private sealed class Toggle
    {
        private readonly Image track;
        private readonly UiElement knob;
        private readonly Label state;

        public Toggle(SceneNode card, string name, string text, float y)
        {
            Text(card, name + "Label", Anchor.Center, new Vector2(-130f, y), new Vector2(540f, 70f), text, 50f, White).Align = TextAlign.Left;
            Button = PanelParts.Button(card, name, Anchor.Center, new Vector2(260f, y), new Vector2(170f, 80f), ImageShape.RoundedRectangle, Off);
            track = Button.Node.Get<Image>()!;
            track.Radius = 40f;
            knob = PanelParts.Node(Button.Node, "Knob").Add(new Image { Anchor = Anchor.Center, Size = new Vector2(64f, 64f), Color = White, Shape = ImageShape.Circle });
            state = PanelParts.Node(Button.Node, "State").Add(new Label { Anchor = Anchor.Center, Size = new Vector2(90f, 50f), FontSize = 30f, Color = White });
        }

        public Button Button { get; }

        public void Show(bool on)
        {
            track.Color = on ? Green : Off;
            knob.AnchoredPosition = new Vector2(on ? 45f : -45f, 0f);
            state.Text = on ? "ON" : "OFF";
            state.AnchoredPosition = new Vector2(on ? -30f : 30f, 0f);
        }
    }
}
