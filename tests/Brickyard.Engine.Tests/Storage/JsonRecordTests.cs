/*
 * Tests how flat records of public fields are written to JSON and read back. Write and Parse are
 * checked for field order, exact key matching and floats that survive bit for bit, and TryParse
 * for turning bad text into a reason instead of an exception.
 */
using Brickyard.Engine.Storage;

namespace Brickyard.Engine.Tests.Storage;

public sealed class JsonRecordTests
{
    /// <summary>
    /// The fields are not in alphabetical order, so a writer that sorted them would fail the order
    /// test.
    /// </summary>
    public sealed class Sample
    {
        public int zeta;
        public float alpha;
        public string? name;
        public int middle;
    }

    [Fact]
    public void Write_Record_FieldsInDeclarationOrderOnOneLine()
    {
        var json = JsonRecord.Write(new Sample { zeta = 3, alpha = 1.5f, name = "a b", middle = -2 });

        Assert.Equal("{\"zeta\":3,\"alpha\":1.5,\"name\":\"a b\",\"middle\":-2}", json);
    }

    [Fact]
    public void Parse_MissingAndUnknownKeys_DefaultsAndIgnored()
    {
        // The unknown key holds a nested object with an array, so the parser has to skip a whole
        // value, not just one token.
        var record = JsonRecord.Parse<Sample>("{\"middle\":7,\"later\":{\"nested\":[1,2]},\"Zeta\":9}");

        Assert.Equal(7, record.middle);
        // Keys match field names exactly; "Zeta" is not "zeta".
        Assert.Equal(0, record.zeta);
        Assert.Equal(0f, record.alpha);
        Assert.Null(record.name);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(123456.79f)]
    [InlineData(16777217f)]
    [InlineData(86399.99f)]
    [InlineData(1e-7f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(-0f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void WriteThenParse_Float_GivesTheSameFloat(float value)
    {
        var back = JsonRecord.Parse<Sample>(JsonRecord.Write(new Sample { alpha = value })).alpha;

        // Compares bits because == treats -0 and 0 as equal and NaN as unequal to itself. The case
        // 16777217 is already rounded to 16777216 as a float before it is written.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back));
    }

    /// <summary>
    /// Covers empty and cut-off text, valid JSON that is not an object, values that do not fit an
    /// int, a second record after the first and a trailing comma. 99999999999 is above the int
    /// limit of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{")]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("42")]
    [InlineData("{\"zeta\":\"three\"}")]
    [InlineData("{\"zeta\":1.5}")]
    [InlineData("{\"zeta\":99999999999}")]
    [InlineData("{\"zeta\":1}{\"zeta\":2}")]
    [InlineData("{\"zeta\":1,}")]
    public void TryParse_NotARecord_GivesFalseAndAReason(string text)
    {
        Assert.False(JsonRecord.TryParse<Sample>(text, out var record, out var error));
        Assert.Null(record);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Fact]
    public void TryParse_Record_GivesTrue()
    {
        Assert.True(JsonRecord.TryParse<Sample>("{\"zeta\":1}", out var record, out var error));
        Assert.Equal(1, record.zeta);
        Assert.Null(error);
    }
}
