namespace Coinfall.Engine.Storage;

/// <summary>What a key list does with a value of the wrong type or outside its range.</summary>
public enum KeyRepair
{
    /// <summary>Reads the nearest good value (a float rounded, a number in text parsed, a value out of range brought to the nearer end), so a damaged save stays as close as it can be to what it held.</summary>
    Nearest,

    /// <summary>Leaves the value out, so the key takes its default.</summary>
    LeaveOut,
}
