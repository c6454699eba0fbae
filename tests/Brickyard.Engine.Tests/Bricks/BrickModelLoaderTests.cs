/*
 * Checks the text format of brick models: how rows of letters are packed into bricks, which bricks
 * connect, where they lie, and which file and line a fault is reported at. Tests write small
 * models as strings, often through Layers, and pass them to Parse. Cells turns packed bricks back
 * into a grid of studs, from which JointsOverJoints finds joints that line up between layers,
 * while Floating walks the connections up from the ground. The last test runs both over the model
 * files on disk and uses Describe to say where a faulty brick lies.
 */
using System.Numerics;
using Brickyard.Engine.Bricks;
using Brickyard.Engine.Scenes.Data;

namespace Brickyard.Engine.Tests.Bricks;

public class BrickModelLoaderTests
{
    /// <summary>
    /// Ends in a newline, so a test can append its layers directly.
    /// </summary>
    private const string Red = "colors:\n  R = #C4281C\n";

    private static BrickModel Parse(string text, string file = "models/test.txt") => BrickModelLoader.Parse(text, file);

    /// <summary>
    /// Takes layers from the ground up, and within a layer rows from the back to the front.
    /// Layers(["RR"], [".R"]) gives the legend, then "layer:", "  RR", "layer:", "  .R", each on
    /// its own line; the two spaces mark a row.
    /// </summary>
    private static string Layers(params string[][] layers) =>
        Red + string.Concat(layers.Select(rows => "layer:\n" + string.Concat(rows.Select(r => "  " + r + "\n"))));

    /// <summary>Which brick covers each cell (x right, z back, in studs), by the height of the bricks' bottoms or tops in plates.</summary>
    private static Dictionary<int, Dictionary<(int X, int Z), int>> Cells(BrickModel model, bool byTop)
    {
        // The outer key is a height in plates. A brick is entered at one height, its top or its
        // bottom, so tops at key 3 and bottoms at key 3 are the two sides of the same seam.
        var layers = new Dictionary<int, Dictionary<(int X, int Z), int>>();
        foreach (var b in model.Bricks)
        {
            var height = (int)MathF.Round((byTop ? b.Top : b.Bottom) / BrickGrid.PlateHeight);
            if (!layers.TryGetValue(height, out var layer))
                layers[height] = layer = [];
            // Models are centred on the origin, so edges fall on whole studs or on halves,
            // depending on the model's width. The quarter keeps both clear of the point where
            // Floor jumps: -2 becomes 98.25 and gives 98, -2.5 becomes 97.75 and gives 97. The 100
            // merely shifts all cells alike.
            var x0 = (int)MathF.Floor(b.Center.X / BrickGrid.StudPitch - b.Width * 0.5f + 100.25f);
            var z0 = (int)MathF.Floor(b.Center.Z / BrickGrid.StudPitch - b.Depth * 0.5f + 100.25f);
            for (var x = x0; x < x0 + b.Width; x++)
            {
                for (var z = z0; z < z0 + b.Depth; z++)
                    layer[(x, z)] = b.Index;
            }
        }

        return layers;
    }

    /// <summary>
    /// Pairs of same-coloured bricks side by side in a layer whose joint lies right over a joint of
    /// the layer below; a change of colour is a joint anyway, so it does not count.
    /// </summary>
    private static List<(int Brick, int Beside)> JointsOverJoints(BrickModel model)
    {
        // Example: with 6+2 over 6+2, the cells at x 5 and 6 belong to two bricks above and to two
        // below, which is a fault. With 4+4 on top, the joint between x 3 and 4 lies over the one
        // 6-stud brick, so nothing is found.
        var tops = Cells(model, byTop: true);
        var found = new List<(int, int)>();
        foreach (var (bottom, layer) in Cells(model, byTop: false))
        {
            // Bricks on the ground have no tops at their height and are skipped here.
            if (!tops.TryGetValue(bottom, out var below))
                continue;
            foreach (var ((x, z), brick) in layer)
            {
                // Looking just right and back meets each pair of neighbouring cells once.
                foreach (var (nx, nz) in new[] { (x + 1, z), (x, z + 1) })
                {
                    // Both cells below must be filled, and by different bricks. The Contains check
                    // is needed because two bricks lying along each other share several cell
                    // borders but should be reported once.
                    if (layer.TryGetValue((nx, nz), out var other) && other != brick
                        && model.Bricks[other].Color == model.Bricks[brick].Color
                        && below.TryGetValue((x, z), out var a) && below.TryGetValue((nx, nz), out var b) && a != b
                        && !found.Contains((brick, other)))
                    {
                        found.Add((brick, other));
                    }
                }
            }
        }

        return found;
    }

