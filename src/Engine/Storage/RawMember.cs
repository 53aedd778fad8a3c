namespace Coinfall.Engine.Storage;

/// <summary>
/// One key of a JSON file as read, before its key list has looked at it: the typed value, or what stood in its
/// place (<see cref="Shown"/>) when it cannot be one.
/// </summary>
internal readonly record struct RawMember(string Key, PrefValue? Value, RawTrouble Trouble, string Shown);

internal enum RawTrouble
{
    None,

    /// <summary>An integer beyond 32 bits, saturated; <see cref="RawMember.Shown"/> is its text.</summary>
    Oversized,

    /// <summary>Null, an object or an array: JSON, but no value a key of ours holds.</summary>
    NotAValue,

    /// <summary>Not JSON at all (NaN, 0x10, a raw control character), too deep, or text that is not Unicode.</summary>
    Unreadable,
}
