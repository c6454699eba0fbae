using System.Diagnostics;

namespace Brickyard.Desktop.Tests;

/// <summary>A private virtual X server for one test, on a display number it picks itself.</summary>
internal sealed class XvfbServer : IDisposable
{
    private XvfbServer(Process process, string name)
    {
        Process = process;
        Name = name;
    }

    public Process Process { get; }

    /// <summary>The display name to connect to, such as ":117".</summary>
    public string Name { get; }

    public static XvfbServer Start(params string[] arguments)
    {
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true };
        // The server writes the number of the display it took to the given descriptor once it takes connections.
        foreach (var argument in (string[])["-displayfd", "1", "-screen", "0", "640x480x24", "-nolisten", "tcp", .. arguments])
            start.ArgumentList.Add(argument);
        Process process;
        try
        {
            process = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("These tests need Xvfb (Debian: apt-get install xvfb).", e);
        }

        process.ErrorDataReceived += static (_, _) => { };
        process.BeginErrorReadLine();
        var number = process.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number))
        {
            process.Kill();
            throw new InvalidOperationException("Xvfb started but took no display.");
        }

        return new XvfbServer(process, ":" + number.Trim());
    }

    public void Dispose()
    {
        if (!Process.HasExited)
            Process.Kill();
        Process.WaitForExit();
        Process.Dispose();
    }
}
