/*
 * Pins down how float and double values are written as JSON. Written gives each test a real JSON
 * writer inside an array and returns the resulting text, so the assertions compare exact
 * characters.
 */
using System.Text;
using System.Text.Json;
using Brickyard.Game.World;

namespace Brickyard.Game.Tests.World;

public sealed class SummaryNumbersTests
{
    [Theory]
    [InlineData(-0f, "0")]
    [InlineData(float.NaN, "null")]
    [InlineData(float.NegativeInfinity, "null")]
    [InlineData(-3.5f, "-3.5")]
    public void WriteValue_Float_FiniteDigitsOrNullAndNeverMinusZero(float value, string expected)
    {
        // The float and its widened double must give the same text, so -3.5 is expected as
        // [-3.5,-3.5].
        Assert.Equal($"[{expected},{expected}]", Written(json =>
        {
            SummaryNumbers.WriteValue(json, value);
            SummaryNumbers.WriteValue(json, (double)value);
        }));
    }

    [Fact]
    public void WriteValue_Float_InItsOwnShortestDigits()
    {
        // Widening 0.02f to double before writing would give 0.019999999552965164 instead.
        Assert.Equal("[0.02]", Written(json => SummaryNumbers.WriteValue(json, 0.02f)));
    }

    private static string Written(Action<Utf8JsonWriter> write)
    {
        using var buffer = new MemoryStream();
        // The inner block disposes the writer, which flushes it, before the buffer is read. The
        // array lets a test write several values, as a JSON document has just one root.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartArray();
            write(json);
            json.WriteEndArray();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
