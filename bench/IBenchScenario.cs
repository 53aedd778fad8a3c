namespace Coinfall.Bench;

/// <summary>One benchmark run, chosen on the command line by <see cref="Name"/>.</summary>
public interface IBenchScenario
{
    /// <summary>The first command-line argument that selects this scenario.</summary>
    string Name { get; }

    /// <summary>Its options, for the help line.</summary>
    string Usage { get; }

    /// <summary>Runs with the arguments after the name; returns the exit code. A bad argument throws <see cref="ArgumentException"/>.</summary>
    int Run(string[] args);
}
