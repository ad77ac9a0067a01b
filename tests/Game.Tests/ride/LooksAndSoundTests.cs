/*
 * Checks how a bike's parts get their textures from card rarity, how the ride's sounds and gravel
 * spray follow speed, grip and air time, and how loud a whole ride comes out. The look tests fill
 * Content.data with a small rarity table and then compare texture and material references. The
 * sound tests mostly freeze the bike's physics, set speed or wheel state by hand, step a frame and
 * read the volumes back. The last test lets the physics run and feeds every frame to RideMixer,
 * which builds the audio in memory so that its level can be measured against speed.
 */
using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Engine.Audio;
using BikeDuel.Engine.Rendering;
using BikeDuel.Foundation.Audio;
using BikeDuel.Ride;
using BikeDuel.Ride.Bike;
using BikeDuel.Ride.Looks;
using BikeDuel.Ride.Sound;
using BikeDuel.TestKit;

namespace BikeDuel.Game.Tests.Ride;

/// <summary>The part looks by rarity, the ride sound's curves and skid rule, and the level of a mixed ride.</summary>
public sealed class LooksAndSoundTests
{
    // --- Looks ----------------------------------------------------------------------------------------------------

    private static ContentData RarityTable(params (PartType Type, int[] Rarity)[] rows)
        => new() { rarity = new PartsRarity { partsRarity = rows.Select(r => new PartRarity { partType = r.Type.ToString(), rarity = r.Rarity }).ToList() } };

    /// <summary>
    /// The part id indexes the type's row in the table and the number found there is the rarity.
    /// Wheels with id 1 read [0, 3][1] = 3, which is epic. An id past the end of the row, or a type
    /// without a row, falls back to stock.
    /// </summary>
    [Theory]
    [InlineData(PartType.frame, 0, Rarity.stock)]
    [InlineData(PartType.frame, 1, Rarity.common)]
    [InlineData(PartType.frame, 2, Rarity.rare)]
    [InlineData(PartType.frame, 3, Rarity.epic)]
    [InlineData(PartType.wheels, 1, Rarity.epic)]
    [InlineData(PartType.frame, 9, Rarity.stock)]   // beyond the table
    [InlineData(PartType.brakes, 1, Rarity.stock)]  // no row for the type
    public void A_bike_material_wears_the_texture_of_its_cards_rarity(PartType type, int partId, Rarity expected)
    {
        using var run = new TestRun();
        // Content.data is static, so it has to be filled before SetTexture looks up the rarity.
        Content.data = RarityTable((PartType.frame, [0, 1, 2, 3]), (PartType.wheels, [0, 3]));
        var so = BikeTexturesSO.CreateDefault();
        var material = new Material(Color.White);
        so.SetTexture(material, type, partId);
        Assert.Same(so.rarityTextures[(int)expected], material.MainTexture);
        // The emission map gets the very same texture object as the main slot, not just an equal
        // one.
        Assert.Same(material.MainTexture, MaterialTextures.GetTexture(material, MaterialTextures.EmissionMap));
    }

    /// <summary>
    /// Both tables give id 0 the rarity 2 (rare), so frame and fork differ only in the overrides
    /// set on the fork. The frame must take the shared rare texture and the fork entry 2 of its own
    /// lists.
    /// </summary>
    [Fact]
    public void Overrides_replace_the_shared_textures_only_for_their_part_type_and_normals_only_when_given()
    {
        using var run = new TestRun();
        Content.data = RarityTable((PartType.frame, [2]), (PartType.fork, [2]));
        var so = BikeTexturesSO.CreateDefault();
        // Four textures, one per rarity, with the rarity's number as the index.
        var own = Enumerable.Range(0, 4).Select(i => PartTextureGenerator.FlatNormal("fork_" + i)).ToList();
        var normals = Enumerable.Range(0, 4).Select(i => PartTextureGenerator.FlatNormal("fork_n" + i)).ToList();
        so.GetPartMaterial(PartType.fork)!.overrideRarityTextures = own;
        so.GetPartMaterial(PartType.fork)!.overrideRarityNormals = normals;

        // The frame has no normals of its own to apply, so the bump map set beforehand must
        // survive SetTexture.
        var keptNormal = PartTextureGenerator.FlatNormal("kept");
        var frame = new Material(Color.White);
        MaterialTextures.SetTexture(frame, MaterialTextures.BumpMap, keptNormal);
        so.SetTexture(frame, PartType.frame, 0);
        var fork = new Material(Color.White);
        so.SetTexture(fork, PartType.fork, 0);

        Assert.Same(so.rarityTextures[(int)Rarity.rare], frame.MainTexture);
        Assert.Same(keptNormal, MaterialTextures.GetTexture(frame, MaterialTextures.BumpMap));
        Assert.Same(own[2], fork.MainTexture);
        Assert.Same(normals[2], MaterialTextures.GetTexture(fork, MaterialTextures.BumpMap));
    }

