namespace Coinfall.Bench;

/// <summary>Runs one benchmark scenario by name: `dotnet run -c Release --project bench -- SCENARIO [args]`.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine("usage: bench SCENARIO [args]; scenarios: render");
            return 2;
        }

        var rest = args[1..];
        switch (args[0])
        {
            case "render": return Render.RenderBench.Run(rest);
            default:
                Console.Error.WriteLine($"bench: unknown scenario '{args[0]}'");
                return 2;
        }
    }
}
