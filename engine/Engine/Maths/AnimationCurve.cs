namespace BikeDuel.Engine.Maths;

/// <summary>One key of a curve: a value at a time, with the slopes going in and coming out.</summary>
public struct Keyframe
{
    public float time;
    public float value;
    public float inTangent;
    public float outTangent;

    public Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
    }
}

/// <summary>
/// A keyframed float curve: cubic Hermite between keys, the end values outside them, 0 when empty.
/// Keys stay sorted by time; a second key at the same time is refused.
/// </summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> keys = new();

    public AnimationCurve() { }

    public AnimationCurve(params Keyframe[] keys)
    {
        foreach (var key in keys) AddKey(key);
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        var slope = t1 != t0 ? (v1 - v0) / (t1 - t0) : 0f;
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    public static AnimationCurve Constant(float t0, float t1, float value)
        => new(new Keyframe(t0, value), new Keyframe(t1, value));

    /// <summary>A copy of the keys in time order.</summary>
    public Keyframe[] Keys => keys.ToArray();

    public int Length => keys.Count;

    public Keyframe this[int index] => keys[index];

    public float FirstTime => keys.Count > 0 ? keys[0].time : 0f;

    public float LastTime => keys.Count > 0 ? keys[^1].time : 0f;

    /// <summary>Inserts a key in time order and answers its index, or −1 when a key already has that time.</summary>
    public int AddKey(Keyframe key)
    {
        var index = 0;
        while (index < keys.Count && keys[index].time < key.time) index++;
        if (index < keys.Count && keys[index].time == key.time) return -1;
        keys.Insert(index, key);
        return index;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public void RemoveKey(int index) => keys.RemoveAt(index);

    public float Evaluate(float time)
    {
        var n = keys.Count;
        if (n == 0) return 0f;
        if (float.IsNaN(time)) return keys[0].value;
        if (time <= keys[0].time) return keys[0].value;
        if (time >= keys[n - 1].time) return keys[n - 1].value;

        var hi = 1;
        while (keys[hi].time < time) hi++;
        var k0 = keys[hi - 1];
        var k1 = keys[hi];
        var dt = k1.time - k0.time;
        var t = (time - k0.time) / dt;
        if (float.IsInfinity(k0.outTangent) || float.IsInfinity(k1.inTangent)) return k0.value; // stepped key

        var t2 = t * t;
        var t3 = t2 * t;
        var h00 = 2f * t3 - 3f * t2 + 1f;
        var h10 = t3 - 2f * t2 + t;
        var h01 = -2f * t3 + 3f * t2;
        var h11 = t3 - t2;
        return h00 * k0.value + h10 * dt * k0.outTangent + h01 * k1.value + h11 * dt * k1.inTangent;
    }
}
