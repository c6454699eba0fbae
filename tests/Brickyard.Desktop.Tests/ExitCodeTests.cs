namespace Brickyard.Desktop.Tests;

/// <summary>Every usage error exits with 2 and says so on stderr only: a script can tell it from a problem found (1) or a save in use (3).</summary>
[Collection(ConsoleCollection.Name)]
public sealed class ExitCodeTests : IDisposable
{
    private readonly TextWriter _out = Console.Out;
    private readonly TextWriter _error = Console.Error;
    private readonly StringWriter _printed = new();
    private readonly StringWriter _said = new();

    public ExitCodeTests()
    {
        Console.SetOut(_printed);
        Console.SetError(_said);
    }

    public void Dispose()
    {
        Console.SetOut(_out);
        Console.SetError(_error);
    }

    [Theory]
    [InlineData("--no-such-option")]
    [InlineData("--width", "wide")]
    [InlineData("--seed", "-1")]
    [InlineData("--data-dir", "")]
    [InlineData("--assets", "/no/such/folder")]
    [InlineData("check", "--assets", "/no/such/folder")]
    [InlineData("check", "--unknown")]
    [InlineData("events", "--data-dir", " ")]
    public void UsageError_ExitsWith2_AndPrintsNothingOnStdout(params string[] args)
    {
        var code = Program.Run(args);

        Assert.Equal(2, code);
        Assert.Equal("", _printed.ToString());
        Assert.NotEqual("", _said.ToString().Trim());
    }
}
