using System.Numerics;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Rendering;
using Brickyard.Game.World;

// The flight of each brick: along an arc from outside the model to its place, scaling in on the
// way, a short pause there, then a slide into its connection.
public sealed partial class SpawnAction
{
    private readonly List<Flight> _flights = [];
    private readonly MaterialPropertyBlock _deformation = new();
    private Routine? _flying;

    private struct Flight
    {
        public int Index;
        public float FlyTime;
        public float SnapPause;
        public float Elapsed;
        public Vector3 Start;
        public Vector3 Control;
        public Vector3 Target;
        public Quaternion From;
        public bool InAir;
    }

    /// <summary>Bricks in the air or sliding into place now.</summary>
    public int FlyingBricks => _flights.Count;

    private void StartFlight(int index, float flyTime, float snapPause)
    {
        var record = m_BrickCopies[index];
        var copy = m_ModelCopy!.Transform;
        var from = Random.Rotation();
        // The copy brick waits at its connection's offset, hidden, and slides from there once shown.
        var brick = record.Brick.Transform;
        brick.localPosition = record.ModelGroupLocalPositionInModel + (record.IsStartingBrick ? Vector3.Zero : record.ConnectionOffset);
        var target = brick.position;

        Vector3 start;
        var bounds = m_CurrentBounds;
        switch (m_SpawnMethod)
        {
            case SpawnMethod.BuildFromAroundModel:
                var around = Random.OnUnitSphere() * bounds.extents;
                start = bounds.center + around + VectorMath.Normalize(around) * k_BrickFlyInFromAroundModelPositionOffset;
                if (m_SnapToGround)
                    start.Y = MathF.Max(start.Y, bounds.min.Y);
                break;
            case SpawnMethod.BuildFromSpawnAction:
                var own = BrickBounds;
                start = Vector3.Clamp(target, own.min, own.max);
                break;
            default:
                start = BrickCenter;
                break;
        }

        var middle = (start + target) * 0.5f;
        var control = m_SnapToGround
            ? middle + VectorMath.Up * k_BrickFlyInOffset
            : middle + Vector3.Transform(VectorMath.Normalize(record.ConnectionOffset) * k_BrickFlyInOffset, copy.rotation);

        var flying = m_AnimatedBricks[index].Transform;
        flying.SetPositionAndRotation(start, from);
        var flight = new Flight
        {
            Index = index,
            FlyTime = flyTime,
            SnapPause = snapPause,
            Start = start,
            Control = control,
            Target = target,
            From = from,
            InAir = true,
        };
        SetFlyingShown(index, true);
        // The first step runs at once, so the brick never shows a frame at full size.
        if (Advance(ref flight))
            _flights.Add(flight);
        // One routine for the whole build, started with the first flight: a routine per brick, or
        // one that ended whenever the air was empty, would allocate as the model builds.
        if (_flying is not { IsRunning: true })
            _flying = StartRoutine(FlyAll());
    }

    /// <summary>Moves every brick in flight, after each frame's updates, for as long as the copy stands.</summary>
    private IEnumerator<Wait> FlyAll()
    {
        while (HasModelCopy || _flights.Count > 0)
        {
            yield return Wait.Frame;
            var dt = Time.DeltaTime;
            for (var i = _flights.Count - 1; i >= 0; i--)
            {
                var flight = _flights[i];
                flight.Elapsed += dt;
                if (!Advance(ref flight))
                {
                    _flights[i] = _flights[^1];
                    _flights.RemoveAt(_flights.Count - 1);
                }
                else
                {
                    _flights[i] = flight;
                }
            }
        }
    }

    /// <summary>Moves one flight on to its elapsed time; false once it is over.</summary>
    private bool Advance(ref Flight f)
    {
        if (!HasModelCopy)
            return false;
        var record = m_BrickCopies[f.Index];
        var e = f.Elapsed;
        if (f.InAir)
        {
            var flying = m_AnimatedBricks[f.Index].Transform;
            var s = OutSine(e, f.FlyTime);
            var position = Bezier(f.Start, f.Control, f.Target, s);
            flying.SetPositionAndRotation(position, Quaternion.Slerp(f.From, record.Brick.Transform.rotation, s));
            var scale = OutSine(e, MathF.Min(k_MaxBrickScaleTime, f.FlyTime * k_BrickScaleFlyInTimeScale));
            Deform(f.Index, position, scale);
            if (e >= f.FlyTime + f.SnapPause)
            {
                f.InAir = false;
                Loop.Sounds.PlayAt(GameSounds.BrickInModel, f.Target, 0.6f);
                SetShown(record.Brick, true);
                _shown++;
                SetFlyingShown(f.Index, false);
            }
        }

        if (f.InAir)
            return true;
        var slide = e - f.FlyTime - f.SnapPause;
        if (!record.IsStartingBrick)
        {
            // Exactly home at the end, whatever the rounding on the way.
            var k = Math.Clamp(slide / k_NudgeTime, 0f, 1f);
            record.Brick.Transform.localPosition = k >= 1f
                ? record.ModelGroupLocalPositionInModel
                : record.ModelGroupLocalPositionInModel + record.ConnectionOffset - record.ConnectionOffset * k;
        }

        return slide < k_NudgeTime;
    }

    /// <summary>Scales the flying brick about its centre through its renderers' deformation matrix.</summary>
    private void Deform(int index, Vector3 centre, float scale)
    {
        var matrix = scale >= 1f
            ? Matrix4x4.Identity
            : Matrix4x4.CreateTranslation(-centre) * Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(centre);
        var renderers = m_DeformedMaterials[index];
        for (var i = 0; i < renderers.Count; i++)
        {
            renderers[i].GetPropertyBlock(_deformation);
            _deformation.SetMatrix(RenderProperty.Deformation, matrix);
            renderers[i].SetPropertyBlock(_deformation);
        }
    }

    private void SetFlyingShown(int index, bool shown)
    {
        var renderers = m_DeformedMaterials[index];
        for (var i = 0; i < renderers.Count; i++)
            renderers[i].Enabled = shown;
    }

    /// <summary>Eases out along a quarter sine over <paramref name="duration"/>; 1 from then on.</summary>
    private static float OutSine(float elapsed, float duration) =>
        duration <= 0f ? 1f : MathF.Sin(Math.Clamp(elapsed / duration, 0f, 1f) * MathF.PI * 0.5f);
}
