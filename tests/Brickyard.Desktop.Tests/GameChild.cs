using System.Diagnostics;

namespace Brickyard.Desktop.Tests;

/// <summary>
/// The built game running in a process of its own while a test acts on it (sends a signal,
/// watches its log), with what it writes on each stream kept for the end.
/// </summary>
internal sealed class GameChild : IDisposable
{
    /// <summary>Long enough for a loaded machine to start the game; a child that takes longer has hung.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private readonly Process _process;
    private readonly Task<string> _errors;
    private readonly Task<string> _output;

    private GameChild(Process process)
    {
        _process = process;
        _output = process.StandardOutput.ReadToEndAsync();
        _errors = process.StandardError.ReadToEndAsync();
    }

    /// <summary>Starts the game with the arguments; <paramref name="display"/> sets its X display, for a window under Xvfb.</summary>
    public static GameChild Start(string? display, params string[] arguments)
    {
        var start = new ProcessStartInfo(GameProcess.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
            start.Environment.Remove("WAYLAND_DISPLAY");
        }

        return new GameChild(Process.Start(start) ?? throw new InvalidOperationException("could not start the game"));
    }

    /// <summary>Waits until the file holds the text (the game has got that far); false if the game ended first.</summary>
    public async Task<bool> WaitForLine(string path, string text)
    {
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < Patience)
        {
            if (File.Exists(path))
            {
                using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
                if ((await reader.ReadToEndAsync()).Contains(text, StringComparison.Ordinal))
                    return true;
            }

            if (_process.HasExited)
                return false;
            await Task.Delay(50);
        }

        return false;
    }

    /// <summary>Sends a signal by its name (TERM, INT) as a logout, a terminal or kill would.</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start("kill", ["-" + name, _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    /// <summary>The exit code and the streams once the game has ended by itself; a game still running after the patience is killed and fails the test.</summary>
    public async Task<(int ExitCode, string Output, string Errors)> Ended()
    {
        using var patience = new CancellationTokenSource(Patience);
        try
        {
            await _process.WaitForExitAsync(patience.Token);
        }
        catch (OperationCanceledException)
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not end");
        }

        return (_process.ExitCode, await _output, await _errors);
    }

    public void Dispose()
    {
        if (!_process.HasExited)
            _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }
}
