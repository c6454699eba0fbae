using System.Reflection;
using System.Text.RegularExpressions;
using Brickyard.Desktop.Rendering;

namespace Brickyard.Desktop.Tests;

public sealed partial class InstancedShaderTests
{
    // A mesh's vertex array keeps the copies' matrix where the last instanced draw put it; a shader
    // that took it elsewhere would read another shader's per-copy data as its normals or colours.
    [Fact]
    public void InstancedVertexShaders_AllTakeTheCopiesMatrixAtOnePinnedLocation()
    {
        var sources = new[] { typeof(LitShader), typeof(SilhouetteShader), typeof(StudShader) }
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
            .Where(f => f.IsLiteral && f.FieldType == typeof(string) && f.Name.EndsWith("Vertex", StringComparison.Ordinal))
            .Select(f => (name: f.DeclaringType!.Name + "." + f.Name, text: (string)f.GetRawConstantValue()!))
            .Where(s => s.text.Contains("instanceTransform", StringComparison.Ordinal))
            .ToList();

        Assert.Equal(3, sources.Count);
        var locations = sources.Select(s =>
        {
            var declared = PinnedMatrix().Match(s.text);
            Assert.True(declared.Success, s.name + " leaves the copies' matrix to the linker");
            return int.Parse(declared.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        }).Distinct().ToList();
        var location = Assert.Single(locations);
        // Past position, texture, normal, colour, tangent, second texture and the bones' inputs.
        Assert.True(location >= 10 && location + 4 <= 16, $"location {location}");
    }

    [GeneratedRegex(@"layout\s*\(\s*location\s*=\s*(\d+)\s*\)\s*in\s+mat4\s+instanceTransform\s*;")]
    private static partial Regex PinnedMatrix();
}
