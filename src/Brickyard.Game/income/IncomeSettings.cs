using Brickyard.Engine.Scenes;

/// <summary>
/// How much a finished building earns: the gold it adds per period and how much it can hold,
/// from the size of the building and how many bridges have been bought.
/// </summary>
public sealed class IncomeSettings : SettingsAsset
{
    [SceneField, ValidRange(0, 1_000_000)]
    private int _default_Income = 1;

    [SceneField, ValidRange(0, 10_000)]
    private float _multForBrcikInCost_Income = 2.0f;

    /// <summary>Raised to the number of bridges: a negative base would flip the income's sign with every bridge.</summary>
    [SceneField, ValidRange(0, 100)]
    private float _multForBridge_Income = 5.0f;

    /// <summary>A building that can hold no gold would never pay; at least one period's worth.</summary>
    [SceneField, ValidRange(1, 10_000)]
    private int _CapacityToIncome = 5;

    /// <summary>Length of one income period, in seconds; a period of 0 would pay out every frame.</summary>
    [ValidRange(1, 86_400)]
    public int TimeValue = 30;

    [SceneField]
    private Template? _incomeUIPrefab;

    /// <summary>The floating label copied for every income building.</summary>
    public Template? incomeUIPrefab => _incomeUIPrefab;

    /// <summary>
    /// Gold per period. Every step is a 32-bit float operation in this order, and the sum is
    /// rounded half to even, so saved games keep earning exactly what they earned before.
    /// The count of opened buildings does not enter the formula.
    /// </summary>
    public int GetIncome(int brciks, int oppenedBuildings, int oppenedBridges)
    {
        _ = oppenedBuildings;
        var p = MathF.Pow(_multForBridge_Income, oppenedBridges);
        var a = p * _default_Income;
        a += _default_Income;
        var b = _multForBrcikInCost_Income * brciks;
        return (int)MathF.Round(a + b, MidpointRounding.ToEven);
    }

    public int GetCapacity(int income) => income * _CapacityToIncome;
}