    [Fact]
    public void The_four_rarity_textures_are_told_apart_at_a_glance()
    {
        var textures = Enum.GetValues<Rarity>().Select(PartTextureGenerator.ForRarity).ToArray();
        var means = textures.Select(t => Mean(t.Pixels!)).ToArray();
        var spread = textures.Select(t => Spread(t.Pixels!)).ToArray();
        // Compares each pair once, six pairs for four textures. A distance above 0.12 in RGB is
        // what counts as different here.
        for (var a = 0; a < means.Length; a++)
            for (var b = a + 1; b < means.Length; b++)
                Assert.True(Distance(means[a], means[b]) > 0.12f, $"{(Rarity)a} and {(Rarity)b} look alike on average");
        // Stock is plain; each higher rarity carries more pattern than the one below.
        Assert.True(spread[0] < 0.05f, $"stock spread {spread[0]}");
        // Common is measured against stock, while rare and epic each have to clear a fixed floor
        // of 0.15.
        Assert.True(spread[1] > spread[0] && spread[2] > 0.15f && spread[3] > 0.15f, string.Join(", ", spread));
        // The jump event texture is compared with stock only.
        Assert.True(Distance(Mean(PartTextureGenerator.JumpEvent().Pixels!), means[0]) > 0.12f);
    }

    /// <summary>
    /// Averages each colour channel on its own; alpha plays no part. An empty array makes Average
    /// throw.
    /// </summary>
    private static Color Mean(Color[] p) => new(p.Average(c => c.R), p.Average(c => c.G), p.Average(c => c.B));

    /// <summary>
    /// Root mean square distance of the pixels from their mean colour, a measure of how much
    /// pattern there is. One flat colour gives 0; half black and half white pixels have mean 0.5
    /// grey and give about 0.87.
    /// </summary>
    private static float Spread(Color[] p)
    {
        var m = Mean(p);
        return MathF.Sqrt(p.Average(c => Distance(c, m) * Distance(c, m)));
    }

    /// <summary>
    /// Straight-line distance in RGB, alpha ignored. With channels from 0 to 1 it runs from 0 to
    /// about 1.73 (black to white).
    /// </summary>
    private static float Distance(Color a, Color b) => MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    /// <summary>
    /// The two arrays run in parallel: equipped[i] belongs to types[i]. A type keeps the same id in
    /// each row (frame 10, fork 12), so a value in the wrong slot is easy to spot; 99 is the
    /// duplicate that must be ignored.
    /// </summary>
    public static TheoryData<PartType[], int[]> ProfileOrders => new()
    {
        // Sorted, shuffled, short, with a duplicate (the first entry of a type counts).
        { [PartType.frame, PartType.wheels, PartType.fork, PartType.suspension, PartType.brakes, PartType.handlebar, PartType.cogset, PartType.crankset], [10, 11, 12, 13, 14, 15, 16, 17] },
        { [PartType.crankset, PartType.frame, PartType.brakes, PartType.wheels], [17, 10, 14, 11] },
        { [PartType.fork], [12] },
        { [PartType.cogset, PartType.cogset], [16, 99] },
        { [], [] },
    };

    [Theory]
    [MemberData(nameof(ProfileOrders))]
    public void The_part_id_list_is_indexed_by_part_type_whatever_the_profile_order(PartType[] types, int[] equipped)
    {
        var profile = types.Select((t, i) => new BikeParts { partType = t, currentEquipped = equipped[i] }).ToList();
        var ids = BikeTexturesSetter.PartIdsByType(profile);
        // The length is fixed at eight, even for an empty profile, so callers can index by any
        // part type.
        Assert.Equal(8, ids.Length);
        for (var type = 0; type < 8; type++)
        {
            // Works out the expected id independently: the first entry of the type counts, and a
            // type that is absent gets 0. For the row with only a fork, the fork's slot holds 12
            // and the other seven hold 0.
            var first = Array.FindIndex(types, t => (int)t == type);
            Assert.Equal(first >= 0 ? equipped[first] : 0, ids[type]);
        }
    }

