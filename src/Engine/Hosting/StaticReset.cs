namespace Coinfall.Engine.Hosting;

/// <summary>
/// Single-instance holders keep their instance in a static field. They register a reset here, and disposing a
/// host runs every reset, so the next host starts clean.
/// </summary>
public static class StaticReset
{
    private static readonly object Gate = new();
    private static readonly List<Action> Resets = [];

    public static void Register(Action reset)
    {
        lock (Gate)
        {
            Resets.Add(reset);
        }
    }

    public static void RunAll()
    {
        Action[] all;
        lock (Gate)
        {
            all = [.. Resets];
        }

        foreach (var reset in all)
        {
            reset();
        }
    }
}