    /// <summary>Bricks that do not hang together with the ground layer through their connections.</summary>
    private static List<int> Floating(BrickModel model)
    {
        // A search outwards from the bricks on the ground. Bricks joined to one another but not to
        // the ground are never reached, so a hovering cluster is reported whole.
        var reached = new HashSet<int>(model.Bricks.Where(b => b.Bottom == 0f).Select(b => b.Index));
        var frontier = new Queue<int>(reached);
        while (frontier.TryDequeue(out var i))
        {
            foreach (var next in model.Bricks[i].Connected)
            {
                // Add returns false for a brick already reached, which ends the walk although
                // connections point both ways.
                if (reached.Add(next))
                    frontier.Enqueue(next);
            }
        }

        return [.. model.Bricks.Select(b => b.Index).Where(i => !reached.Contains(i))];
    }

    /// <summary>
    /// Where a brick lies, the way tools/make-models.py counts: studs from the model's left (x)
    /// and front (z), and brick layers up from the ground.
    /// </summary>
    private static string Describe(BrickModel model, int index)
    {
        var b = model.Bricks[index];
        // The model's coordinates start at its centre, so the lowest left and front edges over all
        // bricks are subtracted to make counting start at 0.
        var left = model.Bricks.Min(o => o.Center.X / BrickGrid.StudPitch - o.Width * 0.5f);
        var front = model.Bricks.Min(o => o.Center.Z / BrickGrid.StudPitch - o.Depth * 0.5f);
        var x = (int)MathF.Round(b.Center.X / BrickGrid.StudPitch - b.Width * 0.5f - left);
        var z = (int)MathF.Round(b.Center.Z / BrickGrid.StudPitch - b.Depth * 0.5f - front);
        var plates = (int)MathF.Round(b.Bottom / BrickGrid.PlateHeight);
        // A bottom at plate 3 reads "layer 1"; one at plate 4, as happens above a plate layer,
        // falls between brick layers and reads "plate 4".
        var height = plates % BrickGrid.PlatesPerBrick == 0 ? $"layer {plates / BrickGrid.PlatesPerBrick}" : $"plate {plates}";
        // Ranges include both ends: a brick 6 wide at the left edge reads x 0-5.
        return $"the {b.Width}x{b.Depth} brick of group '{model.Groups[b.GroupIndex].Name}' at x {x}-{x + b.Width - 1}, z {z}-{z + b.Depth - 1}, {height}";
    }

    /// <summary>
    /// Brick widths from left to right in one layer, counted in whole bricks. It suits models
    /// without plates: a bottom at 0.32 would round to layer 0 as well.
    /// </summary>
    private static int[] Widths(BrickModel model, int layer) =>
        [.. model.Bricks.Where(b => MathF.Round(b.Bottom / BrickGrid.BrickHeight) == layer).OrderBy(b => b.Center.X).Select(b => b.Width)];