    [Fact]
    public void A_dressed_bike_shares_one_material_per_part_type_and_keeps_the_other_pieces()
    {
        using var ride = ScriptedRide.OnFlat();
        // Id 1 makes the frame epic (3) and the wheels rare (2). Other types have no row, so they
        // come out as stock.
        Content.data = RarityTable((PartType.frame, [0, 3]), (PartType.wheels, [0, 2]));
        // Taken before the setter runs, so that the checks below can show the tyre's material was
        // never swapped.
        var tyreBefore = BikeModel.Find(ride.Hub.GameObject, "Tyre")!.GetComponent<MeshRenderer>()!.Material;
        var setter = BikeTexturesSetter.Attach(ride.Hub);
        // A short list: frame and wheels given, everything else rides the stock card.
        setter.SetMaterials([1, 1]);

        var so = setter.bikeTextures!;
        Assert.Equal(8, setter.materials.Count);
        // Reads the renderer anew on each call, so the same helper shows the state before and
        // after the jump event textures.
        Material Of(string piece) => BikeModel.Find(ride.Hub.GameObject, piece)!.GetComponent<MeshRenderer>()!.Material;
        Assert.Same(setter.materials[(int)PartType.frame], Of("TopTube"));
        Assert.Same(Of("TopTube"), Of("DownTube"));
        Assert.Same(so.rarityTextures[(int)Rarity.epic], Of("TopTube").MainTexture);
        Assert.Same(so.rarityTextures[(int)Rarity.rare], Of("Rim").MainTexture);
        Assert.Same(so.rarityTextures[(int)Rarity.stock], Of("Crown").MainTexture);
        Assert.Same(tyreBefore, Of("Tyre"));
        // Both wheels have a piece named Rim, so the shared material is checked by comparing the
        // two.
        var rims = ride.Hub.GameObject.GetComponentsInChildren<BikePartTypeTexture>(true).Where(p => p.GameObject.Name == "Rim").ToList();
        Assert.Equal(2, rims.Count);
        Assert.Same(rims[0].rend!.Material, rims[1].rend!.Material);

        setter.SetJumpEventTextures();
        Assert.Same(so.jumpEventTexture, Of("TopTube").MainTexture);
        Assert.Same(so.jumpEventTexture, Of("Chainring").MainTexture);
        Assert.Same(tyreBefore, Of("Tyre"));
    }

    // --- Sound ----------------------------------------------------------------------------------------------------

    /// <summary>A bike with its sounds, its physics and jump logic held still so a test can set the speed itself.</summary>
    private static (ScriptedRide Ride, PlayerSoundController Sound) HeldBike()
    {
        var ride = ScriptedRide.OnFlat();
        var sound = PlayerSoundController.Attach(ride.Hub);
        // One frame runs with everything enabled before the physics is held, so the components
        // have had a first update.
        ride.Run.StepFrames(1);
        // From here on the speed a test writes stays put, and so do the ground flag and air time,
        // as nothing steps them any more. The caller owns the returned ride and has to dispose it.
        ride.Physics.Enabled = false;
        ride.Hub.jumpController!.Enabled = false;
        ride.Hub.jumpController.isOnGround = true;
        return (ride, sound);
    }

    private static float Multiplier(FxPlayerList fx) => fx.volumeMultiplier;

