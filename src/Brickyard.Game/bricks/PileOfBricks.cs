using System.Numerics;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;
using Brickyard.Game.World;
using SetUp.PlayerStats;

/// <summary>
/// A pile of bricks with a trigger volume. Every figure standing in it gets a batch of bricks
/// each time its mining timer runs out: they burst out of the pile and fly onto its back. A pile
/// whose bricks are gone removes itself and says so, and the pile manager puts a new one there.
/// </summary>
public sealed class PileOfBricks : Component
{
    [SceneField, ValidRange(0, 100_000)]
    private float _power = 100f;

    /// <summary>Bots that chose this pile, less every collider that left it. May go negative.</summary>
    public int occupied;

    /// <summary>Puffs of dust thrown up where each mined brick bursts out (by the pile's dust emitter, if it has one).</summary>
    [ValidRange(0, 100)]
    public int dustPerBrick = 5;

    /// <summary>The colour of the pile's bricks; a replacement pile takes it over from its predecessor.</summary>
    public Color color = Color.Clear;

    private readonly List<PlayerPile> pile = [];
    private readonly List<Brick> _batch = [];
    private List<Brick>? _bricks;
    private Routine? _updater;
    private ParticleEmitter? _dust;
    private bool _used;

    /// <summary>Raised once the pile is used up, just before it goes: its world position and rotation, and the pile.</summary>
    public event Action<Vector3, Quaternion, PileOfBricks> PileUsed = static (_, _, _) => { };

    /// <summary>Bricks still in the pile.</summary>
    public int BricksLeft => _bricks?.Count ?? CountBricks();

    /// <summary>The stacks mining here, in order of arrival.</summary>
    public IReadOnlyList<PlayerPile> Miners => pile;

    protected override void OnStart()
    {
        // A fresh pile takes a random colour; a replacement keeps the colour it was given.
        if (color.a <= 0f && Scene.One<PlayerStats>()?.pileSettigs is { } settings)
            color = settings.GetRandomColor(Random);
        if (color.a > 0f)
            SetUp(color);
        _dust = SceneObject.GetComponentInChildren<ParticleEmitter>();
    }

    public void SetUp(Color color)
    {
        foreach (var brick in CollectBricks())
            brick.SetUp(color);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_used || other.GetComponent<PlayerPile>() is not { } stack)
            return;
        _bricks ??= CollectBricks();
        if (pile.Contains(stack))
            return;
        pile.Add(stack);
        stack.Mine(Scene.One<PlayerStats>()?.mineAnimSpeed ?? 0f, Transform);
        if (_updater is not { IsRunning: true })
            _updater = StartRoutine(UpdatePiles());
    }

    protected override void OnTriggerExit(Collider other)
    {
        occupied--;
        if (_used)
            return;
        if (other.GetComponent<PlayerPile>() is { } stack)
        {
            stack.Mine(0f, Transform);
            pile.Remove(stack);
        }

        if (pile.Count == 0 && _updater is not null)
        {
            _updater.Stop();
            _updater = null;
        }
    }

    /// <summary>The mining loop: one pass at once, then one after every physics step.</summary>
    private IEnumerator<Wait> UpdatePiles()
    {
        while (true)
        {
            var step = Time.FixedDeltaTime;
            for (var i = 0; i < pile.Count; i++)
            {
                var stack = pile[i];
                stack.passedMineTime += step;
                if (stack.passedMineTime >= stack._minningTime)
                {
                    // Surplus time is dropped: at most one tick per stack and pass.
                    stack.passedMineTime = 0f;
                    PickUp(stack._bricksPerMine, stack);
                }
            }

            yield return Wait.PhysicsStep;
        }
    }

    /// <summary>One mining tick for a stack: up to <paramref name="n"/> bricks burst out toward it.</summary>
    private void PickUp(int n, PlayerPile p)
    {
        var bricks = _bricks!;
        if (bricks.Count == 0)
        {
            StopAllRoutines();
            DestroyPile();
            return;
        }

        _batch.Clear();
        var before = bricks.Count;
        for (var i = 0; i < n && i < bricks.Count; i++)
            _batch.Add(bricks[i]);
        var centre = Transform.position;
        for (var i = 0; i < _batch.Count; i++)
        {
            var brick = _batch[i];
            var slot = p.GetNextPos(brick._type);
            if (slot == Vector3.Zero)
                continue; // no room: the brick stays in the pile
            if (brick.GetComponent<Rigidbody>() is { } body)
            {
                body.isKinematic = false;
                body.AddExplosionForce(_power, centre, 5f, 0.3f);
            }

            _dust?.Emit(dustPerBrick, brick.Transform.position);
            brick.targetedPos = slot;
            brick.Animate(slot, 0.25f + 0.1f * MathF.Sqrt(i), p.Transform, null, false);
            p.AddToPile(brick);
            bricks.Remove(brick);
        }

        if (bricks.Count < before)
        {
            Loop.Sounds.PlayAt(GameSounds.BrickBurst, centre);
            // Counted as they leave the pile, once each: a bot's hand-over to the player carries them on, it adds none.
            GameRecord.Of(Loop).CarriedBricks(before - bricks.Count);
        }
    }

    private void DestroyPile()
    {
        if (_used)
            return;
        _used = true;
        // Figures standing here stop swinging at nothing, as if they had walked out.
        foreach (var stack in pile)
        {
            if (!stack.IsDestroyed)
                stack.Mine(0f, Transform);
        }

        pile.Clear();
        PileUsed(Transform.position, Transform.rotation, this);
        Destroy(SceneObject);
    }

    // Counting a pile nobody has mined yet must not allocate: the guide asks every few frames.
    // Each pile keeps its own list: one shared by every pile would be shared by every game running
    // in the process too, and two counting at once would count each other's bricks.
    private readonly List<Brick> _counted = [];

    private int CountBricks()
    {
        _counted.Clear();
        SceneObject.GetComponentsInChildren(_counted);
        var count = _counted.Count;
        _counted.Clear();
        return count;
    }

    /// <summary>The active bricks below the pile, in hierarchy order.</summary>
    private List<Brick> CollectBricks()
    {
        var bricks = new List<Brick>();
        SceneObject.GetComponentsInChildren(bricks);
        return bricks;
    }
}
