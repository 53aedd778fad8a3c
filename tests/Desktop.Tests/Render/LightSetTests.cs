/*
 * Tests how LightSet picks the point lights for a layer. Lights are added first, then SelectFor
 * returns how many reach the layer and leaves them at the front of PosRange. Each light's x
 * position serves as its name, so a test can tell which ones were chosen.
 */
using System.Numerics;
using Coinfall.Desktop.Render;
using Coinfall.Engine.Scene;
using Coinfall.Engine.Visuals;

namespace Coinfall.Desktop.Tests.Render;

public sealed class LightSetTests
{
    private static PointLightVisual Light(float intensity, int mask, float x = 0f)
    {
        var node = new SceneNode("light");
        node.Position = new Vector3(x, 0f, 0f);
        return node.Add(new PointLightVisual { Intensity = intensity, CullingMask = mask, Range = 0.2f });
    }

    [Fact]
    public void A_light_reaches_only_the_layers_in_its_mask()
    {
        var set = new LightSet();
        // Bit n of the mask stands for layer n, so this light reaches layer 8, the next one layer
        // 3, and neither reaches layer 0.
        set.Add(Light(1f, 1 << 8, x: 1f));
        set.Add(Light(1f, 1 << 3, x: 2f));

        Assert.Equal(1, set.SelectFor(8));
        Assert.Equal(1f, set.PosRange[0].X);
        Assert.Equal(0, set.SelectFor(0));
    }

    [Fact]
    public void Past_the_shader_limit_the_brightest_lights_win()
    {
        var set = new LightSet();
        for (int i = 0; i < 12; i++)
        {
            // Intensities rise from 0.1 to 1.2 with x from 0 to 11, and the mask -1 has every bit
            // set, so only brightness decides.
            set.Add(Light(0.1f * (i + 1), -1, x: i));
        }

        // Dark lights are left out before they are drawn.
        set.Add(Light(0f, -1, x: 99f));

        int n = set.SelectFor(8);
        Assert.Equal(LitShader.MaxLights, n);
        // Sorted because the order of the chosen lights is not under test. The expected x values 4
        // to 11 also tie the test to a limit of eight lights.
        var kept = set.PosRange.Take(n).Select(p => (int)p.X).Order();
        Assert.Equal(Enumerable.Range(4, 8), kept);
    }
}
