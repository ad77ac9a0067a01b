using BikeDuel.Ride;

namespace BikeDuel.BotRides;

/// <summary>
/// The route pilot with a bot's skill: it reacts late to what the pilot would steer and now and then coasts, taps
/// the brake or twitches the bars, each for a moment. Its mistakes are drawn from its own seeded source, so a
/// bot's ride is the same every time it is recorded. Once the bike is through it leaves it to the pilot's brake.
/// </summary>
internal sealed class SkillPilot : Behaviour
{
    public RoutePilot? pilot;
    public Skill skill = Skill.Of(int.MaxValue);
    public int seed;

    private readonly Queue<float> steering = new();
    private System.Random? random;
    private float coasting, braking, twitching, twitchSide;

    protected override void Update()
    {
        if (pilot?.bike is not { input: { } input } bike) return;
        random ??= new System.Random(seed);
        pilot.Steer();
        if (bike.IsRecordingFinished()) return;

        var dt = Time.DeltaTime;
        steering.Enqueue(input.Horizontal);
        while (steering.Count > 1 + (int)MathF.Round(skill.ReactionSeconds / MathF.Max(dt, 1e-4f))) steering.Dequeue();
        input.Horizontal = steering.Peek();

        Start(ref coasting, skill.CoastsPerMinute, 0.6f, 1.6f, dt);
        Start(ref braking, skill.BrakesPerMinute, 0.2f, 0.5f, dt);
        if (twitching <= 0f && Start(ref twitching, skill.TwitchesPerMinute, 0.15f, 0.35f, dt)) twitchSide = random.Next(2) == 0 ? -1f : 1f;

        if (coasting > 0f) input.Vertical = 0f;
        if (braking > 0f)
        {
            input.Vertical = 0f;
            input.rearBrakeOn = true;
        }
        if (twitching > 0f) input.Horizontal = twitchSide;
        coasting -= dt;
        braking -= dt;
        twitching -= dt;
    }

    /// <summary>Starts a mistake of random length with the given chance a minute; true when one started now.</summary>
    private bool Start(ref float remaining, float perMinute, float shortest, float longest, float dt)
    {
        if (remaining > 0f || perMinute <= 0f || random!.NextDouble() >= perMinute / 60f * dt) return false;
        remaining = shortest + (float)random.NextDouble() * (longest - shortest);
        return true;
    }
}
