/*
 * Checks the version text meant for people: what follows the plus sign goes, a pre-release tag
 * such as beta.2 stays, and this build's label ends in three plain numbers.
 */
using Brickyard.Desktop.Diagnostics;

namespace Brickyard.Desktop.Tests;

public sealed class GameVersionTests
{
    [Theory]
    [InlineData("0.9.0+5b65496e2caec80d6bdeb7e0c380632f6db88cbd", "0.9.0")]
    [InlineData("1.0.0-beta.2+abc", "1.0.0-beta.2")]
    [InlineData("0.9.0", "0.9.0")]
    public void ForTheEye_InformationalVersion_LosesOnlyTheBuildMetadata(string version, string shown) =>
        Assert.Equal(shown, GameVersion.ForTheEye(version));

    [Fact]
    public void Label_OfThisBuild_IsTheNameAndTheStampedVersion() =>
        Assert.Matches(@"^Brickyard \d+\.\d+\.\d+$", GameVersion.Label);
}
