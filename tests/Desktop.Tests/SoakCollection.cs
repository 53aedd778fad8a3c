namespace Coinfall.Desktop.Tests;

/// <summary>The long bot runs: child processes only, so they may run beside the host tests.</summary>
[CollectionDefinition("soak")]
public sealed class SoakCollection
{
}
