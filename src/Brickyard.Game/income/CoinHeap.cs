using System.Numerics;
using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;

/// <summary>
/// The stored gold of an income building, shown as coins piling up on its pad: columns that grow
/// evenly with the share of the capacity that is stored, each new coin dropping onto its column.
/// </summary>
public sealed class CoinHeap : Component
{
    private const float CoinThickness = 0.16f;
    private const float DropHeight = 1.6f;
    private const float DropSeconds = 0.3f;

    private static readonly Mesh CoinMesh = new MeshBuilder().AddCylinder(Vector3.Zero, 0.42f, CoinThickness, 14).ToMesh("coin");

    /// <summary>How many coins a full building shows (each is an object of its own).</summary>
    [ValidRange(1, 500)]
    public int coins = 36;

    /// <summary>Columns of coins, laid out in a ring around the middle of the pad.</summary>
    [ValidRange(1, 100)]
    public int columns = 7;

    /// <summary>Distance of the ring of columns from the middle.</summary>
    [ValidRange(0, 100)]
    public float ringRadius = 1.1f;

    /// <summary>Height of the pad's top above the building's origin.</summary>
    [ValidRange(-100, 100)]
    public float surface = -0.6f;

    public Color color = Color.FromHex("#F5C542");

    private BuildingIncome? _income;
    private SceneObject[] _coins = [];
    private Vector3[] _rest = [];
    private float[] _drop = [];
    private int _shown;

    public int Shown => _shown;

    protected override void OnCreate()
    {
        _income = GetComponent<BuildingIncome>();
        _coins = new SceneObject[coins];
        _rest = new Vector3[coins];
        _drop = new float[coins];
        for (var i = 0; i < coins; i++)
        {
            var column = i % columns;
            var level = i / columns;
            // Column 0 stands in the middle; a slight twist per level keeps stacks from looking machined.
            var angle = MathF.Tau * (column - 1) / (columns - 1);
            var at = column == 0 ? Vector3.Zero : new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * ringRadius;
            at += new Vector3(MathF.Sin(level * 2.3f + column) * 0.05f, surface + level * CoinThickness, MathF.Cos(level * 1.7f + column) * 0.05f);
            _rest[i] = at;
            var coin = new SceneObject("Coin") { Layer = SceneObject.Layer };
            coin.Transform.localPosition = at;
            coin.Transform.localRotation = Quaternion.CreateFromAxisAngle(VectorMath.Up, level * 0.6f);
            var renderer = coin.AddComponent<MeshRenderer>();
            renderer.mesh = CoinMesh;
            renderer.color = color;
            coin.SetActive(false);
            _coins[i] = SceneObject.AddChild(coin);
        }
    }

    protected override void OnUpdate()
    {
        var want = 0;
        if (_income is not null && _income.Capacity > 0 && _income.Gold >= 1f)
            want = Math.Clamp((int)MathF.Ceiling(_income.Gold / _income.Capacity * coins), 1, coins);
        while (_shown < want)
        {
            _drop[_shown] = 1f;
            _coins[_shown].SetActive(true);
            _shown++;
        }

        while (_shown > want)
            _coins[--_shown].SetActive(false);

        var dt = Time.DeltaTime;
        for (var i = 0; i < _shown; i++)
        {
            if (_drop[i] <= 0f)
                continue;
            _drop[i] = MathF.Max(0f, _drop[i] - dt / DropSeconds);
            // Falls as under gravity: slow at the top, fast onto the heap.
            var t = 1f - _drop[i];
            _coins[i].Transform.localPosition = _rest[i] + new Vector3(0f, DropHeight * (1f - t * t), 0f);
        }
    }
}
