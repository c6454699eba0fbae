using Brickyard.Desktop.Headless;

namespace Brickyard.Desktop.Tests;

public sealed class StickScriptTests
{
    [Theory]
    [InlineData("0 0 1\n1 NaN 0\n", 2)]
    [InlineData("0 0 1\n\n# walk\nInfinity 1 0\n", 4)]
    [InlineData("1e400 0 0\n", 1)]
    [InlineData("-1 0 0\n", 1)]
    [InlineData("0 1.5 0\n", 1)]
    [InlineData("0 0 -Infinity\n", 1)]
    [InlineData("0 0 1\nNaN press Shop\n", 2)]
    [InlineData("0 left 0\n", 1)]
    public void Parse_ValueThatIsNotAUsableNumber_IsAnErrorNamingItsLine(string text, int line)
    {
        var error = Assert.Throws<FormatException>(() => StickScript.Parse(text, "walk.txt"));

        Assert.StartsWith($"walk.txt:{line}: ", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void At_Times_GivesTheStickOfTheLastLineReached()
    {
        var script = StickScript.Parse("0.5 0.88 0.48\n2.3 0 0\n4 -1 0\n", "walk.txt");

        Assert.Equal(System.Numerics.Vector2.Zero, script.At(0.4));
        Assert.Equal(new System.Numerics.Vector2(0.88f, 0.48f), script.At(0.5));
        Assert.Equal(new System.Numerics.Vector2(-1f, 0f), script.At(10));
    }
}
