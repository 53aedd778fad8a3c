namespace Coinfall.Framework.Tests;

/// <summary>
/// Keeps host tests from running in parallel, as singletons are static.
/// </summary>
[CollectionDefinition("host", DisableParallelization = true)]
public sealed class HostCollection
{
}
