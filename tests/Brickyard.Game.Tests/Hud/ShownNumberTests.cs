/*
 * Checks the full and the shortened form of a number under four cultures, whose own separators and
 * grouping differ.
 */
using System.Globalization;

namespace Brickyard.Game.Tests.Hud;

public sealed class ShownNumberTests
{
    /// <summary>
    /// Short keeps every digit up to 99,999 and turns to units from 100,000, so 250610 rounds to
    /// 251K. The long.MinValue row matters because its negation does not fit in a long.
    /// </summary>
    [Theory]
    [InlineData(0L, "0", "0")]
    [InlineData(999L, "999", "999")]
    [InlineData(1000L, "1,000", "1,000")]
    [InlineData(25061L, "25,061", "25,061")]
    [InlineData(99999L, "99,999", "99,999")]
    [InlineData(100000L, "100,000", "100K")]
    [InlineData(250610L, "250,610", "251K")]
    [InlineData(999960L, "999,960", "1.0M")] // rounding carries into the next unit
    [InlineData(2147483000L, "2,147,483,000", "2.1B")]
    [InlineData(int.MaxValue, "2,147,483,647", "2.1B")]
    [InlineData(-1L, "-1", "-1")]
    [InlineData(-25061L, "-25,061", "-25,061")]
    [InlineData(int.MinValue, "-2,147,483,648", "-2.1B")]
    [InlineData(long.MinValue, "-9,223,372,036,854,775,808", "-9,223Q")] // past the last unit the figures grow
    public void Number_WhateverTheMachinesLanguage_ReadsTheSame(long value, string grouped, string shortened)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            foreach (var culture in new[] { "en-US", "de-DE", "fr-FR", "hi-IN" })
            {
                // Formatting by the current culture would fail here: de-DE groups with dots, and
                // hi-IN would write 2147483000 as 2,14,74,83,000.
                CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
                Assert.Equal(grouped, ShownNumber.Grouped(value));
                Assert.Equal(shortened, ShownNumber.Short(value));
            }
        }
        finally
        {
            // Restored even when an assertion throws, so later code does not inherit the last
            // culture tried.
            CultureInfo.CurrentCulture = before;
        }
    }
}
