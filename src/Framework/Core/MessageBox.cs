using System.Numerics;
using Coinfall.Engine.Time;
using Coinfall.Engine.Ui;

namespace tarnutil;

/// <summary>
/// A short text over a background that fades out over <see cref="SHOW_TIME_MAX"/> seconds of frame time; a new
/// Show restarts the fade. Its node (children "Text" and "Bkg") comes from the scene. Main thread.
/// </summary>
public class MessageBox : SingletonManager<MessageBox>
{
    public const float SHOW_TIME_MAX = 2.0f;

    private Label? _text;
    private Vector4 _textBackgroundColor;
    private Image? _background;
    private Vector4 _backgroundColor;
    private bool _showing;
    private Coinfall.Engine.Time.Sequence? _fade;

    public Label? text
    {
        get => _text;
        set => _text = value;
    }

    public Image? background
    {
        get => _background;
        set => _background = value;
    }

    public bool showing => _showing;

    public override bool OnPreInitialize() => base.OnPreInitialize();

    public override bool OnInitialize()
    {
        if (!base.OnInitialize())
        {
            return false;
        }

        if (_text == null)
        {
            _text = Node.FindChild("Text")?.Get<Label>();
            if (_text != null)
            {
                _textBackgroundColor = _text.Color;
            }
        }

        if (_background == null)
        {
            _background = Node.FindChild("Bkg")?.Get<Image>();
            if (_background != null)
            {
                _backgroundColor = _background.Color;
            }
        }

        _showing = false;
        Node.SetActive(false);
        return true;
    }

    /// <summary>Shows the text and starts the fade; <paramref name="delay"/> is accepted and not used.</summary>
    public void Show(string text, float delay)
    {
        if (_text == null || _background == null)
        {
            Node.SetActive(false);
            return;
        }

        _text.Color = _textBackgroundColor with { W = 1f };
        _text.Text = text;
        _background.Color = _backgroundColor;
        if (!Node.ActiveInHierarchy)
        {
            Node.SetActive(true);
        }

        if (_showing)
        {
            StopSequence(_fade);
        }

        _fade = StartSequence(ShowingSync());
    }

    private IEnumerator<Wait> ShowingSync()
    {
        _showing = true;
        float t = SHOW_TIME_MAX;
        while (t > 0f)
        {
            t -= Clock.DeltaTime;
            _text!.Color = _text.Color with { W = t * _textBackgroundColor.W * 0.5f };
            _background!.Color = _background.Color with { W = _backgroundColor.W * t * 0.5f };
            yield return Wait.NextFrame;
        }

        _showing = false;
        Node.SetActive(false);
    }
}
