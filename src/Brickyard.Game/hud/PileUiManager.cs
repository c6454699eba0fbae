using Brickyard.Engine.Scenes;

/// <summary>
/// The carried-brick counters: one row for the player's stack, one for all bots' stacks
/// together, and the inventory-full text.
/// </summary>
[OneInScene]
public sealed class PileUiManager : Component
{
    [SceneField]
    private SceneObject? _inventoryFullText;

    private readonly Dictionary<BrickType, SiteUIBlock> _pairs = [];

    public bool InventoryFullShown => _inventoryFullText is { ActiveSelf: true };

    protected override void OnCreate()
    {
        // Rows start hidden; each appears with its first brick.
        foreach (var row in SceneObject.GetComponentsInChildren<SiteUIBlock>())
        {
            _pairs[row.type] = row;
            row.SceneObject.SetActive(false);
        }
    }

    /// <summary>A new maximum for a row, keeping its value: per stack for the player, times the bots for the bots' row.</summary>
    public void SetUp(int max, BrickType type)
    {
        if (!_pairs.TryGetValue(type, out var row))
            return;
        var newMax = type == BrickType.player ? max : max * (Scene.One<PlayerStats>()?.bots ?? 0);
        row.SetValues(row.cur, newMax);
    }

    public void AddBrick(BrickType type, int i)
    {
        if (!_pairs.TryGetValue(type, out var row))
            return;
        row.AddValue(i);
        if (row.cur <= 0)
            row.SceneObject.SetActive(false);
        else if (!row.SceneObject.ActiveSelf)
            row.SceneObject.SetActive(true);
    }

    public void SetInventoryFull(bool value)
    {
        if (_inventoryFullText is not null && _inventoryFullText.ActiveSelf != value)
            _inventoryFullText.SetActive(value);
    }

    public SiteUIBlock Row(BrickType type) => _pairs[type];
}
