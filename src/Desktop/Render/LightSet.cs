using System.Numerics;
using Coinfall.Engine.Visuals;

namespace Coinfall.Desktop.Render;

/// <summary>The frame's point lights, and the ones that reach a given layer (at most <see cref="LitShader.MaxLights"/>, brightest first).</summary>
internal sealed class LightSet
{
    private readonly List<(Vector4 PosRange, Vector4 Color, int Mask)> lights = [];
    private readonly Vector4[] posRange = new Vector4[LitShader.MaxLights];
    private readonly Vector4[] colour = new Vector4[LitShader.MaxLights];

    public int Count => lights.Count;

    public void Clear() => lights.Clear();

    public void Add(PointLightVisual light)
    {
        if (light.Intensity <= 0f || light.Range <= 0f)
        {
            return;
        }

        var p = light.Node.Position;
        var c = light.Color;
        lights.Add((new Vector4(p, light.Range), new Vector4(c.X, c.Y, c.Z, light.Intensity * c.W), light.CullingMask));
    }

    public Vector4[] PosRange => posRange;

    public Vector4[] Colour => colour;

    /// <summary>Fills <see cref="PosRange"/> and <see cref="Colour"/> with the lights whose mask has the layer; returns how many.</summary>
    public int SelectFor(int layer)
    {
        int bit = 1 << layer;
        int n = 0;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if ((l.Mask & bit) == 0)
            {
                continue;
            }

            if (n < LitShader.MaxLights)
            {
                posRange[n] = l.PosRange;
                colour[n] = l.Color;
                n++;
                continue;
            }

            // Full: replace the dimmest if this one is brighter.
            int dimmest = 0;
            for (int k = 1; k < n; k++)
            {
                if (colour[k].W < colour[dimmest].W)
                {
                    dimmest = k;
                }
            }

            if (l.Color.W > colour[dimmest].W)
            {
                posRange[dimmest] = l.PosRange;
                colour[dimmest] = l.Color;
            }
        }

        return n;
    }
}
