using System.Numerics;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Ui;

namespace Coinfall.Game.Ui;

/// <summary>Makes a button feel pressable: it grows a touch under the pointer and sinks while held.</summary>
public sealed class ButtonPressLook : Behaviour
{
    private Button? button;

    protected override void OnStart() => button = Node.Get<Button>();

    protected override void OnFrame()
    {
        if (button == null)
        {
            return;
        }

        float s = !button.Interactable ? 1f : button.IsPressed ? 0.92f : button.IsHovered ? 1.04f : 1f;
        if (Node.LocalScale.X != s)
        {
            Node.LocalScale = new Vector3(s);
        }
    }

    protected override void OnDisabled()
    {
        if (Node.LocalScale.X != 1f)
        {
            Node.LocalScale = Vector3.One;
        }
    }
}
