namespace Brickyard.Desktop.Rendering;

/// <summary>What one frame sent to the renderer: the camera's pass and the sun's depth map apart, since the software renderer pays per triangle.</summary>
internal readonly record struct DrawCounts(int Triangles, int Draws, int SunTriangles, int SunDraws);
