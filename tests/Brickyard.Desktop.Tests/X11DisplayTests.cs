using Brickyard.Desktop.Window;

namespace Brickyard.Desktop.Tests;

/// <summary>The display probe under a real X server (Xvfb), as the windowed start uses it.</summary>
public sealed class X11DisplayTests
{
    [Fact]
    public void CanConnect_ServerThatResetsWithoutClients_KeepsItsConnectionOpen()
    {
        if (!OperatingSystem.IsLinux())
            return;
        // -terminate makes the reset visible: the server ends when its last client leaves. A probe
        // that let go left the window, opened next, to an X server in the middle of its reset.
        using var server = XvfbServer.Start("-terminate");

        Assert.True(X11Display.CanConnect(server.Name, out var reason), reason);
        Assert.True(X11Display.CanConnect(server.Name, out reason), reason);

        Assert.False(server.Process.WaitForExit(1500), "the probe closed its connection and the X server reset");
    }

    [Fact]
    public void CanConnect_ServerWithoutOpenGl_SaysSoInOneLine()
    {
        if (!OperatingSystem.IsLinux())
            return;
        using var server = XvfbServer.Start("-extension", "GLX");

        Assert.False(X11Display.CanConnect(server.Name, out var reason));

        Assert.Contains("OpenGL", reason, StringComparison.Ordinal);
        Assert.Contains(server.Name, reason, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', reason);
    }
}
