/*
 * Swaps the console's writers for string buffers, calls Program.Main directly and returns its exit
 * code with both texts.
 */
namespace Coinfall.Desktop.Tests;

/// <summary>Runs the program in this process and captures what it prints.</summary>
public static class ProgramRun
{
    /// <summary>
    /// Console.Out and Console.Error belong to the whole process, so overlapping runs would capture
    /// each other's output.
    /// </summary>
    private static readonly object Gate = new();

    public static (int Code, string Out, string Err) Run(params string[] args)
    {
        lock (Gate)
        {
            var oldOut = Console.Out;
            var oldErr = Console.Error;
            var output = new StringWriter();
            var error = new StringWriter();
            Console.SetOut(output);
            Console.SetError(error);
            try
            {
                int code = Program.Main(args);
                return (code, output.ToString(), error.ToString());
            }
            finally
            {
                // Restored even when Main throws, so later output does not go to a dead buffer.
                Console.SetOut(oldOut);
                Console.SetError(oldErr);
            }
        }
    }
}
