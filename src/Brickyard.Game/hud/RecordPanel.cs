using System.Text;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.UI;
using SetUp.PlayerStats;

/// <summary>
/// The game's record on a panel over the dimmed game: a title, a line under it, then one row
/// per count (<see cref="GameStatistics.Rows"/>). The finale opens it, and so does the pause
/// menu's statistics. While it shows, the counts follow the game, which plays on beneath; its
/// button, Esc or Enter (a gamepad's B or A) close it.
/// </summary>
[OneInScene]
public sealed class RecordPanel : Component
{
    public const string CloseKey = "Escape";
    public const string ConfirmKey = "Enter";
    public const string StatisticsTitle = "Statistics";

    [SceneField]
    private Text? _title;

    [SceneField]
    private Text? _subtitle;

    [SceneField]
    private Text? _names;

    [SceneField]
    private Text? _values;

    [SceneField]
    private Button? _close;

    /// <summary>Seconds between refreshes of the counts while the panel shows.</summary>
    private const double RefreshSeconds = 0.5;

    private Canvas? _canvas;
    private readonly Action _onClose;
    private readonly StringBuilder _text = new();
    private double _nextRefresh;

    public RecordPanel() => _onClose = Close;

    public bool IsOpen => _canvas is { Enabled: true };

    /// <summary>The rows as shown, one "name: value" a line; empty while closed.</summary>
    public string Shown => IsOpen ? $"{_title?.text}\n{_subtitle?.text}\n{Join(_names?.text, _values?.text)}" : "";

    public string TitleText => _title?.text ?? "";

    /// <summary>The button that closes the panel, for scripts and the autopilot.</summary>
    public Button? CloseButton => _close;

    protected override void OnStart()
    {
        _canvas = GetComponent<Canvas>();
        if (_canvas is not null)
            _canvas.Enabled = false;
    }

    public void Open(string title, string subtitle)
    {
        if (_title is not null)
            _title.text = title;
        if (_subtitle is not null)
            _subtitle.text = subtitle;
        Refresh();
        if (_canvas is not null)
            _canvas.Enabled = true;
        _close?.onClick.RemoveListener(_onClose);
        _close?.onClick.AddListener(_onClose);
    }

    /// <summary>Opens the panel on the record as it stands, with no finale to speak of.</summary>
    public void OpenStatistics() =>
        Open(StatisticsTitle, GameRecord.Of(Loop).FinaleMinute is { } minute
            ? $"The world was finished after {GameStatistics.PlayedText(minute * 60.0)}."
            : "The record of this game so far.");

    public void Close()
    {
        _close?.onClick.RemoveListener(_onClose);
        if (_canvas is not null)
            _canvas.Enabled = false;
    }

    protected override void OnUpdate()
    {
        if (!IsOpen)
            return;
        var input = Loop.Input;
        if (input.UseKey(CloseKey) || input.UseKey(ConfirmKey))
        {
            Close();
            return;
        }

        if (Time.SinceStartupPrecise >= _nextRefresh)
            Refresh();
    }

    private void Refresh()
    {
        _nextRefresh = Time.SinceStartupPrecise + RefreshSeconds;
        var rows = GameStatistics.Take(Loop, Time.SinceStartupPrecise).Rows();
        if (_names is not null)
            _names.text = Column(rows, name: true);
        if (_values is not null)
            _values.text = Column(rows, name: false);
    }

    private string Column(IReadOnlyList<(string Name, string Value)> rows, bool name)
    {
        _text.Clear();
        foreach (var row in rows)
        {
            if (_text.Length > 0)
                _text.Append('\n');
            _text.Append(name ? row.Name : row.Value);
        }

        return _text.ToString();
    }

    private static string Join(string? names, string? values)
    {
        var n = (names ?? "").Split('\n');
        var v = (values ?? "").Split('\n');
        var lines = new string[Math.Min(n.Length, v.Length)];
        for (var i = 0; i < lines.Length; i++)
            lines[i] = $"{n[i]}: {v[i]}";
        return string.Join('\n', lines);
    }
}
