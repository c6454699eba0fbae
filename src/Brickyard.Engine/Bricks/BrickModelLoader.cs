using System.Globalization;
using System.Numerics;
using Brickyard.Engine.Rendering;

namespace Brickyard.Engine.Bricks;

/// <summary>
/// Reads model files: layers of characters seen from above, one character per 1x1 cell,
/// packed into standard bricks with staggered joints.
/// <code>
/// # A red hut with a white top course.
/// name: Hut
/// colors:
///   R = #C4281C
///   W = #F2F3F2
/// group: Walls
/// layer:
///   RRRR
///   R..R
///   RRRR
/// layer:
///   WWWW
///   W..W
///   WWWW
/// group: Roof
/// at: 0 2 0
/// layer: plate
///   WWWW
///   WWWW
///   WWWW
/// </code>
/// Lines starting with '#' are comments. <c>colors:</c> is followed by lines
/// "character = #RRGGBB" (anything after the colour is a note). Each <c>layer:</c> is one brick
/// high (<c>layer: plate</c> one plate, a third of a brick) and rests on the one before it in
/// its group; its rows run from the back of the model (the first row, largest z) to the front,
/// and each character from left to right (+x). '.' or a space inside a row is an empty cell.
/// <c>group: Name</c> starts a model group; <c>at: x y z</c> shifts the group by whole studs
/// along x and z and whole bricks up, before its first layer. Bricks of the same colour in a
/// layer are packed together; bricks right above one another whose footprints overlap are
/// connected, across groups too. The model's origin lies at the centre of its footprint, at
/// the bottom of its lowest layer.
/// </summary>
public static class BrickModelLoader
{
    public static BrickModel Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return Parse(File.ReadAllText(path), path);
    }

    /// <summary>Reads the text of a model file; <paramref name="file"/> names it in errors and is the default model name.</summary>
    public static BrickModel Parse(string text, string file)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(file);
        var source = new Source(file);
        source.Read(text);
        return source.Build();
    }

    private sealed class Source(string file)
    {
        private readonly Dictionary<char, (Color Color, int Line)> _legend = [];
        private readonly List<GroupSource> _groups = [];
        private string? _name;
        private Section _section = Section.None;
        private LayerSource? _layer;

        private enum Section
        {
            None,
            Colors,
            Layer,
        }

        public void Read(string text)
        {
            var lines = text.Split('\n');
            for (var i = 0; i < lines.Length; i++)
            {
                var number = i + 1;
                var line = lines[i].TrimEnd('\r');
                var trimmed = line.Trim();
                if (trimmed.Length == 0 || trimmed[0] == '#')
                    continue;
                if (line.Contains('\t', StringComparison.Ordinal))
                    throw Error(number, "holds a tab; indent with spaces");
                if (TryDirective(trimmed, out var keyword, out var argument))
                    Directive(keyword, argument, number);
                else
                    Content(trimmed, number);
            }
        }

        private static bool TryDirective(string line, out string keyword, out string argument)
        {
            keyword = argument = "";
            var colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon <= 0)
                return false;
            for (var i = 0; i < colon; i++)
            {
                if (!char.IsAsciiLetterLower(line[i]))
                    return false;
            }

            keyword = line[..colon];
            argument = line[(colon + 1)..].Trim();
            return true;
        }

        private void Directive(string keyword, string argument, int line)
        {
            _layer = null;
            switch (keyword)
            {
                case "name":
                    if (argument.Length == 0)
                        throw Error(line, "name: expects the model's name");
                    _name = argument;
                    _section = Section.None;
                    break;
                case "colors":
                case "colours":
                    NoArgument(keyword, argument, line);
                    _section = Section.Colors;
                    break;
                case "group":
                    if (argument.Length == 0)
                        throw Error(line, "group: expects the group's name");
                    _groups.Add(new GroupSource(argument, line));
                    _section = Section.None;
                    break;
                case "at":
                    At(argument, line);
                    _section = Section.None;
                    break;
                case "layer":
                    var plates = argument switch
                    {
                        "" or "brick" => BrickGrid.PlatesPerBrick,
                        "plate" => 1,
                        _ => throw Error(line, $"layer: takes nothing, 'brick' or 'plate' after it; got '{argument}'"),
                    };
                    var group = CurrentGroup(line);
                    _layer = new LayerSource(group.Top, plates, line);
                    group.Top += plates;
                    group.Layers.Add(_layer);
                    _section = Section.Layer;
                    break;
                default:
                    throw Error(line, $"unknown keyword '{keyword}:'; the keywords are name:, colors:, group:, at: and layer:");
            }
        }

        private void NoArgument(string keyword, string argument, int line)
        {
            if (argument.Length > 0)
                throw Error(line, $"{keyword}: takes nothing after it; put what follows on the next lines");
        }

        private void At(string argument, int line)
        {
            var group = CurrentGroup(line);
            if (group.Layers.Count > 0)
                throw Error(line, "at: must come before the group's first layer");
            var parts = argument.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 3
                || !int.TryParse(parts[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var x)
                || !int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var layer)
                || !int.TryParse(parts[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var z))
            {
                throw Error(line, $"at: expects three whole numbers, studs along x, bricks up and studs along z, such as 'at: 2 1 0'; got '{argument}'");
            }

            group.OffsetX = x;
            group.Top = layer * BrickGrid.PlatesPerBrick;
            group.OffsetZ = z;
        }

        private GroupSource CurrentGroup(int line)
        {
            if (_groups.Count == 0)
                _groups.Add(new GroupSource(null, line));
            return _groups[^1];
        }

        private void Content(string line, int number)
        {
            switch (_section)
            {
                case Section.Colors:
                    LegendEntry(line, number);
                    break;
                case Section.Layer:
                    _layer!.Rows.Add((line, number));
                    break;
                default:
                    throw Error(number, "rows belong to a layer and colours to colors:; start one of them first");
            }
        }

        private void LegendEntry(string line, int number)
        {
            var key = line[0];
            if (key is '.' or '#' or ':' or '=')
                throw Error(number, $"'{key}' cannot stand for a colour");
            var rest = line[1..].TrimStart();
            if (rest.StartsWith('='))
                rest = rest[1..].TrimStart();
            var end = rest.IndexOf(' ', StringComparison.Ordinal);
            var hex = end < 0 ? rest : rest[..end];
            if (!hex.StartsWith('#') || !Color.TryFromHex(hex, out var color))
                throw Error(number, $"expects 'character = #RRGGBB', such as 'R = #C4281C'; got '{line}'");
            if (_legend.TryGetValue(key, out var earlier))
                throw Error(number, $"'{key}' already stands for a colour (line {earlier.Line})");
            _legend[key] = (color, number);
        }

        public BrickModel Build()
        {
            var cells = new Dictionary<BrickPacker.Cell, BrickPacker.Fill>();
            var columns = new Dictionary<(int X, int Z), List<(int Bottom, int Top, int Line)>>();
            for (var g = 0; g < _groups.Count; g++)
            {
                var group = _groups[g];
                if (group.Layers.Count == 0)
                    throw Error(group.Line, $"group '{group.Name ?? ModelName}' has no layers");
                var groupCells = 0;
                foreach (var layer in group.Layers)
                {
                    for (var r = 0; r < layer.Rows.Count; r++)
                    {
                        var (text, line) = layer.Rows[r];
                        for (var c = 0; c < text.Length; c++)
                        {
                            var key = text[c];
                            if (key is '.' or ' ')
                                continue;
                            if (!_legend.ContainsKey(key))
                                throw Error(line, $"'{key}' is no colour of this model" + Known());
                            var cell = new BrickPacker.Cell(group.OffsetX + c, layer.Bottom, group.OffsetZ - r);
                            Claim(columns, cell, layer, line, c);
                            cells[cell] = new BrickPacker.Fill(g, key, layer.Plates);
                            groupCells++;
                        }
                    }
                }

                if (groupCells == 0)
                    throw Error(group.Line, $"group '{group.Name ?? ModelName}' has no bricks");
            }

            if (cells.Count == 0)
                throw Error(0, "has no bricks; a model needs at least one layer: with a row of colour characters");
            return Assemble(BrickPacker.Pack(cells));
        }

        /// <summary>Takes the cell's height range in its column; two layers may not fill the same space.</summary>
        private void Claim(
            Dictionary<(int X, int Z), List<(int Bottom, int Top, int Line)>> columns, BrickPacker.Cell cell, LayerSource layer, int line, int column)
        {
            if (!columns.TryGetValue((cell.X, cell.Z), out var taken))
                columns[(cell.X, cell.Z)] = taken = [];
            var top = layer.Bottom + layer.Plates;
            foreach (var (bottom, otherTop, otherLine) in taken)
            {
                if (bottom < top && layer.Bottom < otherTop)
                    throw Error(line, $"the cell in column {column + 1} overlaps a cell filled on line {otherLine}, by another group");
            }

            taken.Add((layer.Bottom, top, line));
        }

        private string ModelName => _name ?? Path.GetFileNameWithoutExtension(file);

        private string Known()
        {
            if (_legend.Count == 0)
                return "; list the colours under colors: first";
            var keys = new List<char>(_legend.Keys);
            keys.Sort();
            return "; the colours are " + string.Join(", ", keys);
        }

        private BrickModel Assemble(List<BrickPacker.Packed> packed)
        {
            int minX = int.MaxValue, maxX = int.MinValue, minZ = int.MaxValue, maxZ = int.MinValue, minBottom = int.MaxValue;
            foreach (var p in packed)
            {
                minX = Math.Min(minX, p.X);
                maxX = Math.Max(maxX, p.X + p.Width);
                minZ = Math.Min(minZ, p.MinZ);
                maxZ = Math.Max(maxZ, p.Z + 1);
                minBottom = Math.Min(minBottom, p.Bottom);
            }

            // The footprint's centre becomes the origin, in whole half studs.
            var centreX = (minX + maxX) * 0.5f;
            var centreZ = (minZ + maxZ) * 0.5f;
            var groups = new List<BrickDefinition>[_groups.Count];
            for (var g = 0; g < groups.Length; g++)
                groups[g] = [];
            foreach (var p in packed)
            {
                var center = new Vector3(
                    (p.X + p.Width * 0.5f - centreX) * BrickGrid.StudPitch,
                    (p.Bottom - minBottom + p.Plates * 0.5f) * BrickGrid.PlateHeight,
                    (p.MinZ + p.Depth * 0.5f - centreZ) * BrickGrid.StudPitch);
                groups[p.Group].Add(new BrickDefinition(p.Width, p.Depth, p.Plates, _legend[p.Key].Color, center));
            }

            var result = new List<BrickModelGroup>(groups.Length);
            for (var g = 0; g < groups.Length; g++)
                result.Add(new BrickModelGroup(_groups[g].Name ?? ModelName, groups[g]));
            return new BrickModel(ModelName, result);
        }

        private BrickModelException Error(int line, string problem) => new(file, line, problem);
    }

    private sealed class GroupSource(string? name, int line)
    {
        public string? Name { get; } = name;
        public int Line { get; } = line;
        public int OffsetX { get; set; }
        public int OffsetZ { get; set; }

        /// <summary>Height in plates at which the group's next layer starts.</summary>
        public int Top { get; set; }
        public List<LayerSource> Layers { get; } = [];
    }

    private sealed class LayerSource(int bottom, int plates, int line)
    {
        public int Bottom { get; } = bottom;
        public int Plates { get; } = plates;
        public int Line { get; } = line;
        public List<(string Text, int Line)> Rows { get; } = [];
    }
}
