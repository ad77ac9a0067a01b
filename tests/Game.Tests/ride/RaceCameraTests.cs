/*
 * Runs the race camera and its effects through scripted rides: follow offset, steering lead, field
 * of view, finish orbit, post-processing, snow, speed blur and streaks. Most tests build a
 * flat-ground ride, set a speed, throttle or config value, step frames, and then read the
 * controller, the config or the overlay's draw commands. The camera variant, game state, online
 * flag and quality setting are statics, so a test sets the value it needs before the code that
 * reads it runs. The streak geometry tests sample SpeedStreaks directly by index and time and need
 * no running scene.
 */
using System.Numerics;
using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Engine.Maths;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Ride;

namespace BikeDuel.Game.Tests.Ride;

public sealed class RaceCameraTests
{
    /// <summary>A bike on flat ground with the race camera running.</summary>
    private static (ScriptedRide Ride, CameraController Camera) RideWithCamera(int cameraVersion = 0)
    {
        // The ride is handed to the caller undisposed; the tests dispose it with a using
        // declaration straight after unpacking the tuple.
        var ride = ScriptedRide.OnFlat();
        // Set before the camera is attached, so its first frames already run under the chosen
        // variant.
        FbRemoteConfig.abTestConfig.camera_version = cameraVersion;
        var camera = CameraController.Attach();
        // The camera must be on before a test measures it, since the checks that follow read
        // values it updates frame by frame.
        ride.Run.StepFrames(3);
        Assert.True(camera.camera!.Enabled);
        return (ride, camera);
    }

    /// <summary>
    /// Variant 0 closes the gap by the frame time and variant 1 by its entry in the speed list. The
    /// lerpSpeed of the first case is only a filler for the unused second entry.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0.1f)]
    public void FollowOffsetClosesAFractionOfTheGapEachFrame(int version, float lerpSpeed)
    {
        var (ride, camera) = RideWithCamera(version);
        using var _ = ride;
        // Entry 0 is a decoy: if variant 0 read the list it would close half the gap in one frame
        // instead of about a sixtieth.
        PlayerParameters.GetGlobalConfig().offsetsLerpSpeed = [0.5f, lerpSpeed];
        for (var frame = 0; frame < 3; frame++)
        {
            // The offset is put back before each step, so every pass measures a single step from a
            // known start and errors cannot add up.
            var before = new Vector3(5f, 9f, 3f);
            camera.transposer!.followOffset = before;
            ride.Run.StepFrames(1);
            var fraction = version == 0 ? Time.DeltaTime : lerpSpeed;
            // The target is read after the step, so it is the one the camera just aimed at. For
            // variant 1, a start X of 5 and a target X of 0 give 4.5.
            var expected = Vector3.Lerp(before, camera.offSet, fraction);
            Assert.True(Vector3.Distance(expected, camera.transposer.followOffset) < 1e-4f, $"{camera.transposer.followOffset} vs {expected}");
        }
        // Pins the frame time near 1/60 s, which keeps the variant 0 result clearly apart from the
        // decoy 0.5.
        if (version == 0) Assert.InRange(Time.DeltaTime, 0.01f, 0.02f);
    }

    /// <summary>
    /// Multiplying by steer folds the left turn onto the right one, so both cases share the same
    /// positive ranges.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void HeldSteeringBuildsTheLeadUpToItsLimitAndReleaseDriftsBack(float steer)
    {
        var (ride, camera) = RideWithCamera();
        using var _ = ride;
        var config = PlayerParameters.GetGlobalConfig();
        var limit = steer > 0f ? config.GetInputOffsetXMaxTime() : config.GetInputOffsetXMinTime();
        // With a limit near zero the ranges below would pass even if the lead never built up.
        Assert.True(MathF.Abs(limit) > 0.1f);

        ride.Throttle(0.9f, steer);
        var dt = 1f / 60f;
        // Hold time grows by about a second per second, so riding 1.5 s past the limit proves that
        // it stops there. The callback checks the way up, with one frame of slack for the step
        // that crosses the limit.
        ride.Ride(MathF.Abs(limit) + 1.5f, () => Assert.InRange(camera.inputHoldTime * steer, -dt, MathF.Abs(limit) + dt));
        Assert.InRange(camera.inputHoldTime * steer, MathF.Abs(limit) - 0.001f, MathF.Abs(limit) + dt);
        // The lead opens the view into the turn: the camera moves to the outside.
        Assert.Equal(config.GetInputOffsetX(camera.inputHoldTime), camera.offSet.X);
        // Opposite signs are required: steering +1 needs an X below −0.5, steering −1 an X above
        // 0.5.
        Assert.True(camera.offSet.X * steer < -0.5f, $"lead {camera.offSet.X}");

        ride.Throttle(0.9f, 0f);
        ride.Ride(0.3f);
        // After 0.3 s without steering the lead must have lost at least 0.25 s of hold time but
        // not yet swung past zero.
        Assert.InRange(camera.inputHoldTime * steer, 0f, MathF.Abs(limit) - 0.25f);
        ride.Ride(MathF.Abs(limit));
        // The release has now lasted 0.3 s longer than the limit, enough to drain it fully. One
        // frame either way is allowed, because the last step may cross zero.
        Assert.InRange(camera.inputHoldTime, -dt - 1e-4f, dt + 1e-4f);
        Assert.InRange(camera.offSet.X, -0.05f, 0.05f);
    }

