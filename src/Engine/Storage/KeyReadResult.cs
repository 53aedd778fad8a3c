namespace Coinfall.Engine.Storage;

/// <summary>What <see cref="JsonKeyReader"/> read from one file: its keys in file order, and whether comments or trailing commas were read past.</summary>
internal sealed class KeyReadResult
{
    public List<RawMember> Members { get; } = [];

    public bool Lenient { get; set; }
}
