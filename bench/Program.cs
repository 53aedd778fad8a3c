using System.Reflection;

namespace Coinfall.Bench;

/// <summary>
/// Runs one benchmark scenario, named by the first argument (for example <c>tray --coins 1000</c>). A scenario is
/// any <see cref="IBenchScenario"/> in this project; adding one needs no change here.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var scenarios = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchScenario).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBenchScenario)Activator.CreateInstance(t)!)
            .OrderBy(s => s.Name, StringComparer.Ordinal)
            .ToList();

        var scenario = args.Length == 0 ? null : scenarios.FirstOrDefault(s => s.Name == args[0]);
        if (scenario == null)
        {
            Console.Error.WriteLine(args.Length == 0 ? "name a scenario" : $"no scenario '{args[0]}'");
            Console.Error.WriteLine("scenarios: " + string.Join(", ", scenarios.Select(s => $"{s.Name} ({s.Usage})")));
            return 2;
        }

        try
        {
            return scenario.Run(args[1..]);
        }
        catch (ArgumentException ex)
        {
            Console.Error.WriteLine($"{scenario.Name}: {ex.Message}");
            return 2;
        }
    }
}