    [Fact]
    public void Wall_PacksIntoLongBricks_WithJointsStaggered()
    {
        var model = Parse(Layers(["RRRRRRRR"], ["RRRRRRRR"], ["RRRRRRRR"]));

        // The joint lies after stud 6, then after 4, then after 6 again. A layer has to differ
        // from the one right below it, not from those further down.
        Assert.Equal([6, 2], Widths(model, 0));
        Assert.Equal([4, 4], Widths(model, 1));
        Assert.Equal([6, 2], Widths(model, 2));
        Assert.All(model.Bricks, b => Assert.Equal((1, 3), (b.Depth, b.Plates)));
        Assert.Empty(JointsOverJoints(model));
    }

    /// <summary>
    /// Each entry is a name for the failure message and its layers, from the ground up, as Layers
    /// takes them.
    /// </summary>
    public static TheoryData<string, string[][]> Shapes => new()
    {
        { "solid block", [["RRRR", "RRRR", "RRRR", "RRRR"], ["RRRR", "RRRR", "RRRR", "RRRR"], ["RRRR", "RRRR", "RRRR", "RRRR"]] },
        { "hollow ring", [["RRRRRR", "R....R", "R....R", "R....R", "RRRRRR"], ["RRRRRR", "R....R", "R....R", "R....R", "RRRRRR"], ["RRRRRR", "R....R", "R....R", "R....R", "RRRRRR"], ["RRRRRR", "R....R", "R....R", "R....R", "RRRRRR"]] },
        { "L shape", [["RRRRRRR", "RR.....", "RR....."], ["RRRRRRR", "RR.....", "RR....."], ["RRRRRRR", "RR.....", "RR....."]] },
        { "long wall two thick", [["RRRRRRRRRRRR", "RRRRRRRRRRRR"], ["RRRRRRRRRRRR", "RRRRRRRRRRRR"], ["RRRRRRRRRRRR", "RRRRRRRRRRRR"], ["RRRRRRRRRRRR", "RRRRRRRRRRRR"]] },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Packing_NeverPutsAJointOverAJoint(string shape, string[][] layers)
    {
        var model = Parse(Layers(layers));

        Assert.True(JointsOverJoints(model).Count == 0, shape);
        var cells = layers.Sum(l => l.Sum(r => r.Count(c => c == 'R')));
        // The bricks' area must equal the letters in the rows, so the packer neither loses a cell
        // nor covers one twice.
        Assert.Equal(cells, model.Bricks.Sum(b => b.Width * b.Depth));
        // Single studs would stagger nothing but could pass the count of cells, so bricks must
        // average more than two cells. The solid block has 48 cells and needs fewer than 24
        // bricks; the L has 33, and whole-number division makes its limit 16.
        Assert.True(model.Bricks.Count < cells / 2, $"{shape}: packed into {model.Bricks.Count} bricks for {cells} cells");
    }

    [Fact]
    public void Colours_SplitBricks_AndComeFromTheLegend()
    {
        // The legend is written unevenly on purpose: words after the colour are ignored, and the
        // spaces around = may be left out.
        var model = Parse("colors:\n  R = #FF0000  red\n  W=#FFFFFF\nlayer:\n  RRWW\n");

        Assert.Equal(2, model.Bricks.Count);
        var left = model.Bricks.MinBy(b => b.Center.X)!;
        var right = model.Bricks.MaxBy(b => b.Center.X)!;
        Assert.Equal(new Engine.Rendering.Color(1f, 0f, 0f), left.Color);
        Assert.Equal(Engine.Rendering.Color.White, right.Color);
    }

    [Fact]
    public void Connections_JoinOverlappingBricksOfNeighbouringLayersOnly()
    {
        // Two bricks on the ground, a bridge over both, and a single brick two layers up over a gap.
        var model = Parse(Layers(["RR.RR"], [".RRR."], ["..R.."]));
        var ground = model.Bricks.Where(b => b.Bottom == 0f).OrderBy(b => b.Center.X).ToArray();
        var bridge = model.Bricks.Single(b => b.Width == 3);
        // Bottoms lie at 0, 0.96 and 1.92, so a bottom above 1 picks out the third layer.
        var top = model.Bricks.Single(b => b.Bottom > 1f);

        Assert.Equal(2, ground.Length);
        Assert.Equal([ground[0].Index, ground[1].Index, top.Index], bridge.Connected.Order());
        Assert.Equal([bridge.Index], ground[0].Connected);
        Assert.Equal([bridge.Index], top.Connected);
        // Each joined pair counts once, although both bricks list each other in Connected. The top
        // brick stands over the gap and still joins the bridge alone.
        Assert.Equal(3, model.ConnectionCount);
    }

    [Fact]
    public void SideBySide_AndCornerToCorner_AreNotConnected()
    {
        // The row of 8 packs into two bricks that touch side by side. The upper brick is in the
        // ninth column, so it meets the ground row at an edge without covering a stud.
        var model = Parse(Layers(["RRRRRRRR"], ["........R"]));

        Assert.Equal(3, model.Bricks.Count);
        Assert.Equal(0, model.ConnectionCount);
    }

    [Fact]
    public void Groups_WithOffsets_ShareTheGridAndConnectAcross()
    {
        var model = Parse("""
            name: Tower
            colors:
              R = #FF0000
              W = #FFFFFF
            group: Base
            layer:
              RR
              RR
            group: Top
            at: 1 1 0
            layer:
              W
            """);

        Assert.Equal("Tower", model.Name);
        Assert.Equal(["Base", "Top"], model.Groups.Select(g => g.Name));
        var baseBrick = Assert.Single(model.Groups[0].Bricks);
        var top = Assert.Single(model.Groups[1].Bricks);
        Assert.Equal((2, 2), (baseBrick.Width, baseBrick.Depth));
        // The footprint's centre is the origin; the first row is the back (+z).
        AssertNear(new Vector3(0f, 0.48f, 0f), baseBrick.Center);
        // "at: 1 1 0" means one stud right, one layer up and the back row. From the centre that is
        // half a pitch right and back, 0.4, and 0.96 + 0.48 = 1.44 up to the brick's middle.
        AssertNear(new Vector3(0.4f, 1.44f, 0.4f), top.Center);
        Assert.Equal([baseBrick.Index], top.Connected);
        Assert.Equal(1, top.GroupIndex);
        AssertNear(new Vector3(-0.8f, 0f, -0.8f), model.Bounds.min);
        AssertNear(new Vector3(0.8f, 1.92f, 0.8f), model.Bounds.max);
    }

    [Fact]
    public void PlateLayers_AreAThirdOfABrick_AndConnectToBricksAboveAndBelow()
    {
        var model = Parse(Red + "layer: plate\n  RR\nlayer:\n  RR\nlayer: plate\n  RR\n");

        Assert.Equal([1, 3, 1], model.Bricks.OrderBy(b => b.Bottom).Select(b => b.Plates));
        // Heights add up whatever the mix of layers: a plate of 0.32, then a brick of 0.96, puts
        // the last plate at 1.28.
        Assert.Equal([0f, 0.32f, 1.28f], model.Bricks.OrderBy(b => b.Bottom).Select(b => MathF.Round(b.Bottom, 4)));
        Assert.Equal(2, model.ConnectionCount);
        Assert.Equal("Plate 2x1", model.Bricks[0].Kind);
    }

    [Fact]
    public void Name_DefaultsToTheFileName()
    {
        // The folder and the extension are dropped.
        Assert.Equal("hut", Parse(Layers(["R"]), "models/hut.txt").Name);
    }

    /// <summary>
    /// Each case gives the text, the line to blame and a part of the message. Lines count from 1,
    /// and a clash between groups is blamed on the later row. An empty group is blamed on its
    /// "group:" line, while a file with no bricks at all has no line to point to and uses 0.
    /// </summary>
    [Theory]
    [InlineData("colors:\n  R = #FF0000\nlayer:\n  RX\n", 4, "'X' is no colour")]
    [InlineData("colors:\n  R = red\nlayer:\n  R\n", 2, "#RRGGBB")]
    [InlineData("colors:\n  R = #FF0000\n  R = #00FF00\n", 3, "already stands")]
    [InlineData("colors:\n  . = #FF0000\n", 2, "cannot stand")]
    [InlineData("RR\ncolors:\n  R = #FF0000\n", 1, "rows belong to a layer")]
    [InlineData("colors:\n  R = #FF0000\nlayer:\n\tRR\n", 4, "tab")]
    [InlineData("colors:\n  R = #FF0000\nlayer:\n  R\nat: 1 1 1\n", 5, "before the group's first layer")]
    [InlineData("colors:\n  R = #FF0000\ngroup: A\nat: 1 x 1\n", 4, "three whole numbers")]
    [InlineData("colors:\n  R = #FF0000\nroof:\n", 3, "unknown keyword")]
    [InlineData("colors:\n  R = #FF0000\nlayer: tile\n", 3, "'brick' or 'plate'")]
    [InlineData("colors:\n  R = #FF0000\nlayer: plate\n  R\ngroup: B\nlayer:\n  R\n", 7, "overlaps")]
    [InlineData("colors:\n  R = #FF0000\ngroup: Empty\nlayer:\n  ...\n", 3, "has no bricks")]
    [InlineData("colors:\n  R = #FF0000\ngroup: A\nlayer:\n  R\ngroup: B\nlayer:\n  R\n", 8, "another group")]
    [InlineData("colors:\n  R = #FF0000\n", 0, "has no bricks")]
    public void BadFile_NamesTheFileAndLine(string text, int line, string problem)
    {
        var e = Assert.Throws<BrickModelException>(() => Parse(text, "models/bad.txt"));

        Assert.Equal("models/bad.txt", e.File);
        Assert.Equal(line, e.Line);
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
        Assert.StartsWith(line > 0 ? $"models/bad.txt:{line}: " : "models/bad.txt: ", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The shipped models as the game packs them: no joint right over a joint (where the packer
    /// cannot help one, one of the two bricks takes a shade of its colour in the file) and every
    /// brick resting on another. Each fault names the file, the model and the brick.
    /// </summary>
    [Fact]
    public void ShippedModels_Load_WithJointsStaggered_AndNothingFloating()
    {
        // The shared models and every shipped world's own.
        var assets = AssetsLocator.Find();
        var worlds = Path.Combine(assets, "worlds");
        // A missing worlds folder, or a world without models of its own, is allowed; the shared
        // models are then what gets checked.
        var folders = Directory.Exists(worlds)
            ? Directory.GetDirectories(worlds).Select(w => Path.Combine(w, BrickModelAssetLoader.Folder)).Where(Directory.Exists)
            : [];
        var files = folders.Prepend(Path.Combine(assets, BrickModelAssetLoader.Folder))
            .SelectMany(f => Directory.GetFiles(f, "*", SearchOption.AllDirectories)).ToArray();
        // Without this, an empty folder would let the test pass with nothing checked.
        Assert.NotEmpty(files);
        // Joint and floating faults are gathered over all files and reported together, whereas a
        // wrong extension or a model that fails to load stops the test at once.
        var faults = new List<string>();
        // Ordinal order keeps the list of faults in the same order whatever order the file system
        // returns.
        foreach (var file in files.Order(StringComparer.Ordinal))
        {
            Assert.EndsWith(BrickModelAssetLoader.Extension, file, StringComparison.Ordinal);
            var model = BrickModelLoader.Load(file);
            var where = $"{Path.GetRelativePath(assets, file)}: model '{model.Name}': ";
            foreach (var (brick, beside) in JointsOverJoints(model))
                faults.Add(where + $"{Describe(model, brick)} lays a joint right over a joint beside {Describe(model, beside)}");
            faults.AddRange(Floating(model).Select(i => where + $"{Describe(model, i)} rests on no other brick"));
        }

        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    /// <summary>
    /// Compares the length of the difference, so the tolerance covers the three axes together.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
