using System.Diagnostics;
using Coinfall.Engine.Logging;

namespace tarnutil;

/// <summary>Plain log lines and call-stack dumps.</summary>
public static class DebugUtil
{
    public static void print(string text) => Log.Info(text);

    /// <summary>Logs the text, then the current call stack innermost first.</summary>
    public static void printStack(string text)
    {
        Log.Info(text);
        Log.Info("-------------------- stack list start ------------------");
        var frames = new StackTrace(true).GetFrames();
        for (int i = 0; i < frames.Length; i++)
        {
            var f = frames[i];
            Log.Info("   [" + i + "] <" + f.GetMethod()?.Name + "> File:" + f.GetFileName() + " (line:" + f.GetFileLineNumber() + ")");
        }

        Log.Info("-------------------- stack list end  ------------------");
    }
}
