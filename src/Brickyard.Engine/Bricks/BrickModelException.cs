namespace Brickyard.Engine.Bricks;

/// <summary>A model file that cannot be read, with the file and the line at fault.</summary>
public sealed class BrickModelException : FormatException
{
    public BrickModelException(string file, int line, string problem)
        : base(line > 0 ? $"{file}:{line}: {problem}" : $"{file}: {problem}")
    {
        File = file;
        Line = line;
        Problem = problem;
    }

    public string File { get; }

    /// <summary>1-based line number; 0 when the problem is the file as a whole.</summary>
    public int Line { get; }

    public string Problem { get; }
}
