using System.Text.Json;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Storage;

namespace Brickyard.Desktop;

/// <summary>
/// A diagnostic record of a run's saves: after every commit, one JSON line with the frame and
/// every entry as the file now holds it. A run killed at any moment must leave a save equal to
/// one of these lines (the fuzz tool checks it). Each line is flushed at once, so even a killed
/// run's log is whole up to its last commit.
/// </summary>
public sealed class CommitLog : IDisposable
{
    private readonly StreamWriter _writer;
    private readonly SqliteKeyValueStore _store;
    private readonly GameLoop _loop;

    private CommitLog(StreamWriter writer, SqliteKeyValueStore store, GameLoop loop)
    {
        _writer = writer;
        _store = store;
        _loop = loop;
        store.Committed += Write;
    }

    /// <summary>Appends to <paramref name="path"/>; a save that is not on disk commits nothing and logs nothing.</summary>
    public static CommitLog? Open(string path, IKeyValueStore store, GameLoop loop) =>
        store is SqliteKeyValueStore disk ? new CommitLog(new StreamWriter(path, append: true) { AutoFlush = true }, disk, loop) : null;

    private void Write()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("frame", _loop.Time.FrameCount);
            json.WriteStartObject("entries");
            foreach (var (key, value) in _store.ReadFile())
            {
                if (value is string text)
                    json.WriteString(key, text);
                else if (value is long number)
                    json.WriteNumber(key, number);
                else
                    json.WriteString(key, StoredValue.AsText(value));
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        _writer.WriteLine(System.Text.Encoding.UTF8.GetString(buffer.ToArray()));
    }

    public void Dispose()
    {
        _store.Committed -= Write;
        _writer.Dispose();
    }
}
