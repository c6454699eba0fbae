namespace Brickyard.Desktop.Window;

/// <summary>
/// Whether opening the audio device is worth trying. On Linux without a sound server or card
/// the attempt fails anyway, after the sound library has filled the console with errors.
/// </summary>
internal static class SoundDevice
{
    public static bool Likely()
    {
        if (!OperatingSystem.IsLinux())
            return true;
        if (Directory.Exists("/dev/snd") || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
            return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }
}
