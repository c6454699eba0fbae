namespace Brickyard.Engine.Animation;

/// <summary>
/// A curve through keys with tangents: between two keys it is the cubic (Hermite) that meets
/// both values with the leaving slope of the first and the arriving slope of the second; before
/// the first key and after the last it holds their values. Data files write it as
/// { "keys": [ { "time": 0, "value": 0, "inTangent": 0, "outTangent": 0 }, ... ] }.
/// </summary>
public sealed class AnimationCurve
{
    /// <summary>The keys in ascending order of time.</summary>
    public Keyframe[] keys = [];

    public AnimationCurve()
    {
    }

    public AnimationCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        this.keys = keys;
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1), held flat outside.</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        var slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    public float Evaluate(float time)
    {
        var k = keys;
        if (k.Length == 0)
            return 0f;
        if (k.Length == 1 || !(time > k[0].time))
            return k[0].value;
        var last = k.Length - 1;
        if (time >= k[last].time)
            return k[last].value;
        var i = 1;
        while (k[i].time < time)
            i++;
        var a = k[i - 1];
        var b = k[i];
        var span = b.time - a.time;
        if (span <= 0f)
            return b.value;
        var t = (time - a.time) / span;
        var t2 = t * t;
        var t3 = t2 * t;
        return (2f * t3 - 3f * t2 + 1f) * a.value
            + (t3 - 2f * t2 + t) * span * a.outTangent
            + (-2f * t3 + 3f * t2) * b.value
            + (t3 - t2) * span * b.inTangent;
    }
}
