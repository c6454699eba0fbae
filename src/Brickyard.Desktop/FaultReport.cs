using Brickyard.Desktop.Diagnostics;
using Brickyard.Engine.Diagnostics;

namespace Brickyard.Desktop;

/// <summary>
/// The last word of a run that a fault nobody caught brings down, on any thread: the whole
/// story (the stack trace) in the run's log, one line on stderr saying what failed and where the
/// log is, then the exit code; never a stack trace on the player's screen.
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

    /// <summary>Writes the stack trace to the run's log and the player's line to stderr (and the log); returns that line.</summary>
    public static string Record(object fault)
    {
        var line = Line(fault);
        if (RunLog.Active is { Writing: true } log)
        {
            log.Write($"Unhandled fault: {fault}");
            line = $"{line} The details are in {log.Path}";
        }

        DebugLog.Log(line);
        return line;
    }

    private static void Stop(object fault)
    {
        Record(fault);
        Console.Error.Flush();
        // Ending here, inside the handler, is what keeps the runtime from printing the stack trace.
        Environment.Exit(ExitCode);
    }
}
