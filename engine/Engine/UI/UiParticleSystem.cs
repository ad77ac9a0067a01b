using System.Numerics;
using BikeDuel.Engine.Animation;
using BikeDuel.Engine.Assets;
using BikeDuel.Engine.Maths;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Engine.UI;

/// <summary>
/// Sprite particles for reward effects, drawn in the canvas: a burst when played and a stream at a rate while
/// emitting. Particles start at the object's pivot (within <see cref="EmitRadius"/>), fly at a speed in a direction
/// within a spread, fall with gravity, and change size and colour over their life. They live in the object's own space,
/// so they move with it. The pool has a fixed capacity: emission beyond it is dropped. Draws come from the run's random
/// source (or <see cref="Random"/>), so a seeded run replays the same effect.
/// </summary>
public sealed class UiParticleSystem : Graphic
{
    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Lifetime;
        public float SizeScale;
    }

    private Particle[] pool = new Particle[64];
    private int live;
    private float emitCarry;
    private float emitTime;
    private bool emitting;
    private bool stopped = true;

    public UiParticleSystem() => RaycastTarget = false;

    /// <summary>Most particles alive at once; changing it clears the system.</summary>
    public int Capacity
    {
        get => pool.Length;
        set
        {
            var n = Math.Max(1, value);
            if (n == pool.Length) return;
            pool = new Particle[n];
            live = 0;
        }
    }

    /// <summary>The particle image; none draws round dots of the particle colour.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Particles emitted at once by <see cref="Play"/>.</summary>
    public int BurstCount { get; set; } = 20;

    /// <summary>Particles per second while emitting.</summary>
    public float Rate { get; set; }

    /// <summary>Seconds of emission after <see cref="Play"/>; ignored while <see cref="Looping"/>.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Keeps emitting at <see cref="Rate"/> until stopped (the burst comes once per play).</summary>
    public bool Looping { get; set; }

    public float LifetimeMin { get; set; } = 0.8f;
    public float LifetimeMax { get; set; } = 1.2f;

    /// <summary>Canvas units per second.</summary>
    public float SpeedMin { get; set; } = 200f;
    public float SpeedMax { get; set; } = 400f;

    /// <summary>Degrees, counter-clockwise from the right: 90 flies up.</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Degrees of the whole cone around <see cref="Direction"/>; 360 flies every way.</summary>
    public float Spread { get; set; } = 360f;

    /// <summary>Canvas units per second squared, pulling down (negative pulls up).</summary>
    public float Gravity { get; set; } = 600f;

    /// <summary>Radius around the pivot where particles appear, in canvas units.</summary>
    public float EmitRadius { get; set; }

    /// <summary>Canvas units (width and height).</summary>
    public float StartSize { get; set; } = 24f;
    public float EndSize { get; set; } = 8f;

    /// <summary>0..1: each particle's size is scaled by a random factor down to 1 − this.</summary>
    public float SizeVariation { get; set; }

    /// <summary>Multiplied with the graphic's colour; the end colour's alpha fades particles out.</summary>
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = new(1f, 1f, 1f, 0f);

    public TimeMode TimeMode { get; set; } = TimeMode.Scaled;

    /// <summary>Plays when the object becomes active.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>The random source for this system; null draws from the run's.</summary>
    public IRandom? Random { get; set; }

    /// <summary>True from <see cref="Play"/> until it is stopped or, when not looping, until emission has ended and the
    /// last particle has died.</summary>
    public bool IsPlaying => !stopped && (emitting || live > 0);

    /// <summary>True while new particles still come.</summary>
    public bool IsEmitting => emitting;

    public int ParticleCount => live;

    /// <summary>Starts emitting: the burst now, then the stream. Particles still alive stay.</summary>
    public void Play(bool withChildren = true)
    {
        if (withChildren) ForEachChild(static p => p.PlaySelf());
        else PlaySelf();
    }

    /// <summary>Stops emitting; the particles alive live out their lives.</summary>
    public void Stop(bool withChildren = true)
    {
        if (withChildren) ForEachChild(static p => p.StopSelf());
        else StopSelf();
    }

    /// <summary>Removes every particle at once.</summary>
    public void Clear(bool withChildren = true)
    {
        if (withChildren) ForEachChild(static p => p.live = 0);
        else live = 0;
    }

    /// <summary>Emits <paramref name="count"/> particles now (as many as the pool has room for).</summary>
    public void Emit(int count)
    {
        var random = Random ?? Runtime.Current.Random;
        for (var i = 0; i < count && live < pool.Length; i++) Spawn(random);
    }

    /// <summary>Moves the system on by <paramref name="seconds"/>: ages, moves and removes particles, then emits.
    /// The frame loop calls it in Update with the frame's scaled or real seconds.</summary>
    public void Simulate(float seconds)
    {
        if (!(seconds > 0f)) return;
        for (var i = 0; i < live;)
        {
            ref var p = ref pool[i];
            p.Age += seconds;
            if (p.Age >= p.Lifetime)
            {
                pool[i] = pool[--live]; // order does not matter; swap the last one in
                continue;
            }
            p.Velocity.Y -= Gravity * seconds;
            p.Position += p.Velocity * seconds;
            i++;
        }
        if (!emitting) return;
        var end = Looping ? seconds : MathF.Min(seconds, MathF.Max(0f, Duration - emitTime));
        emitTime += seconds;
        if (Rate > 0f && end > 0f)
        {
            emitCarry += Rate * end;
            var n = (int)(emitCarry + 1e-4f); // sums of frame times fall a hair short of whole particles
            emitCarry -= n;
            Emit(n);
        }
        if (!Looping && emitTime >= Duration) emitting = false;
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable) PlaySelf();
    }

    protected override void Update() => Simulate(TimeMode == TimeMode.Unscaled ? Time.UnscaledDeltaTime : Time.DeltaTime);

    public override void Paint(in UiPaintContext context)
    {
        if (live == 0) return;
        var rt = RectTransform;
        var rect = rt.CanvasRect;
        var pivot = new Vector2(rect.X + rect.Width * rt.Pivot.X, rect.Y + rect.Height * rt.Pivot.Y);
        var scale = rt.ToCanvasScale;
        var texture = Sprite?.Texture;
        var source = Sprite?.Rect ?? default;
        var tint = Color;
        for (var i = 0; i < live; i++)
        {
            ref readonly var p = ref pool[i];
            var t = p.Age / p.Lifetime;
            var size = (StartSize + (EndSize - StartSize) * t) * p.SizeScale;
            if (size <= 0f) continue;
            var colour = context.Tint(Lerp(StartColor, EndColor, t) * tint);
            if (colour.A <= 0.002f) continue;
            var centre = pivot + p.Position * scale;
            var w = size * scale.X;
            var h = size * scale.Y;
            var pixels = context.ToPixels(new RectF(centre.X - w / 2f, centre.Y - h / 2f, w, h));
            if (texture is not null) context.List.Texture(texture, pixels, colour, source);
            else context.List.Rect(pixels, colour, MathF.Min(pixels.Width, pixels.Height) / 2f);
        }
    }

    private void PlaySelf()
    {
        stopped = false;
        emitting = true;
        emitTime = 0f;
        emitCarry = 0f;
        Emit(BurstCount);
        if (!Looping && Duration <= 0f) emitting = false;
    }

    private void StopSelf()
    {
        emitting = false;
        stopped = true;
    }

    private void ForEachChild(Action<UiParticleSystem> action)
    {
        foreach (var system in GetComponentsInChildren<UiParticleSystem>(includeInactive: true)) action(system);
    }

    private void Spawn(IRandom random)
    {
        ref var p = ref pool[live++];
        var angle = (Direction + random.Range(-Spread / 2f, Spread / 2f)) * Mathf.Deg2Rad;
        var speed = random.Range(MathF.Min(SpeedMin, SpeedMax), MathF.Max(SpeedMin, SpeedMax));
        p.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
        p.Position = Vector2.Zero;
        if (EmitRadius > 0f)
        {
            var a = random.Range(0f, 2f * MathF.PI);
            var r = EmitRadius * MathF.Sqrt(random.Value);
            p.Position = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        p.Lifetime = MathF.Max(1e-3f, random.Range(MathF.Min(LifetimeMin, LifetimeMax), MathF.Max(LifetimeMin, LifetimeMax)));
        p.Age = 0f;
        p.SizeScale = SizeVariation > 0f ? 1f - Mathf.Clamp01(SizeVariation) * random.Value : 1f;
    }

    private static Color Lerp(Color a, Color b, float t)
        => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
