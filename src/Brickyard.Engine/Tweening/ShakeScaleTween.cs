using System.Numerics;
using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.Tweening;

/// <summary>
/// Jiggles a scale around its start value: a few random offsets of the given strength, each
/// turned away from the last by up to <c>randomness</c> degrees, optionally fading, and back to
/// the start at the end.
/// </summary>
internal sealed class ShakeScaleTween : Tween
{
    private Transform _transform = null!;
    private Vector3[] _points = [];
    private int _count;
    private Vector3 _start;

    public ShakeScaleTween Set(Transform transform, float duration, float strength, int vibrato, float randomness, bool fadeOut, GameRandom random)
    {
        Restart(duration, transform.SceneObject);
        _transform = transform;
        // Ten shakes per second at vibrato 1, and at least two so that even a short shake wobbles.
        var shakes = Math.Max(2, (int)MathF.Round(Math.Max(1, vibrato) * 10f * MathF.Max(duration, 0.01f)));
        _count = shakes + 2;
        if (_points.Length < _count)
            _points = new Vector3[_count];
        _points[0] = _points[_count - 1] = Vector3.Zero;
        var direction = random.OnUnitSphere();
        for (var i = 1; i <= shakes; i++)
        {
            var fade = fadeOut ? 1f - (i - 1f) / shakes : 1f;
            _points[i] = direction * (strength * fade);
            // The next offset swings back roughly opposite, spread by the randomness.
            var spread = VectorMath.AngleAxis(random.Range(-randomness, randomness), random.OnUnitSphere());
            direction = Vector3.Normalize(Vector3.Transform(-direction, spread));
        }

        SetEase(Ease.Linear);
        return this;
    }

    protected override void Startup() => _start = _transform.localScale;

    protected override void Apply(float t)
    {
        var segments = _count - 1;
        var position = t * segments;
        var i = Math.Min((int)position, segments - 1);
        var offset = Vector3.Lerp(_points[i], _points[i + 1], position - i);
        _transform.localScale = _start + offset;
    }

    protected override void Clear() => _transform = null!;
}
