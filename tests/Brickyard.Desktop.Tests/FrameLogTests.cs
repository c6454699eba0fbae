/*
 * Runs the game inside the test process through Program.Run and checks the CSV that --frame-times
 * writes, and that a folder is refused as its target. The console belongs to the whole process, so
 * the constructor swaps both writers and Dispose puts them back; sharing a collection keeps xUnit
 * from running these tests alongside others in it.
 */
using System.Globalization;

namespace Brickyard.Desktop.Tests;

/// <summary>--frame-times writes one line for every frame, so a hitch that a median hides can be found.</summary>
[Collection(ConsoleCollection.Name)]
public sealed class FrameLogTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("brickyard-frames-").FullName;
    private readonly TextWriter _out = Console.Out;
    private readonly TextWriter _error = Console.Error;

    public FrameLogTests()
    {
        Console.SetOut(new StringWriter());
        Console.SetError(new StringWriter());
    }

    public void Dispose()
    {
        Console.SetOut(_out);
        Console.SetError(_error);
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void HeadlessRun_FrameTimes_OneLinePerFrameInOrder()
    {
        var csv = Path.Combine(_folder, "frames.csv");

        var code = Program.Run(["--headless", "--seconds", "2", "--fps", "30", "--data-dir", Path.Combine(_folder, "save"),
            "--summary", Path.Combine(_folder, "summary.json"), "--frame-times", csv]);

        Assert.Equal(0, code);
        var lines = File.ReadAllLines(csv);
        Assert.Equal("frame,game_seconds,ms,allocated_bytes,triangles,draws,sun_triangles,sun_draws,camera_x,camera_z,covered", lines[0]);
        var rows = lines.Skip(1).Select(l => l.Split(',')).ToList();
        // 2 seconds at 30 frames a second make 60 rows once the header is skipped.
        Assert.Equal(60, rows.Count);
        Assert.Equal(Enumerable.Range(1, 60).Select(i => i.ToString(CultureInfo.InvariantCulture)), rows.Select(r => r[0]));
        // The clock is taken after the frame's step: row 60 reads 60 / 30 = 2.0, not 59 / 30.
        Assert.Equal(2.0, double.Parse(rows[^1][1], CultureInfo.InvariantCulture), 3);
        // Time and allocation vary from run to run, so only their sign can be checked.
        Assert.All(rows, r => Assert.True(double.Parse(r[2], CultureInfo.InvariantCulture) >= 0 && long.Parse(r[3], CultureInfo.InvariantCulture) >= 0));
        // Nothing is drawn headless, no camera looks, and nothing covers it.
        Assert.All(rows, r => Assert.Equal(["0", "0", "0", "0", "0.0", "0.0", "0"], r[4..]));
    }

    [Fact]
    public void FrameTimes_IntoAFolder_IsAUsageError()
    {
        Assert.Equal(2, Program.Run(["--headless", "--seconds", "1", "--data-dir", Path.Combine(_folder, "save"), "--frame-times", _folder]));
    }
}
