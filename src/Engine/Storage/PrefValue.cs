namespace Coinfall.Engine.Storage;

/// <summary>One typed entry of a file of keys. A bool is kept in <see cref="Int"/> (1 or 0).</summary>
public readonly record struct PrefValue(PrefKind Kind, int Int, float Float, string? String)
{
    public static PrefValue Of(int value) => new(PrefKind.Int, value, 0f, null);

    public static PrefValue Of(float value) => new(PrefKind.Float, 0, value, null);

    public static PrefValue Of(string value) => new(PrefKind.String, 0, 0f, value);

    public static PrefValue Of(bool value) => new(PrefKind.Bool, value ? 1 : 0, 0f, null);

    public bool Bool => Kind == PrefKind.Bool && Int != 0;
}
