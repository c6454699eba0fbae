using System.Globalization;
using System.Text;
using Brickyard.Engine.Diagnostics;

namespace Brickyard.Desktop.Diagnostics;

/// <summary>
/// brickyard.log in the save folder: everything this run said on stderr, the game's own lines at
/// every level, and a crash's stack trace, each entry time-stamped. The runs before are kept
/// beside it as brickyard.1.log (the last one) to brickyard.4.log. Every line is flushed as it
/// is written, so a crash loses nothing, and a quiet frame writes nothing. A log that cannot be
/// written is said once on stderr, and the game goes on without it.
/// </summary>
internal sealed class RunLog : IDisposable
{
    public const string FileName = "brickyard.log";

    /// <summary>Earlier runs kept beside the current one.</summary>
    public const int KeptRuns = 4;

    private readonly object _gate = new();
    private readonly TextWriter _console;
    private readonly Action<LogLevel, string> _sink;
    private StreamWriter? _file;

    private RunLog(string path, StreamWriter? file)
    {
        Path = path;
        _file = file;
        _console = Console.Error;
        _sink = DebugLog.Sink;
    }

    /// <summary>The log of the run in progress, or null when none is open: a crash writes its stack trace there.</summary>
    public static RunLog? Active { get; private set; }

    public string Path { get; }

    /// <summary>Whether lines still reach the file.</summary>
    public bool Writing
    {
        get
        {
            lock (_gate)
                return _file is not null;
        }
    }

    /// <summary>
    /// Moves the earlier runs' logs along, starts this run's, and takes over stderr and the debug
    /// log until disposed. Open it only with the save's lock held, so a second copy of the game
    /// never rotates away the log of the one that plays.
    /// </summary>
    public static RunLog Open(string folder)
    {
        var path = System.IO.Path.Combine(folder, FileName);
        StreamWriter? file = null;
        string? failure = null;
        try
        {
            Rotate(folder);
            file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete), new UTF8Encoding(false))
            {
                AutoFlush = true,
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message;
        }

        var log = new RunLog(path, file);
        if (failure is not null)
            log._console.WriteLine($"The log {path} cannot be written ({failure.ReplaceLineEndings(" ")}); the game goes on without it.");
        Console.SetError(new LogTee(log._console, log));
        DebugLog.Sink = log.FromDebugLog;
        Active = log;
        return log;
    }

    /// <summary>brickyard.3.log becomes brickyard.4.log, and so on down to brickyard.log, which becomes brickyard.1.log.</summary>
    private static void Rotate(string folder)
    {
        string Numbered(int run) => System.IO.Path.Combine(folder, run == 0 ? FileName : $"brickyard.{run}.log");
        for (var run = KeptRuns - 1; run >= 0; run--)
        {
            if (File.Exists(Numbered(run)))
                File.Move(Numbered(run), Numbered(run + 1), overwrite: true);
        }
    }

    /// <summary>One line (or a block, such as a stack trace) with the time it was written.</summary>
    public void Write(string text)
    {
        lock (_gate)
        {
            if (_file is null)
                return;
            try
            {
                _file.Write(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff ", CultureInfo.InvariantCulture));
                _file.WriteLine(text);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // Said on the console alone: through the tee it would come back here.
                _console.WriteLine($"The log {Path} cannot be written any more ({e.Message.ReplaceLineEndings(" ")}); the game goes on without it.");
                Close();
            }
        }
    }

    /// <summary>What the console shows reaches the file through the tee; the file also gets what the console leaves out.</summary>
    private void FromDebugLog(LogLevel level, string line)
    {
        if (level >= DebugLog.ConsoleLevel)
            DebugLog.ToConsole(level, line);
        else
            Write(line);
    }

    private void Close()
    {
        try
        {
            _file?.Dispose();
        }
        catch (IOException)
        {
            // The file is given up either way.
        }

        _file = null;
    }

    public void Dispose()
    {
        if (Active == this)
            Active = null;
        if (DebugLog.Sink == FromDebugLog)
            DebugLog.Sink = _sink;
        Console.SetError(_console);
        lock (_gate)
            Close();
    }
}
