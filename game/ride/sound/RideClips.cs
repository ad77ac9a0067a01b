using BikeDuel.Foundation.Audio;

namespace BikeDuel.Ride.Sound;

/// <summary>The ride's clips: resource names and their volume ceilings.</summary>
public static class RideClips
{
    public readonly record struct Entry(string Name, float MaxVolume)
    {
        public string Path => "Audio/" + Name;
    }

    /// <summary>A plank or boardwalk surface; no track uses it yet.</summary>
    public const string WoodTag = "Wood";

    public static readonly Entry Road = new("ride_road", 0.7f);
    public static readonly Entry Dirt = new("ride_dirt", 0.8f);
    public static readonly Entry Gravel = new("ride_gravel", 0.8f);
    public static readonly Entry Grass = new("ride_grass", 0.7f);
    public static readonly Entry Wood = new("ride_road", 0.7f);
    public static readonly Entry Wind = new("ride_wind", 0.9f);
    public static readonly Entry Ambience = new("ride_ambience", 0.5f);
    public static readonly Entry Birds = new("ride_birds", 0.4f);
    public static readonly Entry Crowd = new("ride_crowd", 0.4f);
    public static readonly Entry Chain = new("ride_chain", 0.6f);
    public static readonly Entry BrakeSqueal = new("ride_brake_squeal", 0.5f);
    public static readonly Entry Skid = new("ride_skid", 0.7f);
    public static readonly Entry Land = new("ride_land", 1f);
    public static readonly Entry[] PedalStrokes = [new("ride_pedal_1", 0.5f), new("ride_pedal_2", 0.5f)];

    /// <summary>A sound list of the given clips; a clip whose file is missing stays silent.</summary>
    public static SoundKeeper Keeper(IEnumerable<Entry> entries)
        => new() { clips = entries.Select(e => new Clip(e.Name, Resources.Load<AudioClip>(e.Path), e.MaxVolume)).ToList() };
}
