/*
 * Checks that a wrapped exception with a two-line message becomes one line, ending in the inner
 * exception's type name.
 */
namespace Brickyard.Desktop.Tests;

public sealed class FaultReportTests
{
    [Fact]
    public void Line_WrappedMultiLineFault_IsOneLineNamingTheInnermostCause()
    {
        var fault = new AggregateException(new InvalidOperationException("The scene index is empty.\nAdd a scene."));

        var line = FaultReport.Line(fault);

        Assert.Equal("Brickyard stopped: The scene index is empty. Add a scene. (InvalidOperationException)", line);
    }
}
