/*
 * Hands one physics event to the behaviours on one node, in component order. After a step,
 * Physics2DWorld.DeliverEvents calls Send2D for one shape's node and then the other's, each time
 * with the contact seen from that side. Kind picks the hook, and Send3D works the same way for 3D
 * contacts. A hook that throws does not stop the behaviours after it, unless the scene's
 * RethrowHookErrors lets the exception through.
 */
using Coinfall.Engine.Logging;
using Coinfall.Engine.Physics2D;
using Coinfall.Engine.Physics3D;
using Coinfall.Engine.Scene;

namespace Coinfall.Engine.Physics;

/// <summary>Calls the physics hooks of every live behaviour on a node, for the 2D and the 3D world alike, logging a faulty one as the frame hooks do.</summary>
internal static class PhysicsHooks
{
    /// <summary>
    /// Member names are written into the error lines, so renaming one changes the log text.
    /// </summary>
    public enum Kind
    {
        ContactBegin2D,
        ContactStay2D,
        TriggerBegin2D,
        ContactBegin3D,
        TriggerBegin3D,
    }

    /// <summary>
    /// Disabled behaviours count too, so true does not mean that a hook would run now.
    /// </summary>
    public static bool HasBehaviour(SceneNode node)
    {
        var list = node.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Behaviour)
            {
                return true;
            }
        }

        return false;
    }

    public static void Send2D(SceneNode node, Kind kind, in Contact2D contact)
    {
        var list = node.Components;
        for (int i = 0; i < list.Count; i++)
        {
            // Tested just before each call, so a behaviour disabled by an earlier hook in this
            // loop is skipped.
            if (list[i] is not Behaviour b || !b.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case Kind.ContactBegin2D:
                        b.OnContactBegin2D(in contact);
                        break;
                    case Kind.ContactStay2D:
                        b.OnContactStay2D(in contact);
                        break;
                    // Trigger events carry a zero point and normal, so the hook gets only the
                    // other shape.
                    default:
                        b.OnTriggerBegin2D(contact.Other);
                        break;
                }
            }
            catch (Exception ex) when (!(node.Scene?.RethrowHookErrors ?? false))
            {
                // A node without a scene counts as not rethrowing, so its errors are logged here.
                Log.Error($"{kind} of {b.GetType().Name} on '{node.Path}' failed: {ex}");
            }
        }
    }

    public static void Send3D(SceneNode node, Kind kind, in Contact3D contact)
    {
        var list = node.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || !b.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                // Any kind other than ContactBegin3D goes to the trigger hook.
                if (kind == Kind.ContactBegin3D)
                {
                    b.OnContactBegin3D(in contact);
                }
                else
                {
                    b.OnTriggerBegin3D(contact.Other);
                }
            }
            catch (Exception ex) when (!(node.Scene?.RethrowHookErrors ?? false))
            {
                Log.Error($"{kind} of {b.GetType().Name} on '{node.Path}' failed: {ex}");
            }
        }
    }
}
