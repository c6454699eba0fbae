namespace Brickyard.Desktop.Rendering;

/// <summary>Breaks text into lines that fit a width, for whichever font measures it.</summary>
internal static class LineBreaker
{
    /// <summary>
    /// Breaks at new lines and spaces, and inside a word (a long path) where it must, so that each
    /// line's <paramref name="measure"/> is at most <paramref name="width"/>.
    /// </summary>
    public static List<string> Lines(string text, float width, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure(candidate) > width)
                {
                    lines.Add(line);
                    candidate = word;
                }

                while (candidate.Length > 1 && measure(candidate) > width)
                {
                    var cut = candidate.Length - 1;
                    while (cut > 1 && measure(candidate[..cut]) > width)
                        cut--;
                    lines.Add(candidate[..cut]);
                    candidate = candidate[cut..];
                }

                line = candidate;
            }

            lines.Add(line);
        }

        return lines;
    }
}
