using Brickyard.Engine.Rendering;

namespace Brickyard.Engine.Bricks;

/// <summary>Part of a static model merged into one mesh of one colour, in the model object's own coordinates.</summary>
public readonly record struct MergedBatch(Color Color, Mesh Mesh);
