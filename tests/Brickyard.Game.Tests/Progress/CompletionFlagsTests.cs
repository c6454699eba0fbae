/*
 * Checks the keys under which finished places are stored, and the flags behind those keys.
 * PositionKey writes x, y and z through Format, with up to seven significant digits each, and
 * joins them with no separator; MarkFinished and IsFinished then use that text as the key in the
 * store. The key has to come out the same under each culture, or a flag saved on one machine would
 * not be found on another. The flag tests use the fixture's Store, the key tests need no store at
 * all.
 */
using System.Globalization;
using System.Numerics;
using SetUp.PlayerStats;

namespace Brickyard.Game.Tests.Progress;

public sealed class CompletionFlagsTests : ProgressFixture
{
    /// <summary>
    /// Each row is a position and its key: 12.5, 0 and -3.25 give "12.5" + "0" + "-3.25". Plain
    /// notation runs from 0.0001 up to 9999999; beyond either end the number takes an exponent of
    /// at least two digits. Negative zero loses its sign.
    /// </summary>
    public static TheoryData<float, float, float, string> Keys => new()
    {
        { 12.5f, 0f, -3.25f, "12.50-3.25" },
        { 1.1f, 2f, 3f, "1.123" },
        { 12345678f, 0f, 0f, "1.234568E+0700" },
        { 0.00001f, 1f, 1f, "1E-0511" },
        // 0.3f is 0.300000011920929 as a double: seven digits drop the tail.
        { 0.3f, -0.1f, 100f, "0.3-0.1100" },
        { -0f, 0f, -0f, "000" },
        { 0.0001f, 9999999f, 10000000f, "0.000199999991E+07" },
        // Exactly half way at the eighth digit rounds away from zero.
        { 1234567.5f, -1234567.5f, 0f, "1234568-12345680" },
        { -12345678f, -0.00001f, 0f, "-1.234568E+07-1E-050" },
    };

    // Floats whose exact value ends in a 5 just past the seventh digit: each rounds up in size.
    [Theory]
    [InlineData(100.03125f, "100.0313")]
    [InlineData(-100.03125f, "-100.0313")]
    [InlineData(1234566.5f, "1234567")]
    [InlineData(-1234566.5f, "-1234567")]
    [InlineData(12345685f, "1.234569E+07")]
    [InlineData(0.00048828125f, "0.0004882813")]
    [InlineData(1.5f, "1.5")]
    [InlineData(9999999f, "9999999")]
    [InlineData(0.0001f, "0.0001")]
    public void PositionKey_ExactTies_RoundHalfAwayFromZero(float value, string expected)
    {
        // 100.03125 is exact as a float, so its eighth digit is a true tie: 100.0312|5 becomes
        // 100.0313, where rounding to even would give 100.0312.
        Assert.Equal(expected, CompletionFlags.Format(value));
    }

    [Theory, MemberData(nameof(Keys))]
    public void PositionKey_Position_SevenDigitsEachJoinedWithNothingBetween(float x, float y, float z, string expected)
    {
        Assert.Equal(expected, CompletionFlags.PositionKey(new Vector3(x, y, z)));
    }

    /// <summary>
    /// Without a separator, 1, 23, 4 and 12, 3, 4 both read "1234", and 12345678 and 12345679 both
    /// round to 1.234568E+07. Places with the same key share one finished flag.
    /// </summary>
    [Theory]
    [InlineData(1f, 23f, 4f, 12f, 3f, 4f)]
    [InlineData(12345678f, 0f, 0f, 12345679f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, -0f, -0f, -0f)]
    public void PositionKey_PositionsThatPrintAlike_ShareOneKey(float x1, float y1, float z1, float x2, float y2, float z2)
    {
        Assert.Equal(CompletionFlags.PositionKey(new Vector3(x1, y1, z1)), CompletionFlags.PositionKey(new Vector3(x2, y2, z2)));
    }

    public static TheoryData<string> Cultures => ["de-DE", "fr-FR", "comma and long minus"];

    [Theory, MemberData(nameof(Cultures))]
    public void PositionKey_UnderAnotherCulture_IsTheInvariantKey(string name)
    {
        var culture = name == "comma and long minus" ? CommaAndLongMinus() : CultureInfo.GetCultureInfo(name);
        // The culture must be put back even when a check fails, or code that runs later in this
        // context would format its numbers with it.
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = culture;
        try
        {
            Assert.Equal("12.50-3.25", CompletionFlags.PositionKey(new Vector3(12.5f, 0f, -3.25f)));
            Assert.Equal("1.234568E+0700", CompletionFlags.PositionKey(new Vector3(12345678f, 0f, 0f)));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    // Stands for the languages that write a comma and a true minus sign, whatever the machine's ICU data.
    private static CultureInfo CommaAndLongMinus()
    {
        // InvariantCulture itself is read-only; its clone can be changed.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = ",";
        culture.NumberFormat.NegativeSign = "\u2212";
        return culture;
    }

    [Fact]
    public void IsFinished_NothingStored_IsFalse()
    {
        Assert.False(CompletionFlags.IsFinished(Store, "12.50-3.25"));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void IsFinished_StoredInteger_OnlyOneMeansFinished(int stored, bool finished)
    {
        // The flag is no plain zero test: 2 and -1 are not zero and still mean unfinished.
        Store.SetInt("1.123", stored);

        Assert.Equal(finished, CompletionFlags.IsFinished(Store, "1.123"));
    }

    // A flag written as text (by hand, by another tool) still counts; only the value 1 means finished.
    [Theory]
    [InlineData("1", true)]
    [InlineData("2", false)]
    [InlineData("done", false)]
    public void IsFinished_TextEntryUnderTheKey_ReadAsTheNumberItHolds(string text, bool finished)
    {
        Store.SetString("1.123", text);

        Assert.Equal(finished, CompletionFlags.IsFinished(Store, "1.123"));
    }

    [Fact]
    public void MarkFinished_Key_StoresTheIntegerOneAndReadsFinished()
    {
        var key = CompletionFlags.PositionKey(new Vector3(12.5f, 0f, -3.25f));

        CompletionFlags.MarkFinished(Store, key);

        // Exactly one write, and of an integer: the text "1" would read as finished too but would
        // fail here.
        Assert.Equal([(key, (object)1)], Store.Writes);
        Assert.True(CompletionFlags.IsFinished(Store, key));
        // Only the sign of z differs, which gives "12.503.25" and so another flag.
        Assert.False(CompletionFlags.IsFinished(Store, CompletionFlags.PositionKey(new Vector3(12.5f, 0f, 3.25f))));
    }
}
