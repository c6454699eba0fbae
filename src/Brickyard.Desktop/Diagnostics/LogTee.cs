/*
 * Text goes to the console at once, but is gathered until a newline completes the line, which then
 * goes to RunLog.Write for its time stamp.
 */
using System.Text;

namespace Brickyard.Desktop.Diagnostics;

/// <summary>Stderr as the player sees it, with each finished line also written to the run's log.</summary>
internal sealed class LogTee(TextWriter console, RunLog log) : TextWriter
{
    /// <summary>
    /// The unfinished line, shared by both Write overloads and also their lock.
    /// </summary>
    private readonly StringBuilder _line = new();

    public override Encoding Encoding => console.Encoding;

    public override void Write(char value)
    {
        console.Write(value);
        lock (_line)
        {
            if (value == '\n')
            {
                // Trimming makes "ab\r\n" log as "ab".
                log.Write(_line.ToString().TrimEnd('\r'));
                _line.Clear();
            }
            else
            {
                _line.Append(value);
            }
        }
    }

    public override void Write(string? value)
    {
        if (value is null)
            return;
        console.Write(value);
        lock (_line)
        {
            foreach (var c in value)
            {
                if (c != '\n')
                {
                    _line.Append(c);
                    continue;
                }

                log.Write(_line.ToString().TrimEnd('\r'));
                _line.Clear();
            }
        }
    }

    /// <summary>
    /// Joins the line end on, so text and newline go through one Write; null gives an empty line.
    /// </summary>
    public override void WriteLine(string? value) => Write((value ?? "") + NewLine);

    /// <summary>
    /// A partial line stays in _line, still unlogged.
    /// </summary>
    public override void Flush() => console.Flush();
}
