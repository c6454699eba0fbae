using System.Globalization;
using System.Text;
using Brickyard.Engine.Diagnostics;
using Brickyard.Engine.Loop;
using SetUp.PlayerStats;

namespace Brickyard.Desktop.Headless;

/// <summary>
/// Writes one line per frame, "frame digest money", so that two runs of one seed and one input
/// can be compared frame by frame and the first frame where they part found with a diff.
/// </summary>
public sealed class DigestTrace(TextWriter writer) : IDisposable
{
    public static DigestTrace Create(string path) =>
        new(new StreamWriter(path, append: false, new UTF8Encoding(false), bufferSize: 1 << 16));

    public void Frame(GameLoop loop)
    {
        // The saved money is only read once the game scene is in: reading it earlier would load
        // the record before the loading screen does, and so change the run being traced.
        var money = loop.ActiveScene?.BuildIndex >= 1 ? PlayerStatistics.Of(loop).Money : 0;
        writer.Write(loop.Time.FrameCount.ToString(CultureInfo.InvariantCulture));
        writer.Write(' ');
        writer.Write(SceneDigest.Of(loop).ToString("x16", CultureInfo.InvariantCulture));
        writer.Write(' ');
        writer.WriteLine(money.ToString(CultureInfo.InvariantCulture));
    }

    public void Dispose() => writer.Dispose();
}
