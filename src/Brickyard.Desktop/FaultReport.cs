using Brickyard.Engine.Diagnostics;

namespace Brickyard.Desktop;

/// <summary>
/// The last word of a run that a fault nobody caught brings down, on any thread: one line on
/// stderr and in the game's log, then the exit code, never a stack trace on the player's screen.
/// </summary>
internal static class FaultReport
{
    public const int ExitCode = 1;

    /// <summary>Catches what escapes every handler of the process, from now on.</summary>
    public static void Install() => AppDomain.CurrentDomain.UnhandledException += static (_, e) => Stop(e.ExceptionObject);

    /// <summary>The fault in one line: the innermost cause, as a wrapper only hides it.</summary>
    public static string Line(object fault)
    {
        var cause = fault is Exception e ? e.GetBaseException() : null;
        var what = cause is null ? fault.ToString() : $"{cause.Message} ({cause.GetType().Name})";
        return $"Brickyard stopped: {what}".ReplaceLineEndings(" ");
    }

    private static void Stop(object fault)
    {
        DebugLog.Log(Line(fault));
        Console.Error.Flush();
        // Ending here, inside the handler, is what keeps the runtime from printing the stack trace.
        Environment.Exit(ExitCode);
    }
}
