/*
 * Pins how the window library's log lines are sorted into those that mean no window can open and
 * those the game can live with, and how the last warning becomes one sentence for the player.
 */
using Brickyard.Desktop.Window;

namespace Brickyard.Desktop.Tests;

public sealed class WindowLibraryLogTests
{
    /// <summary>
    /// Neither an error number nor "Failed to" decides alone: 65544 has both and is harmless, as is
    /// a failed texture, which is not a GLFW line.
    /// </summary>
    [Theory]
    [InlineData("GLFW: Error: 65550 Description: X11: Failed to open display :99", true)]
    [InlineData("GLFW: Error: 65542 Description: GLX: GLX extension not found", true)]
    [InlineData("GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", true)]
    [InlineData("GLFW: Failed to initialize GLFW", true)]
    [InlineData("GLFW: Failed to initialize Window", true)]
    [InlineData("GLFW: Error: 65548 Description: Wayland: The platform does not support setting the window position", false)]
    [InlineData("GLFW: Error: 65544 Description: X11: Failed to query cursor theme", false)]
    [InlineData("TEXTURE: Failed to load texture", false)]
    public void IsOpeningFailure_GlfwLines_OnlyThoseThatLeaveNoWindow(string line, bool fatal)
    {
        Assert.Equal(fatal, WindowLibraryLog.IsOpeningFailure(line));
    }

    /// <summary>
    /// The prefix and number are cut, and the sentence ends in exactly one full stop whether or not
    /// the warning brought its own or a line break. Null gives a general cause.
    /// </summary>
    [Theory]
    [InlineData("GLFW: Error: 65550 Description: X11: Failed to open display :99", "Brickyard cannot open its window: X11: Failed to open display :99.")]
    [InlineData("GLFW: Error: 65543 Description: GLX: Failed to create context.\n", "Brickyard cannot open its window: GLX: Failed to create context.")]
    [InlineData(null, "Brickyard cannot open its window: the window library could not start on this display.")]
    public void FailureLine_FromTheLastWarning_NamesTheCauseInOneLine(string? lastWarning, string expected)
    {
        Assert.Equal(expected, WindowLibraryLog.FailureLine(lastWarning));
    }
}
