using Brickyard.Engine.Scenes;
using Brickyard.Engine.UI;

/// <summary>
/// The requirement panel shown at a group of building sites: under the building's name, what it
/// still needs and what has come, per brick type.
/// </summary>
[OneInScene]
public sealed class SitesUIManager : Component
{
    /// <summary>Names the building the numbers belong to; optional.</summary>
    [SceneField]
    private Text? _title;

    private readonly Dictionary<BrickType, SiteUIBlock> _indicators = [];

    protected override void OnCreate()
    {
        foreach (var row in SceneObject.GetComponentsInChildren<SiteUIBlock>())
        {
            _indicators[row.type] = row;
            row.SceneObject.SetActive(false);
        }

        SceneObject.SetActive(false);
    }

    /// <summary>Shows one row per cost line with the delivered count; the panel itself stays as it is.</summary>
    public void SetUp(List<BuildingCost> cost, Dictionary<BrickType, int> collected)
    {
        // Clears rows left from the previous cost list, whose types the new one may lack.
        foreach (var row in _indicators.Values)
            row.SceneObject.SetActive(false);
        foreach (var line in cost)
        {
            if (!_indicators.TryGetValue(line.type, out var row))
                continue;
            row.SceneObject.SetActive(true);
            // A type with no delivered entry counts as 0, so a cost of 20 reads "0/20".
            row.SetValues(collected.TryGetValue(line.type, out var delivered) ? delivered : 0, line.Cost);
        }
    }

    public void SetValue(BrickType type, int cur, int max)
    {
        if (_indicators.TryGetValue(type, out var row))
            row.SetValues(cur, max);
    }

    public void SetValue(BrickType type, int cur)
    {
        // Draws against the maximum last stored and leaves the row's cur unchanged.
        if (_indicators.TryGetValue(type, out var row))
            row.SetValue(cur);
    }

    public void SetActive(bool value) => SceneObject.SetActive(value);

    public void SetTitle(string title)
    {
        if (_title is not null)
            _title.text = title;
    }

    public string Title => _title?.text ?? "";

    /// <summary>
    /// Throws for a type without a row, where the setters ignore it.
    /// </summary>
    public SiteUIBlock Row(BrickType type) => _indicators[type];
}