    /// <summary>
    /// Ratio is speed over base top speed. Both pitches are linear up to 1: halfway between 0.6 and
    /// 1.35 is 0.975. The volumes bend, as wind at half speed is 0.3086 rather than half of 0.85.
    /// Past top speed only the wind still grows; the other values hold.
    /// </summary>
    [Theory]
    // ratio, wind, chain volume, chain pitch, road volume, road pitch, brake
    [InlineData(0f, 0f, 0f, 0.6f, 0f, 0.8f, 0.25f)]
    [InlineData(0.5f, 0.3086f, 0.45f, 0.975f, 0.4283f, 1.025f, 0.7143f)]
    [InlineData(1f, 0.85f, 0.6f, 1.35f, 0.7f, 1.25f, 1f)]
    [InlineData(1.5f, 1f, 0.6f, 1.35f, 0.7f, 1.25f, 1f)]
    public void The_mix_follows_the_speed_curves(float ratio, float wind, float chain, float chainPitch, float road, float roadPitch, float brake)
    {
        var (ride, sound) = HeldBike();
        using var _ = ride;
        ride.Hub.PlayerSpeed = ratio * PlayerParameters.GetConfig(true).GetBaseMaxSpeed();
        ride.Run.StepFrames(1);

        Assert.Equal(wind, Multiplier(sound.enviroWind!), 3);
        Assert.Equal(chain, Multiplier(sound.bikeChain!), 3);
        Assert.Equal(chainPitch, sound.bikeChain!.customAudioSource!.Pitch, 3);
        Assert.Equal(road, Multiplier(sound.roadSound!), 3);
        Assert.Equal(roadPitch, sound.roadSound!.customAudioSource!.Pitch, 3);
        Assert.Equal(brake, Multiplier(sound.brakeSound!), 3);
        // The source carries the effect volume and the clip's ceiling on top of the curve.
        Assert.Equal(wind * RideClips.Wind.MaxVolume * SoundManager.fxVolume, sound.enviroWind!.customAudioSource!.Volume, 3);
        Assert.True(sound.enviroWind.customAudioSource.IsPlaying && sound.bikeChain.customAudioSource.IsPlaying);
    }

    [Fact]
    public void In_the_air_the_wind_takes_its_jump_curve_only_after_a_take_off_and_a_landing_clears_it()
    {
        var (ride, sound) = HeldBike();
        using var _ = ride;
        var config = sound.audioConfigSO!;
        ride.Hub.PlayerSpeed = PlayerParameters.GetConfig(true).GetBaseMaxSpeed();
        // The jump controller is disabled, so being airborne for one second is simply written in
        // and stays that way.
        ride.Hub.jumpController!.isOnGround = false;
        ride.Hub.jumpController.timeInAir = 1f;
        ride.Run.StepFrames(1);
        // Being in the air is not enough for the wind, which still uses its normal volume until
        // UseWindJumpCurve is called. The chain's pitch changes to its air curve straight away.
        Assert.Equal(config.GetEnviroWindVolume(ride.Hub), Multiplier(sound.enviroWind!), 3);
        Assert.Equal(RideMath.Eval(config.bikeInAirChainPitchCurve, 1f), sound.bikeChain!.customAudioSource!.Pitch, 3);

        sound.UseWindJumpCurve(true);
        ride.Run.StepFrames(1);
        Assert.Equal(RideMath.Eval(config.enviroWindInAirCurve, 1f), Multiplier(sound.enviroWind!), 3);

        var played = ride.Run.Audio.Played.Count;
        sound.OnPlayerLanded(ride.Hub, 1.5f);
        Assert.False(sound.useWindJumpCurve);
        Assert.Equal(1f, Multiplier(sound.bikeLandedSound!), 3);
        // Skips the clips played earlier; Single then fails unless the landing played exactly one.
        Assert.Equal("ride_land", ride.Run.Audio.Played.Skip(played).Single().Name);
        // Another bike's landing is none of this bike's business.
        var other = BikeRig.Spawn(new System.Numerics.Vector3(5f, 0f, 0f), System.Numerics.Quaternion.Identity, name: "Other");
        sound.OnPlayerLanded(other, 1.5f);
        Assert.Equal(played + 1, ride.Run.Audio.Played.Count);
    }

