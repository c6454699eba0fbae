using System.Diagnostics;

namespace Brickyard.Desktop.Tests;

/// <summary>The built game as a process of its own, for what only a fresh process shows (the save's statics, the console).</summary>
internal static class GameProcess
{
    /// <summary>Runs the game with the arguments to its end; its exit code and what it wrote on each stream.</summary>
    public static Task<(int ExitCode, string Output, string Errors)> Run(params string[] arguments) => RunOn(null, arguments);

    /// <summary>As <see cref="Run"/>, with its window on the X display <paramref name="display"/> (null: the test's own).</summary>
    public static Task<(int ExitCode, string Output, string Errors)> RunOn(string? display, params string[] arguments) =>
        RunWith(display, new Dictionary<string, string>(), arguments);

    /// <summary>As <see cref="RunOn"/>, with these environment variables set for the game (HOME, to keep its pictures in the test's folder).</summary>
    public static async Task<(int ExitCode, string Output, string Errors)> RunWith(string? display, IReadOnlyDictionary<string, string> environment, params string[] arguments)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
            start.Environment.Remove("WAYLAND_DISPLAY");
        }

        foreach (var (name, value) in environment)
            start.Environment[name] = value;
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        using var child = Process.Start(start) ?? throw new InvalidOperationException("could not start the game");
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        await child.WaitForExitAsync();
        return (child.ExitCode, await output, await errors);
    }

    public static string DotnetHost()
    {
        // Set by the dotnet driver for the processes it starts; the test host itself may be "dotnet".
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
            return host;
        var current = Environment.ProcessPath;
        return current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }
}
