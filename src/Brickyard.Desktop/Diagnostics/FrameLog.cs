using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Brickyard.Desktop.Diagnostics;

/// <summary>
/// One line per frame in a CSV file: the frame, the game seconds, the milliseconds the whole frame
/// took on the wall clock, the bytes the main thread allocated in it, the triangles and draws sent
/// for the camera and for the sun's depth map, where the camera stood on the ground (none
/// headless), and whether the player saw the game or a picture held over it (1, the loading
/// screen's, as the world puts itself up). For finding the frames a player feels (a hitch on
/// entering the world, a mesh built on the way) and the views they belong to, which a median hides.
/// </summary>
internal sealed class FrameLog : IDisposable
{
    private readonly StreamWriter _out;
    private long _lastStamp = Stopwatch.GetTimestamp();
    private long _lastAllocated = GC.GetAllocatedBytesForCurrentThread();

    private FrameLog(StreamWriter output)
    {
        _out = output;
        _out.WriteLine("frame,game_seconds,ms,allocated_bytes,triangles,draws,sun_triangles,sun_draws,camera_x,camera_z,covered");
    }

    /// <summary>Opens the file for writing, or says in one line why it cannot and returns null.</summary>
    public static FrameLog? Open(string path)
    {
        try
        {
            return new FrameLog(new StreamWriter(path, append: false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"--frame-times {path}: cannot write it ({e.Message}).");
            return null;
        }
    }

    /// <summary>Ends the current frame: its time and allocation since the last call (or the opening).</summary>
    public void Frame(long frame, double gameSeconds, Rendering.DrawCounts drawn = default, Vector3 camera = default, bool covered = false)
    {
        var now = Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var ms = Stopwatch.GetElapsedTime(_lastStamp, now).TotalMilliseconds;
        _out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{frame},{gameSeconds:0.000},{ms:0.000},{allocated - _lastAllocated},{drawn.Triangles},{drawn.Draws},{drawn.SunTriangles},{drawn.SunDraws},{camera.X:0.0},{camera.Z:0.0},{(covered ? 1 : 0)}"));
        _lastStamp = now;
        // The line itself allocates: it is counted against the next frame's start, not the frame.
        _lastAllocated = GC.GetAllocatedBytesForCurrentThread();
    }

    public void Dispose() => _out.Dispose();
}