    [Fact]
    public void FieldOfViewWidensWithSpeedAndTheLensFollowsIt()
    {
        var (ride, camera) = RideWithCamera();
        using var _ = ride;
        var config = PlayerParameters.GetGlobalConfig();
        // Top speed comes from the bike in the ride, so the curve is checked against the speed at
        // which this hub should reach fovMax.
        var top = PlayerParameters.GetConfig(true).GetMaxSpeed(ride.Hub);
        Assert.Equal(config.fovMin, config.GetFov(0f), 3);
        Assert.Equal(config.fovMax, config.GetFov(top), 3);
        // Beyond top speed the view stays at its maximum instead of widening further.
        Assert.Equal(config.fovMax, config.GetFov(top * 1.5f), 3);
        // At half speed the view lies in the lower half of its range, so the curve may not run
        // above a straight line. Limits of 50 and 80 would allow 65 at most.
        Assert.InRange(config.GetFov(top * 0.5f), config.fovMin, (config.fovMin + config.fovMax) / 2f);
        Assert.True(config.fovMax > config.fovMin + 5f);

        var lens = camera.camera!.lens;
        var fovBefore = lens.fieldOfView;
        // Speed is forced and SetFov called directly, with no frame between, so exactly one
        // smoothing step from fovBefore can be computed by hand.
        ride.Hub.PlayerSpeed = top;
        camera.SetFov(ride.Hub, config);
        Assert.Equal(Mathf.Lerp(fovBefore, config.fovMax, Time.DeltaTime), lens.fieldOfView, 3);
        ride.Throttle();
        ride.Ride(6f);
        Assert.True(camera.cam!.FieldOfView > fovBefore, "the lens never widened");
        // The lens holds the smoothed value and the rendering camera must carry the same number,
        // hence no tolerance.
        Assert.Equal(lens.fieldOfView, camera.cam.FieldOfView);
    }

    /// <summary>
    /// The first case stays in MapLoaded and serves as the control: more frames alone do not switch
    /// the camera on.
    /// </summary>
    [Theory]
    [InlineData(GameState.MapLoaded, false)]
    [InlineData(GameState.BeforeStartCountdown, true)]
    [InlineData(GameState.GameStarted, true)]
    public void DuelCameraStaysOffUntilThePreStartStateOrLater(GameState state, bool on)
    {
        using var ride = ScriptedRide.OnFlat();
        try
        {
            // The online flag is static, so the finally block clears it even when an assertion
            // fails; otherwise later tests would run as duels.
            NetworkClient.IsOnlineGame = true;
            GameController.gameState = GameState.MapLoaded;
            var camera = CameraController.Attach();
            ride.Run.StepFrames(10);
            Assert.False(camera.camera!.Enabled);
            // The follow rig is already set up while the camera is off; only the picture waits for
            // the state.
            Assert.NotNull(camera.transposer);
            GameController.gameState = state;
            ride.Run.StepFrames(2);
            Assert.Equal(on, camera.camera.Enabled);
        }
        finally
        {
            NetworkClient.IsOnlineGame = false;
        }
    }