    [Fact]
    public void The_skid_object_stays_on_while_either_wheel_skids_and_silences_the_chain()
    {
        var (ride, sound) = HeldBike();
        using var _ = ride;
        var front = ride.Physics.coll_frontWheel!;
        var rear = ride.Physics.coll_rearWheel!;
        void Grip(float stiffness)
        {
            // The friction value is assigned back as a whole, so the new stiffness arrives whether
            // or not the read gave a copy.
            var f = rear.SidewaysFriction;
            f.Stiffness = stiffness;
            rear.SidewaysFriction = f;
        }
        // Evaluated at the call, so it follows the speed set at that moment. Brake torque of this
        // size is what makes the front wheel count as skidding.
        float Power() => PlayerParameters.GetGlobalConfig().GetBrakePower(ride.Hub.PlayerSpeed, ride.Hub);
        ride.Hub.PlayerSpeed = 25f;

        ride.Run.StepFrames(1);
        Assert.False(sound.SkidObject!.ActiveSelf);

        // Each wheel is made to skid by its own means: the rear by low sideways grip, the front by
        // brake torque. That lets the steps below release one while the other holds.
        Grip(0.3f);
        front.BrakeTorque = Power();
        ride.Run.StepFrames(1);
        Assert.True(sound.isSkidingRear && sound.isSkidingFront && sound.SkidObject.ActiveSelf);
        Assert.Equal(0f, Multiplier(sound.bikeChain!));
        Assert.True(sound.skidSound!.customAudioSource!.IsPlaying);

        // The front lets go while the rear still slides: the squeal keeps going.
        front.BrakeTorque = 0f;
        ride.Run.StepFrames(1);
        Assert.False(sound.isSkidingFront);
        Assert.True(sound.isSkidingRear && sound.SkidObject.ActiveSelf);

        // The rear lets go while the front bites: still on.
        front.BrakeTorque = Power();
        Grip(1f);
        ride.Run.StepFrames(2);
        Assert.True(!sound.isSkidingRear && sound.isSkidingFront && sound.SkidObject.ActiveSelf);

        front.BrakeTorque = 0f;
        ride.Run.StepFrames(1);
        Assert.False(sound.SkidObject.ActiveSelf);
        // The chain is heard again once neither wheel skids.
        Assert.True(Multiplier(sound.bikeChain!) > 0f);

        // At 1 km/h or less nothing skids, whatever the wheels do.
        Grip(0.1f);
        front.BrakeTorque = Power();
        // Grip and torque still call for a skid on both wheels, so the low speed alone has to
        // switch it off.
        ride.Hub.PlayerSpeed = 1f;
        ride.Run.StepFrames(1);
        Assert.False(sound.SkidObject.ActiveSelf || sound.isSkidingRear || sound.isSkidingFront);
    }

