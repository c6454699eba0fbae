using System.Numerics;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Scenes;
using SetUp.PlayerStats;

/// <summary>
/// A finished building's earnings: gold that grows by the income once per period up to the
/// capacity, shown on a floating label, and paid in full to the player standing in the building.
/// </summary>
public sealed class BuildingIncome : Component
{
    private float _incomePerSecond;
    private int _capacity;
    private float _curGold;
    private IncomeUI? _UI;
    private Routine? _loop;
    private readonly Func<bool> _managerExists;

    public BuildingIncome() => _managerExists = () => Scene.One<IncomeUIManager>() is not null;

    /// <summary>Gold added at the end of every period.</summary>
    public float Income => _incomePerSecond;

    public int Capacity => _capacity;

    /// <summary>Gold stored now.</summary>
    public float Gold => _curGold;

    public IncomeUI? Label => _UI;

    public void Setup(float income, int capacity)
    {
        if (_UI is null)
            SetUpUi(capacity, (int)MathF.Round(income, MidpointRounding.ToEven));
        _incomePerSecond = income;
        _capacity = capacity;
        // One loop per building, even if set up twice.
        StopRoutine(_loop);
        _loop = StartRoutine(IncomeLoop());
    }

    public void SetUpUi(int capacity, int income)
    {
        if (Scene.One<PlayerStats>()?.incomeSettings is not { incomeUIPrefab: { } template } settings)
            return;
        var label = Instantiate(template, Vector3.Zero, Quaternion.Identity, Scene.One<IncomeUIManager>()?.parent);
        // A label without its component cannot show anything; the building earns all the same.
        if (label.GetComponent<IncomeUI>() is not { } ui)
        {
            Destroy(label);
            return;
        }

        _UI = ui;
        _UI.SetUp(capacity, 0, income, settings.TimeValue);
        StartRoutine(UpdatePos());
    }

    /// <summary>
    /// Shows the stored gold, waits a period, adds the income; ends at the first addition that
    /// goes beyond the capacity, with exactly the capacity stored.
    /// </summary>
    public IEnumerator<Wait> IncomeLoop()
    {
        while (true)
        {
            if (_curGold > _capacity)
            {
                _curGold = _capacity;
                _UI?.SetValue(_capacity);
                yield break;
            }

            _UI?.SetValue((int)_curGold);
            // Read at every wait, so a retuned period applies from the next one on.
            if (Scene.One<PlayerStats>() is not { } stats)
                yield break;
            yield return Wait.Seconds(stats.incomeSettings.TimeValue);
            _curGold += _incomePerSecond;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (_curGold >= 1f && other.SceneObject.CompareTag(GameTags.Player))
            PickUpGold();
    }

    /// <summary>Pays all stored gold to the player and starts a fresh period.</summary>
    public void PickUpGold()
    {
        PlayerStatistics.Of(Loop).AddMoney((int)_curGold, Transform.position);
        _curGold = 0f;
        StopRoutine(_loop);
        _loop = StartRoutine(IncomeLoop());
    }

    /// <summary>
    /// Hands the label to the label layer, which keeps it over the building on screen from then
    /// on, after the camera has moved, and hides it while the building is behind the camera or
    /// off screen. Laying all labels out in one place is what keeps them off each other.
    /// </summary>
    public IEnumerator<Wait> UpdatePos()
    {
        if (Scene.One<IncomeUIManager>() is null)
            yield return Wait.Until(_managerExists);
        if (_UI is not null)
            Scene.One<IncomeUIManager>()?.Track(_UI, Transform);
    }
}