    [Fact]
    public void RaceCameraFollowsBehindAndAboveAndDropsThePostLayer()
    {
        using var ride = ScriptedRide.OnFlat();
        var go = new GameObject("RaceCamera");
        var view = go.AddComponent<Camera>();
        // The flag must be set before the controller is added. The controller takes it over into
        // its own field and clears it on the camera at once, as no frame is stepped before the
        // checks.
        view.PostProcessLayer = true;
        var camera = go.AddComponent<CameraController>();
        Assert.True(camera.postProcessLayer);
        Assert.False(view.PostProcessLayer);

        ride.Throttle();
        ride.Ride(5f);
        var target = ride.Hub.cameraLookAt ?? ride.Hub.Transform;
        // Points from the bike to the camera, so a negative dot with the forward direction means
        // behind and a positive Y means above.
        var d = view.Transform.Position - target.Position;
        // Height is removed so that a pitched bike does not tilt what counts as behind.
        var forward = Vector3.Normalize(target.Forward with { Y = 0f });
        Assert.InRange(d.Length(), 4f, 6.5f);
        Assert.True(Vector3.Dot(d, forward) < -3.5f, "the camera is not behind the bike");
        Assert.InRange(d.Y, 1f, 3f);
        var screen = view.WorldToScreenPoint(target.Position);
        // The bike must sit between a fifth and a half of the screen height, which checks the
        // camera's aim as well as its position.
        Assert.InRange(screen.Y, 0.2f * Screen.Height, 0.5f * Screen.Height);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void PostVolumeIsOnOnlyAtHighQuality(int quality, bool on)
    {
        using var run = new BikeDuel.TestKit.TestRun();
        // The stored setting decides, not the engine's level of the moment (a level forced for measuring).
        BikeDuel.Meta.SettingsController.qualitySettings = quality;
        // The engine level runs opposite to the stored setting: setting 0 is paired with the
        // highest level and setting 2 with one two steps lower. A controller that read the engine
        // level would fail here.
        QualitySettings.SetQualityLevel(QualitySettings.Highest - quality);
        var controller = PostProcessController.Attach();
        Assert.Equal(on, controller.volume!.Enabled);
        var view = new GameObject("Plain").AddComponent<Camera>();
        // The effect needs two things at once, an enabled volume and a camera with the post layer.
        // The plain camera lacks the layer, so it is inactive at any quality.
        Assert.False(PostProcessVolume.IsActiveFor(view));
        view.PostProcessLayer = true;
        Assert.Equal(on, PostProcessVolume.IsActiveFor(view));
    }

    [Fact]
    public void VariantsBeyondAListReadItsFirstEntry()
    {
        using var ride = ScriptedRide.OnFlat();
        var config = PlayerParameters.GetGlobalConfig();
        // The two lists differ in length to show that each index is checked against its own list:
        // variant 2 reads the third minimum, 52, but falls back to the first maximum, 80.
        config.fovsMin = [50f, 51f, 52f];
        config.fovsMax = [80f];
        FbRemoteConfig.abTestConfig.camera_version = 2;
        Assert.Equal(52f, config.fovMin);
        Assert.Equal(80f, config.fovMax);
        FbRemoteConfig.abTestConfig.camera_version = 7;
        Assert.Equal(50f, config.fovMin);
        // A negative variant falls back to the first entry too, rather than failing on the index.
        FbRemoteConfig.abTestConfig.camera_version = -1;
        Assert.Equal(50f, config.fovMin);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void AirOffsetOfHigherVariantsStartsFromTheLastGroundOffsetWithoutTouchingTheAsset(int version)
    {
        using var ride = ScriptedRide.OnFlat();
        var config = PlayerParameters.GetGlobalConfig();
        var hub = ride.Hub;
        var jump = hub.jumpController!;
        FbRemoteConfig.abTestConfig.camera_version = version;
        config.offsetsMin = [new(0f, 1f, -4f), new(0f, 1.5f, -5f)];
        // Equal lower and upper lists make the base offset independent of any blend between them,
        // leaving only the slope term and the air rule to show.
        config.offsetsMax = config.offsetsMin;
        config.offsetsZtoAdd = [-1f, -1f];
        config.offsetsZmaxAngle = [10f, 10f];
        config.offsetsYtoAdd = [0f, 0f];
        config.jumpOffsetsMin = [new(0f, 3f, -7f), new(0f, 3f, -7f)];
        config.jumpOffsetsMax = config.jumpOffsetsMin;
        // A copy is needed, because comparing the config's array with itself would hide a write
        // into it.
        var stored = config.jumpOffsetsMin.ToArray();
        // The same holder goes into both calls, since it carries state from the ground call to the
        // air call.
        var held = new HeldJumpOffsets();

        hub.averageAngle = 5f;
        jump.isOnGround = true;
        // The ground call has to come first: it supplies the offset the air one starts from.
        // Variant 1 gives a Z of −5 − 0.5 = −5.5, variant 0 gives −4.5.
        var ground = config.GetCameraOffset(hub, held);
        // The z slope term also works with a negative amount: 5° of 10° adds half of −1.
        Assert.Equal(config.offsetMin.Z - 0.5f, ground.Z, 4);

        jump.isOnGround = false;
        jump.timeInAir = 0f;
        var air = config.GetCameraOffset(hub, held);
        // At zero time in the air, variant 0 is already at its jump offset, while variant 1 still
        // has the ground's Y and Z, here 1.5 and −5.5.
        Assert.Equal(version == 0 ? new Vector3(0f, 3f, -7f) : new Vector3(0f, ground.Y, ground.Z), air);
        // The starting point must live in the holder; writing it into the config's list would
        // change later jumps.
        Assert.Equal(stored, config.jumpOffsetsMin);
        Assert.Equal(air, config.offsetValue);
    }

    [Fact]
    public void SnowRidesWithTheRaceCamera()
    {
        using var run = new BikeDuel.TestKit.TestRun();
        var camera = CameraController.Attach();
        var snow = CameraSnowController.Attach();
        run.StepFrames(3);
        // Being a direct child of the camera is what makes the snow move with it, so the children
        // are searched rather than the whole scene.
        var children = Enumerable.Range(0, camera.cam!.Transform.ChildCount).Select(camera.cam.Transform.GetChild).ToList();
        var flakes = Assert.Single(children, c => c.GetComponent<CameraSnowFlakes>() is not null);
        var drops = Assert.Single(children, c => c.GetComponent<CameraSnowDrops>() is not null);
        Assert.Equal(Vector3.Zero, flakes.LocalPosition);
        // Flakes sit at the camera itself, while drops sit at the configured offset, unturned
        // relative to the camera.
        Assert.Equal(snow.snowFxSO!.snowDropsFxOffset, drops.LocalPosition);
        Assert.Equal(Quaternion.Identity, drops.LocalRotation);
    }

    [Fact]
    public void SpeedBlurShowsBySizeAndBlurGrowsWithSpeedAboveCruising()
    {
        using var ride = ScriptedRide.OnFlat();
        var config = PlayerParameters.GetGlobalConfig();
        var top = PlayerParameters.GetConfig(true).GetBaseMaxSpeed();
        // Sets the speed as a share of base top speed and asks the config directly, so no
        // smoothing over frames enters the result.
        float At(float share)
        {
            ride.Hub.PlayerSpeed = top * share;
            return config.GetBlurValue(ride.Hub);
        }
        // Off up to and at cruising (top) speed, growing above it, full well above it.
        foreach (var share in new[] { 0f, 0.6f, 0.9f, 1f }) Assert.Equal(0f, At(share));
        // The ramp lies between 1 and 1.3 times top speed. Its middle only has to be partial,
        // which leaves the exact curve free to change.
        Assert.InRange(At(1.15f), 0.1f * config.maxBlurValue, 0.9f * config.maxBlurValue);
        Assert.True(At(1.2f) > At(1.1f));
        Assert.Equal(config.maxBlurValue, At(1.3f), 3);
        Assert.Equal(config.maxBlurValue, At(1.6f), 3);

        var canvas = Ui.CreateCanvas("Hud");
        var blur = CameraController.CreateSpeedBlur(canvas);
        // The size takes effect in the drawn overlay, so a frame is stepped and the overlay
        // rebuilt before counting.
        int Textures()
        {
            ride.Run.StepFrames(1);
            return ride.Run.Runtime.Render.BuildOverlay().Commands.Count(c => c.Kind == DrawKind.Texture);
        }
        SpeedBlurImage.SetSize(blur, 0f);
        Assert.Equal(0, Textures());
        SpeedBlurImage.SetSize(blur, 0.6f);
        Assert.True(Textures() > 1);
        var pieces = ride.Run.Runtime.Render.Overlay.Commands.Where(c => c.Kind == DrawKind.Texture).ToList();
        // Size acts as opacity: 0.6 multiplies the image's own alpha and does not shrink the area
        // covered.
        Assert.All(pieces, c => Assert.Equal(0.6f * blur.Color.A, c.Color.A, 3));
        // From the screen's left edge to its right, top to bottom.
        Assert.Equal(0f, pieces.Min(c => c.Rect.X), 0);
        Assert.Equal(Screen.Width, pieces.Max(c => c.Rect.Right), 0);
        Assert.Equal(Screen.Height, pieces.Max(c => c.Rect.Bottom), 0);
    }

    [Fact]
    public void Speed_haze_leaves_out_only_what_draws_nothing()
    {
        using var ride = ScriptedRide.OnFlat();
        var blur = CameraController.CreateSpeedBlur(Ui.CreateCanvas("Hud"));
        SpeedBlurImage.SetSize(blur, 1f);
        ride.Run.StepFrames(1);
        var commands = ride.Run.Runtime.Render.BuildOverlay().Commands.Where(c => c.Kind == DrawKind.Texture).ToList();
        // Source rectangles are compared in texels of this one picture, taken from the first
        // command.
        var picture = commands[0].Texture!;
        var pieces = commands.Select(c => c.Source).ToList();
        var pixels = picture.Pixels!;
        // The picture's own filter: the four texels nearest a texel-space point, each weighted by how near it is.
        float Alpha(float x, float y)
        {
            // Texel centres lie at half coordinates. For x = 0.05 the left neighbour is column −1
            // with fx = 0.55, so column 0 gets weight 0.55.
            int x0 = (int)MathF.Floor(x - 0.5f), y0 = (int)MathF.Floor(y - 0.5f);
            float fx = x - 0.5f - x0, fy = y - 0.5f - y0, sum = 0f;
            for (var dy = 0; dy < 2; dy++)
                for (var dx = 0; dx < 2; dx++)
                {
                    // The remainder keeps its sign in C#, so adding the width and reducing again
                    // wraps −1 to the last column, as a repeating texture does.
                    var px = ((x0 + dx) % picture.Width + picture.Width) % picture.Width;
                    var py = ((y0 + dy) % picture.Height + picture.Height) % picture.Height;
                    // As uploaded: a byte a channel.
                    sum += pixels[py * picture.Width + px].A8 * (dx == 0 ? 1f - fx : fx) * (dy == 0 ? 1f - fy : fy);
                }
            return sum;
        }
        var left = 0;
        var points = 0;
        // Ten samples per texel in each direction, starting off the border, also catch thin
        // slivers that filtering bleeds past a texel's edge.
        for (var y = 0.05f; y < picture.Height; y += 0.1f)
            for (var x = 0.05f; x < picture.Width; x += 0.1f)
            {
                points++;
                if (pieces.Any(r => x >= r.X && x <= r.Right && y >= r.Y && y <= r.Bottom)) continue;
                left++;
                // Exactly zero is demanded: a single faint texel with any weight at this point
                // would show as a missing edge.
                Assert.True(Alpha(x, y) == 0f, $"({x}, {y}) is left out but shows {Alpha(x, y)}");
            }
        // The clear middle is a good part of the screen.
        Assert.True(left > points / 4, $"{left} of {points} left out");
    }

    [Fact]
    public void SpeedStreaksRunOutwardOnEveryFrameAtScreenResolution()
    {
        using var ride = ScriptedRide.OnFlat();
        var blur = CameraController.CreateSpeedBlur(Ui.CreateCanvas("Hud"));
        SpeedBlurImage.SetSize(blur, 1f);
        var middle = new Vector2(Screen.Width, Screen.Height) / 2f;
        List<(Vector2 Tail, Vector2 Head)> Streaks()
        {
            ride.Run.StepFrames(1);
            // A streak's rectangle carries two points rather than an area: X and Y are the tail,
            // Right and Bottom the head.
            return ride.Run.Runtime.Render.BuildOverlay().Commands.Where(c => c.Kind == DrawKind.Streak)
                .Select(c => (new Vector2(c.Rect.X, c.Rect.Y), new Vector2(c.Rect.Right, c.Rect.Bottom))).ToList();
        }

        var outward = 0;
        var before = Streaks();
        for (var frame = 0; frame < 30; frame++)
        {
            var now = Streaks();
            Assert.InRange(now.Count, SpeedBlurImage.StreakCount / 2, SpeedBlurImage.StreakCount);
            foreach (var (tail, head) in now)
            {
                // Along a ray from the middle, tail inside the head.
                var ray = Vector2.Normalize(tail - middle);
                // A dot above 0.999 allows about 2.6° between tail and head as seen from the
                // middle.
                Assert.True(Vector2.Dot(Vector2.Normalize(head - middle), ray) > 0.999f);
                Assert.True((head - middle).Length() > (tail - middle).Length());
            }
            // The same streak a frame on: a tail on the same ray, farther out (or one that began its run again).
            foreach (var (tail, _) in now)
            {
                var ray = Vector2.Normalize(tail - middle);
                // Streaks are matched by direction, within about 0.26°. Where several share a ray
                // the match is ambiguous, so it is not counted.
                var was = before.Where(b => Vector2.Dot(Vector2.Normalize(b.Tail - middle), ray) > 0.99999f).ToList();
                if (was.Count == 1 && (tail - middle).Length() > (was[0].Tail - middle).Length() + 0.5f) outward++;
            }
            before = now;
        }
        // Nearly every streak moves on by more than half a pixel on nearly every frame.
        Assert.True(outward > 30 * SpeedBlurImage.StreakCount * 0.6f, $"{outward} moves outward");
    }

    [Fact]
    public void Streaks_keep_to_the_sides_clear_of_the_sky_and_the_middle()
    {
        var streaks = new SpeedStreaks(SpeedBlurImage.StreakCount);
        int left = 0, right = 0;
        for (var i = 0; i < streaks.Count; i++)
        {
            // Direction is sampled once, at time zero; it stays fixed for a streak over time, so
            // this covers its whole run.
            var ray = streaks.At(i, 0.0).Direction;
            // Screen y grows downward: nothing climbs more than the fan's top above the horizontal.
            Assert.True(ray.Y >= -MathF.Sin(SpeedStreaks.FanUp * Mathf.Deg2Rad) - 1e-4f, $"streak {i} points into the sky");
            // A small X would mean a nearly vertical ray. If FanDown were 60, for example, the
            // sideways part would have to be at least 0.5.
            Assert.True(MathF.Abs(ray.X) >= MathF.Cos(SpeedStreaks.FanDown * Mathf.Deg2Rad) - 1e-4f, $"streak {i} points down the middle");
            if (ray.X < 0f) left++; else right++;
            for (var frame = 0; frame < 120; frame++)
                Assert.True(streaks.At(i, frame / 60.0).Tail >= SpeedStreaks.From, $"streak {i} reaches into the middle");
        }
        // Sides are balanced to within one streak, which an odd count needs: 41 would split 21 and
        // 20.
        Assert.InRange(left - right, -1, 1);
    }

    [Fact]
    public void A_streak_brightens_and_fades_smoothly_through_its_run_and_never_stands_still()
    {
        var streaks = new SpeedStreaks(40);
        for (var i = 0; i < streaks.Count; i++)
        {
            var last = streaks.At(i, 0.0);
            var restarts = 0;
            for (var frame = 1; frame <= 180; frame++)
            {
                var now = streaks.At(i, frame / 60.0);
                Assert.Equal(last.Direction, now.Direction);
                // The limit also applies to the frame where a streak restarts, so its brightness
                // at the end of a run must nearly match that at the next start.
                Assert.True(Math.Abs(now.Alpha - last.Alpha) < 0.2f, $"streak {i} jumps in brightness at frame {frame}");
                // A tail that moves inward can only be a restart, and an equal one fails as
                // standing still.
                if (now.Tail < last.Tail) restarts++;
                else Assert.True(now.Tail > last.Tail, $"streak {i} stands still at frame {frame}");
                last = now;
            }
            // A run takes half a second to a second: three seconds restart it a few times, never every frame.
            Assert.InRange(restarts, 2, 7);
        }
    }

    [Fact]
    public void FinishShowOrbitsTheBike()
    {
        var (ride, camera) = RideWithCamera();
        using var _ = ride;
        // The brake without throttle keeps the bike in place, so the measured angles come from the
        // camera's own movement.
        ride.Throttle(0f, 0f, brake: true);
        ride.Ride(1f);
        camera.clips!.SetTrigger(RaceCameraClips.Show);
        var target = ride.Hub.cameraLookAt ?? ride.Hub.Transform;
        // Two seconds pass before measuring, so that the move from the follow view onto the orbit
        // does not spoil the radius check.
        ride.Ride(2f);
        var angles = new List<float>();
        ride.Ride(4f, () =>
        {
            var d = camera.cam!.Transform.Position - target.Position;
            Assert.InRange(new Vector2(d.X, d.Z).Length(), RaceCameraClips.OrbitRadius - 0.3f, RaceCameraClips.OrbitRadius + 0.3f);
            // The angle is taken about the vertical axis. The span below is meaningful while the
            // arc does not cross −Z, where Atan2 jumps between π and −π.
            angles.Add(MathF.Atan2(d.X, d.Z));
        });
        Assert.True(camera.clips.IsPlaying);
        // 0.8 to 2 radians in four seconds is a slow sweep of 0.2 to 0.5 radians a second, not a
        // full circle.
        Assert.InRange(angles.Max() - angles.Min(), 0.8f, 2f);
    }
}
