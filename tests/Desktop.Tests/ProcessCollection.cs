namespace Coinfall.Desktop.Tests;

/// <summary>
/// Tests that hold what a process has one of run one at a time: the window and the sound device (the window library
/// keeps one of each), or the program itself run in this process (its console, environment, working directory, log
/// file and quit signals). Hosts alone need no such care: they run side by side.
/// </summary>
[CollectionDefinition("process", DisableParallelization = true)]
public sealed class ProcessCollection
{
}
