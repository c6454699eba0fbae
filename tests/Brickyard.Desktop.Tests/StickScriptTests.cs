/*
 * Checks the text scripts that play stick positions and key presses by time. Parsing must reject
 * bad numbers with the file and line, At gives the stick for a moment, and KeyDue hands out keys
 * one by one as they fall due.
 */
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
    [InlineData("0 0 1\n-2 key Escape\n", 2)]
    public void Parse_ValueThatIsNotAUsableNumber_IsAnErrorNamingItsLine(string text, int line)
    {
        var error = Assert.Throws<FormatException>(() => StickScript.Parse(text, "walk.txt"));

        Assert.StartsWith($"walk.txt:{line}: ", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void At_Times_GivesTheStickOfTheLastLineReached()
    {
        var script = StickScript.Parse("0.5 0.88 0.48\n2.3 0 0\n4 -1 0\n", "walk.txt");

        // Before the first line's time the stick rests at zero; after the last one its value
        // holds.
        Assert.Equal(System.Numerics.Vector2.Zero, script.At(0.4));
        Assert.Equal(new System.Numerics.Vector2(0.88f, 0.48f), script.At(0.5));
        Assert.Equal(new System.Numerics.Vector2(-1f, 0f), script.At(10));
    }

    [Fact]
    public void KeyDue_GivesKeysDueTogether_OneACall_AndWaitsForTheirTime()
    {
        var script = StickScript.Parse("2 key Escape\n0.5 1 0\n2 key Down\n5 key Enter\n", "menu.txt");

        Assert.Null(script.KeyDue(1.9));
        // The game's clock stands still while paused: the same time gives the next key each frame.
        Assert.Equal("Escape", script.KeyDue(2));
        Assert.Equal("Down", script.KeyDue(2));
        Assert.Null(script.KeyDue(2));
        // Asked late, at 7, the key set for 5 is still given, not lost.
        Assert.Equal("Enter", script.KeyDue(7));
        Assert.Equal(new System.Numerics.Vector2(1f, 0f), script.At(7));
    }
}
