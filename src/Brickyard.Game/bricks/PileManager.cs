using System.Numerics;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;

/// <summary>Puts a fresh pile where a used-up one stood, after a cooldown.</summary>
public sealed class PileManager : Component
{
    [SceneField]
    private Template? _pilePrefab;

    [SceneField, ValidRange(0, 3600)]
    private float _cooldown = 5f;

    private readonly Action<Vector3, Quaternion, PileOfBricks> _placePile;

    public PileManager() => _placePile = PlacePile;

    protected override void OnStart() => StartRoutine(WaitLoad());

    private IEnumerator<Wait> WaitLoad()
    {
        // Piles used up in the first two seconds are not replaced: the manager is not listening yet.
        yield return Wait.Seconds(2f);
        foreach (var child in Transform.Children)
        {
            if (child.SceneObject.GetComponent<PileOfBricks>() is { } pile)
                pile.PileUsed += _placePile;
        }
    }

    public void PlacePile(Vector3 pos, Quaternion rot, PileOfBricks pile) => StartRoutine(WaitForCooldown(pos, rot, pile));

    private IEnumerator<Wait> WaitForCooldown(Vector3 pos, Quaternion rot, PileOfBricks pile)
    {
        pile.PileUsed -= _placePile;
        Color color = pile.color;
        yield return Wait.Seconds(_cooldown);
        if (_pilePrefab is null)
            yield break;
        var fresh = Instantiate(_pilePrefab, pos, rot).GetComponent<PileOfBricks>();
        if (fresh is null)
            yield break;
        fresh.PileUsed += _placePile;
        fresh.color = color;
    }
}
