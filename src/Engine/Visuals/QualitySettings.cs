namespace Coinfall.Engine.Visuals;

/// <summary>
/// The renderer's quality record: a list of named levels, the level in force and the shadow settings. Kept as a
/// scene service; the desktop renderer reads it, headless runs only keep it. Main thread.
/// </summary>
public sealed class QualitySettings
{
    private readonly string[] names;

    public QualitySettings(params string[] levelNames)
    {
        names = levelNames.Length > 0 ? levelNames : ["Very Low", "Low", "Medium", "High", "Very High", "Ultra"];
        Level = names.Length - 1;
    }

    public IReadOnlyList<string> LevelNames => names;

    /// <summary>Index of the level in force.</summary>
    public int Level { get; private set; }

    public string LevelName => names[Level];

    public ShadowQuality Shadows { get; set; } = ShadowQuality.All;

    public ShadowmaskMode ShadowmaskMode { get; set; } = ShadowmaskMode.Shadowmask;

    /// <summary>Distance from the camera up to which shadows are drawn, in world units.</summary>
    public float ShadowDistance { get; set; } = 150f;

    public ShadowProjection ShadowProjection { get; set; } = ShadowProjection.StableFit;

    /// <summary>True once a change was asked to be applied at once; the renderer clears it.</summary>
    public bool ApplyPending { get; set; }

    /// <summary>Switches to a level (clamped to the list); <paramref name="applyExpensiveChanges"/> asks the renderer to apply it at once.</summary>
    public void SetQualityLevel(int index, bool applyExpensiveChanges)
    {
        Level = Math.Clamp(index, 0, names.Length - 1);
        ApplyPending |= applyExpensiveChanges;
    }
}
