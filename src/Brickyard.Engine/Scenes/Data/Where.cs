using System.Globalization;

namespace Brickyard.Engine.Scenes.Data;

/// <summary>The place in a data file that a value comes from, for messages.</summary>
internal readonly record struct Where(string File, string? ObjectPath = null, string? Field = null)
{
    public Where Member(string name) => this with { Field = Field is null ? name : $"{Field}.{name}" };

    public Where Item(int index) => this with { Field = $"{Field}[{index.ToString(CultureInfo.InvariantCulture)}]" };
}
