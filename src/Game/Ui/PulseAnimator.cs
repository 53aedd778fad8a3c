using System.Numerics;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Ui;

namespace Coinfall.Game.Ui;

/// <summary>
/// The attention animation of a HUD button. While the bool "isStart" is set the node pulses in size and its
/// glow (an image behind it) breathes; when cleared it settles back to rest. Other bools are kept but do nothing.
/// </summary>
public sealed class PulseAnimator : Behaviour
{
    /// <summary>Pulses per second of real time.</summary>
    public float Rate = 1.6f;

    /// <summary>How much bigger the node gets at the top of a pulse (0.12 is 12 %).</summary>
    public float Amplitude = 0.12f;

    /// <summary>The glow behind the button, shown only while pulsing.</summary>
    public Image? Glow;

    private readonly Dictionary<string, bool> bools = [];
    private float phase;
    private bool pulsing;

    public void SetBool(string name, bool value)
    {
        bools[name] = value;
        if (name == "isStart")
        {
            pulsing = value;
            if (!value)
            {
                Rest();
            }
        }
    }

    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;

    protected override void OnFrame()
    {
        if (!pulsing)
        {
            return;
        }

        // Real time: the loading panel's fast-forward must not make the button flicker.
        phase += Clock.UnscaledDeltaTime * Rate * MathF.Tau;
        float wave = 0.5f + (0.5f * MathF.Sin(phase));
        Node.LocalScale = new Vector3(1f + (Amplitude * wave));
        if (Glow != null)
        {
            Glow.Node.SetActive(true);
            var c = Glow.Color;
            Glow.Color = new Vector4(c.X, c.Y, c.Z, 0.25f + (0.55f * wave));
        }
    }

    private void Rest()
    {
        phase = 0f;
        Node.LocalScale = Vector3.One;
        Glow?.Node.SetActive(false);
    }
}
