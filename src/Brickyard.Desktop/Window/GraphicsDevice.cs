namespace Brickyard.Desktop.Window;

/// <summary>Guesses, before a window exists, whether drawing will happen on the CPU.</summary>
internal static class GraphicsDevice
{
    /// <summary>
    /// True on Linux without a GPU device node, where Mesa falls back to its software renderer
    /// (llvmpipe, as under Xvfb); there 4x multisampling more than doubles the frame time.
    /// </summary>
    public static bool LikelySoftware()
    {
        if (!OperatingSystem.IsLinux())
            return false;
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is { Length: > 0 } forced && forced != "0")
            return true;
        return !Directory.Exists("/dev/dri") && !File.Exists("/dev/nvidia0");
    }
}
