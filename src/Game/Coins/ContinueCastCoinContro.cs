using System.Numerics;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Visuals;
using Coinfall.Game.Frame;

namespace Coinfall.Game.Coins;

/// <summary>
/// The aim line of the coin stream, on its start node (the launch point): while the stream runs its end follows
/// the finger; otherwise the line folds back to zero length at the launch point.
/// </summary>
public sealed class ContinueCastCoinContro : Behaviour
{
    private LineVisual? lineRenderer;

    /// <summary>The line's end node.</summary>
    public SceneNode? endNode;

    protected override void OnCreate()
    {
        lineRenderer = Node.Get<LineVisual>();
        var scene = Scene!;
        if (CameraRay.TopEdge(scene, out var hit))
        {
            var p = Node.Position;
            Node.Position = new Vector3(p.X, hit.Point.Y - 0.05f, p.Z);
        }

        if (lineRenderer != null)
        {
            lineRenderer.SetPointCount(2);
            lineRenderer.SetPoint(0, Node.Position);
            lineRenderer.SetPoint(1, Node.Position);
        }
    }

    protected override void OnStart()
    {
        Singleton<EventCenter>.GetInstance().AddObserver(GameEvents.SetLineEndNode, SetEndNode);
    }

    /// <summary>Moves the line's end under the finger (when shown) or back to the launch point.</summary>
    public void SetEndNode(bool isShow)
    {
        if (endNode == null)
        {
            return;
        }

        if (isShow)
        {
            if (!CameraRay.Pointer(Scene!, out var hit))
            {
                return;
            }

            endNode.Position = new Vector3(hit.Point.X, hit.Point.Y, endNode.Position.Z);
        }
        else
        {
            endNode.Position = Node.Position;
        }

        lineRenderer?.SetPoint(1, endNode.Position);
    }
}
