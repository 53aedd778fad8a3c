namespace Coinfall.Engine.Physics3D;

/// <summary>Which node layers (0 to 31) collide with which; every pair collides until told otherwise. Main thread writes, any thread reads.</summary>
public sealed class LayerCollisionMatrix
{
    private readonly uint[] masks = new uint[32];

    public LayerCollisionMatrix()
    {
        Array.Fill(masks, uint.MaxValue);
    }

    /// <summary>Whether shapes on layer <paramref name="a"/> and layer <paramref name="b"/> collide.</summary>
    public bool Collides(int a, int b) => (masks[Check(a)] & (1u << Check(b))) != 0;

    /// <summary>Lets the two layers collide or pass through each other; the matrix stays symmetric.</summary>
    public void SetCollides(int a, int b, bool collide)
    {
        if (collide)
        {
            masks[Check(a)] |= 1u << b;
            masks[Check(b)] |= 1u << a;
        }
        else
        {
            masks[Check(a)] &= ~(1u << b);
            masks[Check(b)] &= ~(1u << a);
        }
    }

    private static int Check(int layer) => layer is >= 0 and <= 31
        ? layer
        : throw new ArgumentOutOfRangeException(nameof(layer), layer, "a layer is 0 to 31");
}