    [Fact]
    public void A_bike_that_is_not_the_local_one_makes_no_ride_sound()
    {
        using var run = new TestRun();
        // A duel's opponent: its owner tag says another player controls it.
        NetworkClient.IsOnlineGame = true;
        // Spawned after the online flag is set; the check on the next line makes sure the bike
        // really is a remote one before its silence is tested.
        var hub = BikeRig.Spawn(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        Assert.False(hub.IsControlling());
        run.StepFrames(3);
        var sound = hub.playerSoundController!;
        Assert.False(sound.soundsParent!.ActiveSelf);
        Assert.DoesNotContain(run.Audio.Played, c => c.Name.StartsWith("ride_", StringComparison.Ordinal));
    }

    [Fact]
    public void Gravel_spray_shows_on_gravel_only_and_widens_with_speed()
    {
        using var run = new TestRun();
        var ground = new GameObject("Gravel") { Tag = BikeDuel.Ride.Track.TrackTags.Gravel, Layer = BikeDuel.Ride.Track.TrackTags.GravelLayer };
        var box = ground.AddComponent<BikeDuel.Engine.Physics.BoxCollider>();
        // A box 1 m high centred at -0.5 has its top at y = 0, right under the bike's base.
        box.Center = new System.Numerics.Vector3(0f, -0.5f, 0f);
        box.Size = new System.Numerics.Vector3(50f, 1f, 50f);
        var hub = BikeRig.Spawn(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        var fx = PlayerFxController.Attach(hub);
        run.StepFrames(2);
        // Stops the bike's own physics so that the speeds written below are not overwritten.
        hub.bicycleCode!.Enabled = false;

        hub.PlayerSpeed = 0f;
        run.StepFrames(1);
        Assert.False(fx.gravelFx!.GameObject.ActiveSelf);

        hub.PlayerSpeed = 30f;
        run.StepFrames(1);
        Assert.True(fx.canShowGravel && fx.gravelFx.GameObject.ActiveSelf);
        Assert.Equal(PlayerParameters.GetGlobalConfig().GetGravelScale(30f), fx.gravelFx.LocalScale.X, 4);
        // The spray has already reached its target scale after one frame.
        Assert.Equal(fx.gravelFx.LocalScale.X, fx.destScale.X);

        // Only the layer changes and the Gravel tag stays, so it is the layer that turns the spray
        // off.
        ground.Layer = BikeDuel.Ride.Track.TrackTags.RoadLayer;
        run.StepFrames(1);
        Assert.False(fx.gravelFx.GameObject.ActiveSelf);

        // The landing burst does not need gravel: the ground is on the road layer by now.
        fx.OnPlayerLanded(hub, 1.2f);
        Assert.True(fx.landingBurst!.IsPlaying);
    }

    // --- The mixed ride -------------------------------------------------------------------------------------------

    [Fact]
    public void A_rendered_ride_is_louder_at_speed_than_standing()
    {
        using var ride = ScriptedRide.OnFlat();
        RideLooksAndSound.Attach(ride.Hub);
        var sound = ride.Hub.GetComponent<PlayerSoundController>()!;
        var mixer = new RideMixer();
        // One-shots do not show up in the per-frame list of looping sources, so the mixer has to
        // be told of each as it is played.
        sound.OneShotPlayed += mixer.OneShot;
        var speeds = new List<float>();
        // Runs once per simulated frame and adds one sound slice and one speed, which keeps the
        // two lists in step for the windows below.
        void Frame()
        {
            mixer.Mix(sound.AllSounds.Select(s => s.customAudioSource!), 1f / 60f);
            speeds.Add(ride.Hub.PlayerSpeed);
        }

        // The phases add up to 17.5 s: standing, speeding up, turning, braking, standing, then a
        // landing reported by hand with half a second left to hear it.
        ride.Throttle(0f);
        ride.Ride(1.5f, Frame);
        ride.Throttle(0.9f);
        ride.Ride(8f, Frame);
        ride.Throttle(0.9f, horizontal: 0.5f);
        ride.Ride(2f, Frame);
        ride.Throttle(0f, brake: true);
        ride.Ride(4f, Frame);
        ride.Throttle(0f);
        ride.Ride(1.5f, Frame);
        sound.OnPlayerLanded(ride.Hub, 1f);
        ride.Ride(0.5f, Frame);

        var path = Path.Combine(ride.Run.DataPath, "ride-mix.wav");
        mixer.WriteWav(path);
        // A 44-byte header plus two bytes per sample for 17 s, which leaves half a second of slack
        // on the 17.5 s ridden.
        Assert.True(new FileInfo(path).Length > 44 + 2 * 44100 * 17);

        // Half-second windows: level against the mean speed of the window.
        var rms = mixer.WindowRms(0.5f);
        // 30 frames of 1/60 s make the same half second as one RMS window.
        var perWindow = 30;
        var windowSpeed = Enumerable.Range(0, rms.Length).Select(w => speeds.Skip(w * perWindow).Take(perWindow).DefaultIfEmpty(0f).Average()).ToArray();
        // The second window, from 0.5 to 1 s, lies inside the opening phase without throttle.
        var standing = rms[1];
        var fastest = Array.IndexOf(windowSpeed, windowSpeed.Max());
        Assert.True(windowSpeed[1] < 0.5f && windowSpeed[fastest] > 25f, $"speeds {windowSpeed[1]} {windowSpeed[fastest]}");
        Assert.True(rms[fastest] > 3f * standing, $"standing {standing:0.0000}, at speed {rms[fastest]:0.0000}");
        // The last window is left out because the landing is loud at low speed and would spoil the
        // correlation.
        Assert.True(Correlation(windowSpeed[..^1], rms[..^1]) > 0.8, $"level and speed: {Correlation(windowSpeed[..^1], rms[..^1]):0.00}");
        // The brake's squeal and hiss are heard while the bike slows (it skids), then the landing's thump.
        Assert.Contains(ride.Run.Audio.Played, c => c.Name == "ride_skid");
        Assert.True(rms[^1] > standing * 2f, $"landing {rms[^1]:0.0000}");
        Console.WriteLine($"ride mix {path}: window rms {string.Join(" ", rms.Select(r => r.ToString("0.000")))}; speeds {string.Join(" ", windowSpeed.Select(v => v.ToString("0")))}");
    }

    /// <summary>
    /// Pearson correlation, from -1 to 1. The tiny term keeps the division finite, so a constant
    /// series gives 0 rather than NaN. b must be at least as long as a.
    /// </summary>
    private static double Correlation(float[] a, float[] b)
    {
        double ma = a.Average(), mb = b.Average(), sab = 0, saa = 0, sbb = 0;
        for (var i = 0; i < a.Length; i++)
        {
            sab += (a[i] - ma) * (b[i] - mb);
            saa += (a[i] - ma) * (a[i] - ma);
            sbb += (b[i] - mb) * (b[i] - mb);
        }
        return sab / Math.Sqrt(saa * sbb + 1e-12);
    }
}

/// <summary>
/// Mixes what the sources would play, frame by frame, into 44.1 kHz mono: each looping source's clip at its volume
/// and pitch (ramped across the frame), plus the one-shots reported to it. Headless audio is silent, so this is the
/// only way to hear a ride from a test.
/// </summary>
internal sealed class RideMixer
{
    public const int Rate = 44100;

    /// <summary>
    /// Static, so each file is decoded once for all mixers; the key is the file path.
    /// </summary>
    private static readonly Dictionary<string, float[]> clips = new();
    /// <summary>
    /// For each looping source, the read position in clip samples and the volume at the end of the
    /// last frame, from which the next ramp starts.
    /// </summary>
    private readonly Dictionary<AudioSource, (double Position, float Volume)> loops = new();
    private readonly List<(float[] Data, double Position, float Volume, float Pitch)> shots = new();
    private readonly List<float> output = new();
    /// <summary>
    /// The fraction of a sample left over between calls, so that rounding down does not shorten the
    /// mix over time.
    /// </summary>
    private double pending;

    public IReadOnlyList<float> Samples => output;

    /// <summary>
    /// Fixes volume and pitch at the moment of playing; the sound itself enters the output with the
    /// next Mix call. A clip that yields no samples is dropped.
    /// </summary>
    public void OneShot(AudioSource source, AudioClip clip, float volume)
    {
        if (Load(clip) is { } data) shots.Add((data, 0, volume, source.Pitch));
    }

    public void Mix(IEnumerable<AudioSource> sources, float seconds)
    {
        // At 1/60 s this is 735 samples. At 1/64 s it is 689.0625, so 689 are written and 0.0625
        // is carried, which adds up to one extra sample every 16 calls.
        pending += seconds * Rate;
        var count = (int)pending;
        pending -= count;
        var start = output.Count;
        // Silence goes in first so that loops and one-shots can all be added on top of it.
        for (var i = 0; i < count; i++) output.Add(0f);
        foreach (var source in sources)
        {
            if (source.Clip is null || !source.Loop || !source.IsPlaying || Load(source.Clip) is not { } data)
            {
                // Forgetting the source means that it starts again from the clip's beginning, at
                // its then current volume, when it next plays.
                loops.Remove(source);
                continue;
            }
            // A source that is new to the mixer starts at its present volume, so it has no ramp in
            // its first frame.
            var (position, from) = loops.TryGetValue(source, out var state) ? state : (0.0, source.Volume);
            var to = source.Volume;
            // Clip samples to advance per output sample: a 22050 Hz clip at pitch 1 moves 0.5.
            // Negative pitch counts as 0.
            var step = Math.Max(source.Pitch, 0f) * source.Clip.SampleRateOrDefault() / Rate;
            for (var i = 0; i < count; i++)
            {
                // Reaches the new volume exactly on the frame's last sample, so the next frame
                // carries on without a jump, which would be heard as a click.
                var v = from + (to - from) * (i + 1) / count;
                output[start + i] += v * Sample(data, position);
                position = (position + step) % data.Length;
            }
            loops[source] = (position, to);
        }
        // Goes backwards because RemoveAt shifts only the entries already handled.
        for (var s = shots.Count - 1; s >= 0; s--)
        {
            var (data, position, volume, pitch) = shots[s];
            // Stops before the last sample, where Sample would blend back into the clip's start;
            // that suits a loop but not a one-shot.
            for (var i = 0; i < count && position < data.Length - 1; i++, position += pitch) output[start + i] += volume * Sample(data, position);
            if (position >= data.Length - 1) shots.RemoveAt(s);
            else shots[s] = (data, position, volume, pitch);
        }
    }

    /// <summary>
    /// Root mean square level of each full window; a shorter rest at the end is dropped. Half a
    /// second is 22050 samples, so 17.5 s gives 35 windows. The window must hold at least one
    /// sample, or the division by size throws.
    /// </summary>
    public float[] WindowRms(float seconds)
    {
        var size = (int)(seconds * Rate);
        var windows = new float[output.Count / size];
        for (var w = 0; w < windows.Length; w++)
        {
            double sum = 0;
            for (var i = w * size; i < (w + 1) * size; i++) sum += output[i] * output[i];
            windows[w] = (float)Math.Sqrt(sum / size);
        }
        return windows;
    }

    /// <summary>16-bit mono PCM; the mix is clipped, not normalised, so levels stay comparable between renders.</summary>
    public void WriteWav(string path)
    {
        using var file = new BinaryWriter(File.Create(path));
        var bytes = output.Count * 2;
        // Written as raw bytes, since BinaryWriter would put a length in front of a string.
        file.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes, so the 44-byte header counts as 36.
        file.Write(36 + bytes);
        file.Write("WAVEfmt "u8);
        file.Write(16);
        // Format 1 is uncompressed PCM; the next field is the channel count.
        file.Write((short)1);
        file.Write((short)1);
        file.Write(Rate);
        // Bytes per second, followed by bytes per sample frame and bits per sample: 88200, 2 and
        // 16 for this format.
        file.Write(Rate * 2);
        file.Write((short)2);
        file.Write((short)16);
        file.Write("data"u8);
        file.Write(bytes);
        // Clamping comes before the cast, which could otherwise wrap a loud peak to the opposite
        // sign: 1.2 becomes 39320 and is held at 32767.
        foreach (var x in output) file.Write((short)Math.Clamp(Math.Round(x * 32767), -32768, 32767));
    }

    /// <summary>
    /// Blends linearly between the two neighbouring samples, and the last one blends into the first
    /// so that loops join up. With data [0, 1], position 0.25 gives 0.25 and 1.5 gives 0.5. The
    /// position must lie from 0 up to, but not including, the length.
    /// </summary>
    private static float Sample(float[] data, double position)
    {
        var i = (int)position;
        var f = (float)(position - i);
        return data[i] + (data[(i + 1) % data.Length] - data[i]) * f;
    }

    /// <summary>The samples of a 16-bit mono WAV clip (the game's clips are all of that kind), cached by file.</summary>
    private static float[]? Load(AudioClip clip)
    {
        // Samples already in memory win over the file; a clip with neither gives null, and the
        // callers leave it out.
        if (clip.Samples is { } samples) return samples;
        if (clip.FilePath is not { } path) return null;
        if (clips.TryGetValue(path, out var cached)) return cached;
        var bytes = File.ReadAllBytes(path);
        // The first 12 bytes are the RIFF mark, the size and the WAVE mark; the chunks follow.
        var at = 12;
        float[]? result = null;
        while (at + 8 <= bytes.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(bytes, at, 4);
            var size = BitConverter.ToInt32(bytes, at + 4);
            if (id == "data")
            {
                result = new float[size / 2];
                // Dividing by 32768 maps the 16-bit range to -1 up to just under 1: 16384 becomes
                // 0.5.
                for (var i = 0; i < result.Length; i++) result[i] = BitConverter.ToInt16(bytes, at + 8 + i * 2) / 32768f;
                break;
            }
            // Chunks are padded to an even length, so one of size 5 takes 8 + 5 + 1 = 14 bytes.
            // Without the padding the next id would be read one byte off.
            at += 8 + size + (size & 1);
        }
        clips[path] = result ?? [];
        return result;
    }
}

/// <summary>
/// Gives Mix a rate above zero to work with; a rate of 0 would make the step 0 and hold a loop on a
/// single sample.
/// </summary>
internal static class AudioClipRate
{
    /// <summary>The clip's sample rate; a clip read from a file (rate unknown to the engine) is taken as 44.1 kHz.</summary>
    public static int SampleRateOrDefault(this AudioClip clip) => clip.SampleRate > 0 ? clip.SampleRate : RideMixer.Rate;
}
