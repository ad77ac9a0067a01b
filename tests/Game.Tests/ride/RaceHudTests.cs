/*
 * These tests drive the race HUD through real frames: countdown, speed and time read-outs, places,
 * distance pill, finish banner, restart buttons and rider rows. Two private scenes set the stage.
 * OfflineRace builds a floor, a route, the controller, the HUD and one bike with its physics off,
 * while DuelScene builds a route in sections and up to two bikes moved by hand. A test creates a
 * scene, changes static race state or raises the game's static events, steps the scene's TestRun,
 * and then reads labels and flags. Since that state is static, every scene sets the offline flag
 * itself and is disposed at the end of its test.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using BikeDuel.Duel;
using BikeDuel.Engine.Hosting;
using BikeDuel.Engine.Physics;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Ride;
using BikeDuel.Ride.Bike;
using BikeDuel.Ride.Hud;
using BikeDuel.Ride.Track;
using Orvix.Localization;

namespace BikeDuel.Game.Tests.Ride;

/// <summary>
/// The time arguments of Step matter throughout: Step(0f, 0.05f) holds game time still and moves
/// real time on by 0.05 s, which separates what runs on the real clock from what runs on the
/// ride's.
/// </summary>
public sealed class RaceHudTests
{
    /// <summary>
    /// An offline race scene: a flat floor, a route along +z, the race controller, the HUD and a bike standing at
    /// the start (its physics off, so the test sets its speed).
    /// </summary>
    private sealed class OfflineRace : IDisposable
    {
        /// <summary>
        /// A field initialiser runs before the constructor body, so the run exists before the first
        /// GameObject is made.
        /// </summary>
        public readonly TestRun Run = new();
        public readonly BuiltRaceHud Hud;
        public readonly PlayerController Bike;
        public readonly GameController Controller;

        /// <summary>
        /// The offline flag is set before the controller and the HUD exist, so both start as an
        /// offline ride. The box is 1 m high around y = -0.5, which puts its top at y = 0, exactly
        /// where the bike is spawned.
        /// </summary>
        public OfflineRace()
        {
            NetworkClient.IsOnlineGame = false;
            var floor = new GameObject("Floor") { Layer = TrackTags.RoadLayer, Tag = TrackTags.Road };
            var box = floor.AddComponent<BoxCollider>();
            box.Center = new Vector3(0f, -0.5f, 0f);
            box.Size = new Vector3(200f, 1f, 200f);
            var routeObject = new GameObject("Route");
            var spline = routeObject.AddComponent<SplinePath>();
            spline.controlPoints = [new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 20f), new Vector3(0f, 1f, 40f)];
            routeObject.AddComponent<CurrentSpline>().splines.Add(new SplineRoute { splines = { spline } });
            Controller = new GameObject("GameController").AddComponent<GameController>();
            Hud = RaceHud.Build();
            Bike = BikeRig.Spawn(Vector3.Zero, Quaternion.Identity);
            Bike.bicycleCode!.Enabled = false;
        }

        public UIController Ui => Hud.Ui;

        public void Dispose() => Run.Dispose();
    }

    /// <summary>
    /// Counts are stamped with the real clock, so the test checks their spacing as well as their
    /// order. The first count is due one second after the frame on which the scene is first
    /// stepped, and the 0 is due at four seconds.
    /// </summary>
    [Fact]
    public void The_offline_countdown_counts_down_in_real_seconds_and_starts_the_race_on_the_go()
    {
        using var race = new OfflineRace();
        var counts = new List<(int Count, double At)>();
        var started = new List<double>();
        NetworkClientActions.OnUpdateGameStartTimer += n => counts.Add((n, Time.RealtimeSinceStartupAsDouble));
        NetworkClientActions.OnGameStateChanged += s =>
        {
            if (s == GameState.GameStarted) started.Add(Time.RealtimeSinceStartupAsDouble);
        };
        // The first frame comes before the reference time is taken, because the countdown is
        // measured from the frame on which the controller has started up.
        race.Run.Step();
        var found = Time.RealtimeSinceStartupAsDouble;
        double? timerOn = null;
        var countdownShown = new List<string>();
        string? shownWhenStarted = null;
        // This handler reads the label inside the state event itself. It proves that "GO!" is
        // already written when the start is announced, not a frame later.
        NetworkClientActions.OnGameStateChanged += s =>
        {
            if (s == GameState.GameStarted) shownWhenStarted = race.Hud.Countdown.number!.Text;
        };

        // Game time stands still: only real time drives the countdown.
        for (var i = 0; i < 100; i++)
        {
            // A hundred steps of 0.05 s make 5 s: four for the counts 3, 2, 1, 0 and one more for
            // "GO!" to leave the screen.
            race.Run.Step(0f, 0.05f);
            // Keeps the first moment at which the ride timer is seen running. The clock stands
            // still within a step, so this can be compared exactly with the time noted in the
            // start event.
            if (timerOn is null && race.Controller.canUpdateGameTimer) timerOn = Time.RealtimeSinceStartupAsDouble;
            if (race.Hud.Countdown.showing >= 0 && race.Hud.Countdown.face!.ActiveSelf)
            {
                var text = race.Hud.Countdown.number!.Text;
                // A text that stays up for many frames is noted once, so the list holds the
                // sequence of changes rather than one entry a frame.
                if (countdownShown.Count == 0 || countdownShown[^1] != text) countdownShown.Add(text);
            }
        }

        Assert.Equal([3, 2, 1, 0], counts.Select(c => c.Count));
        // The tolerance of 0.06 s is a little more than one 0.05 s step, as a count can only land
        // on a frame.
        Assert.Equal(1.0, counts[0].At - found, 0.06);
        for (var i = 1; i < counts.Count; i++) Assert.Equal(1.0, counts[i].At - counts[i - 1].At, 0.06);
        // The bikes go, the ride time runs and "GO!" shows, all on the frame of the 0.
        Assert.Equal(counts[3].At, Assert.Single(started));
        Assert.Equal(GameState.GameStarted, GameController.gameState);
        Assert.Equal(started[0], timerOn);
        Assert.Equal("GO!", shownWhenStarted);
        Assert.Equal(["Get ready!", "3", "2", "1", "GO!"], countdownShown);
        Assert.False(race.Hud.Countdown.face!.ActiveSelf);
    }

    /// <summary>
    /// Raises the counts by hand and follows one of them through its second, comparing face and rim
    /// on every frame with the rule that the rim is the face's alpha raised to RimFadePower.
    /// </summary>
    [Fact]
    public void A_count_fades_by_its_alpha_with_its_rim_going_first()
    {
        using var race = new OfflineRace();
        var countdown = race.Hud.Countdown;
        // The counts are the test's: a duel's HUD runs no offline countdown of its own.
        NetworkClient.IsOnlineGame = true;
        race.Run.Step();
        NetworkClientActions.RaiseUpdateGameStartTimer(2);
        race.Run.Step(0f, 0.05f);
        Assert.Equal(1f, countdown.FaceAlpha, 3);
        // The rim's own full strength is measured rather than assumed, and the later frames are
        // compared with a share of it.
        var fullRim = countdown.RimAlpha;
        Assert.True(fullRim > 0.5f);
        var colour = countdown.number!.Color;
        // To the next count's second.
        for (var i = 0; i < 19; i++)
        {
            race.Run.Step(0f, 0.05f);
            var face = countdown.FaceAlpha;
            // The face keeps its colour and only loses alpha; the rim fades faster, so it never darkens the face.
            Assert.Equal(colour with { A = face }, countdown.number.Color);
            Assert.Equal(fullRim * MathF.Pow(face, RaceCountdown.RimFadePower), countdown.RimAlpha, 3);
            // The group's alpha stays at 1 while the label's own alpha falls. If both faded, the
            // face would lose its strength twice over.
            Assert.Equal(1f, countdown.fade!.Alpha);
        }
        Assert.True(countdown.FaceAlpha < 0.1f, $"alpha {countdown.FaceAlpha} at the next count");
        // A race's "1" waits for the count 0: no "GO!" of its own.
        NetworkClientActions.RaiseUpdateGameStartTimer(1);
        // Sixty frames of 0.05 s are three seconds, well past the one second a count lasts, so a
        // "GO!" started by the "1" itself would have shown by now.
        race.Run.StepFrames(60, 0.05f);
        Assert.Equal(1, countdown.showing);
    }

    /// <summary>
    /// Changes the speed on every frame and checks that the label follows on frames divisible by
    /// ten and keeps its old text on the nine between.
    /// </summary>
    [Fact]
    public void The_speed_refreshes_every_tenth_frame_as_a_whole_number()
    {
        using var race = new OfflineRace();
        var label = race.Ui.speedText!;
        var shown = label.text;
        var refreshes = 0;
        for (var i = 0; i < 40; i++)
        {
            // The speed climbs 0.77 a frame, or 7.7 between refreshes, so each refresh has a new
            // whole number to show. A refresh at i = 9 would round 17.23 and read "17 km/h".
            var speed = 10.3f + i * 0.77f;
            race.Bike.PlayerSpeed = speed;
            race.Run.Step();
            if (Time.FrameCount % 10 == 0)
            {
                // The figure is drawn larger than its unit; what it reads is the figure and the unit.
                Assert.Equal(MathF.Round(speed).ToString(CultureInfo.InvariantCulture) + " km/h", Regex.Replace(label.text, "<[^>]*>", ""));
                // Any forty frames in a row hold exactly four multiples of ten, wherever the frame
                // counter stood at the start. The count also proves that the refresh branch was
                // reached at all.
                refreshes++;
            }
            else Assert.Equal(shown, label.text);
            shown = label.text;
        }
        Assert.Equal(4, refreshes);
    }

    /// <summary>
    /// Seconds are cut off, not rounded, so 59.99 reads 00:59. 3700 s is 61 minutes and 40 seconds,
    /// and the minutes start again at the hour, giving 01:40.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(59.99f, "00:59")]
    [InlineData(75.4f, "01:15")]
    [InlineData(3700f, "01:40")] // no hour field: only the minutes of the hour show
    public void Race_time_shows_minutes_and_seconds(float seconds, string expected)
    {
        Assert.Equal(expected, UIController.FormatTime(seconds));

        using var race = new OfflineRace();
        // The time is set after the first frame and before the race has started, while the ride
        // timer is not yet running. If it ran, the 59.99 case would tip over to 01:00 after a
        // hundredth of a second.
        race.Run.Step();
        // Offline the read-out follows the ride time on the refresh frames.
        GameController.gameTime = seconds;
        // The read-out is not rewritten on every frame, so the test steps on to a refresh frame
        // and one past it before it looks.
        race.Run.StepUntil(() => Time.FrameCount % 10 == 0);
        race.Run.Step();
        Assert.Equal(expected, race.Ui.gameTime!.Text);

        // The duel clock writes it until the local bike has finished.
        race.Ui.OnUpdateGameTimer(seconds + 60f);
        var later = UIController.FormatTime(seconds + 60f);
        Assert.Equal(later, race.Ui.gameTime.Text);
        race.Bike.playerData!.data.isFinished = true;
        race.Ui.OnUpdateGameTimer(seconds + 120f);
        Assert.Equal(later, race.Ui.gameTime.Text);
    }

    /// <summary>
    /// Raises the finish event twice, first for another bike and then for the player's own. What
    /// tells them apart is the isFinished flag of the local bike, not the event's argument.
    /// </summary>
    [Fact]
    public void The_finish_shows_the_place_and_the_crossing_time_and_the_read_out_stays_there_while_the_timer_counts_on()
    {
        using var race = new OfflineRace();
        var clips = CameraController.Attach().clips!;
        race.Run.Step();
        GameController.gameTime = 30f;
        // Another bike crossing the line is no finish of the player's.
        GameController.RaiseGameFinished(30f);
        // Ten frames include a refresh frame, so 00:30 here shows that the read-out was still
        // following the ride time after the other bike's finish.
        race.Run.StepFrames(10);
        Assert.False(race.Hud.Finish.shown);
        Assert.Equal("00:30", race.Ui.gameTime!.Text);

        GameController.gameTime = 42.37f;
        // The flag has to be set before the event is raised, as the HUD looks at it to decide
        // whether this finish is the player's.
        race.Bike.playerData!.data.isFinished = true;
        GameController.RaiseGameFinished(42.37f);
        for (var i = 0; i < 30; i++)
        {
            // The ride time is pushed on by 30 s to 72.37. A read-out that still followed it would
            // reach 01:12 by the end.
            GameController.gameTime += 1f;
            race.Run.Step();
        }

        Assert.Equal("00:42", race.Ui.gameTime.Text);
        Assert.True(race.Ui.finished);
        Assert.True(race.Hud.Finish.shown);
        Assert.True(race.Hud.Finish.face!.ActiveSelf);
        Assert.Equal(LocalizationManager.GetText(RaceFinishBanner.FinishId), race.Hud.Finish.title!.Text);
        // Inline tags are taken out first, since a figure split by a size tag would not be found
        // as plain text.
        var detail = Regex.Replace(race.Hud.Finish.detail!.Text, "<[^>]*>", "");
        Assert.Contains("1st", detail);
        Assert.Contains("00:42.37", detail);

        // Then the finish camera orbits the bike, once the banner has had its moment.
        Assert.NotEqual(RaceCameraClips.Show, clips.CurrentClip);
        // The clip is checked on both sides of the delay: not yet the orbit after the thirty
        // frames above, and the orbit once orbitDelay more seconds have gone by.
        race.Run.StepSeconds(race.Ui.orbitDelay);
        Assert.Equal(RaceCameraClips.Show, clips.CurrentClip);
    }

    /// <summary>
    /// The controls go on the finish and come back in part. Restart and exit return after the orbit
    /// delay plus leaveButtonsBackAfter, while whatever is listed in rideControls stays hidden.
    /// </summary>
    [Fact]
    public void The_finish_hides_the_race_controls_and_a_practice_ride_gets_restart_and_exit_back_after_the_orbit()
    {
        using var race = new OfflineRace();
        CameraController.Attach();
        // A bare object is enough here, because the HUD switches whatever is in its rideControls
        // list on and off as a whole.
        var steering = new GameObject("RideControls");
        race.Ui.rideControls.Add(steering);
        var restart = race.Hud.RestartButton.GameObject;
        var exit = race.Hud.ExitButton.GameObject;
        race.Run.Step();
        Assert.True(steering.ActiveSelf && restart.ActiveSelf && exit.ActiveSelf);

        race.Bike.playerData!.data.isFinished = true;
        GameController.RaiseGameFinished(42f);
        race.Run.Step();
        Assert.False(steering.ActiveSelf);
        Assert.False(restart.ActiveSelf);
        Assert.False(exit.ActiveSelf);

        // Through the banner and the orbit's first seconds nothing comes back.
        race.Run.StepSeconds(race.Ui.orbitDelay + race.Ui.leaveButtonsBackAfter - 0.5f);
        Assert.False(restart.ActiveSelf || exit.ActiveSelf || steering.ActiveSelf);
        // Practice has no result screen: restart and exit return, the steering does not.
        race.Run.StepSeconds(1f);
        Assert.True(restart.ActiveSelf && exit.ActiveSelf);
        Assert.False(steering.ActiveSelf);
    }

    /// <summary>
    /// The four colours are the pixels of the 2 by 2 texture, which must match in number.
    /// </summary>
    private static Sprite RankIcon() => new(new Texture2D("Rank", 2, 2, new Color[4]));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rider_row_centres_its_name_unless_a_rank_line_stands_under_it(bool ranked)
    {
        using var race = new OfflineRace();
        var row = race.Hud.Places.playerIndicator!;
        // The list is made one longer than RankIconSprite so that this index is its last valid
        // entry. With null there is no icon to draw, and the row has to do without its rank line.
        row.textRankPoints!.SpriteSet = ranked ? Enumerable.Repeat(RankIcon(), InGamePlayerIndicator.RankIconSprite + 1).ToList() : null;
        row.InitHud(null, 120, "Rider");
        race.Run.Step();
        // The panel is 84 high, so an unranked name must sit at 42. With a rank line the name's
        // middle must lie above 50.4 or below 33.6; either side passes, so the test does not
        // depend on which way y runs.
        var panel = new RectF(0f, 0f, 420f, 84f);
        var name = row.textName!.RectTransform.ComputeRect(panel);
        var middle = name.Y + name.Height / 2f;
        if (ranked) Assert.True(middle > panel.Height * 0.6f || middle < panel.Height * 0.4f, $"name middle {middle}");
        else Assert.Equal(panel.Height / 2f, middle, 1);
    }

    /// <summary>A rider's picture, the catalogue's empty avatar, none.</summary>
    public static TheoryData<string> Avatars => new() { "picture", "empty", "none" };

    /// <summary>
    /// Picture and coloured square exclude each other. The catalogue's empty avatar counts as no
    /// picture, so it gives the same result as null although a sprite is passed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Avatars))]
    public void A_rider_row_shows_the_rider_s_picture_in_its_own_colours_and_the_coloured_square_without_one(string avatar)
    {
        using var race = new OfflineRace();
        var picture = new Sprite(new Texture2D("Rider", 2, 2, new Color[4]));
        var sprite = avatar switch { "picture" => picture, "empty" => NetworkClient.Avatars().GetEmptyAvatarSprite(), _ => null };
        var row = race.Hud.Places.opponentIndicator!;
        // The tint is read before the row is filled, to show afterwards that InitHud switches the
        // square on or off without recolouring it.
        var tint = row.avatarSquare!.Color;

        row.InitHud(sprite, 0, "Rider");

        var shown = avatar == "picture";
        Assert.Equal(shown, row.imageAvatarHud!.Enabled);
        Assert.Equal(!shown, row.avatarSquare.Enabled);
        Assert.Equal(tint, row.avatarSquare.Color);
        if (shown)
        {
            Assert.Same(picture, row.imageAvatarHud.Sprite);
            // White leaves a sprite's own colours as they are, while another tint would be
            // multiplied into the picture.
            Assert.Equal(Color.White, row.imageAvatarHud.Color);
        }
    }

    /// <summary>
    /// The steps run in order on one scene because the answer depends on what was shown before: 9 m
    /// beside the route is hidden on the way out and still shown on the way back from 12 m.
    /// </summary>
    [Fact]
    public void Back_on_track_shows_only_while_the_bike_is_off_the_route()
    {
        using var race = new OfflineRace();
        // The -11 row checks the other side of the route. At z = 55 the bike is 15 m past the last
        // point, yet with nothing to the side the button stays hidden; 11 m to the side brings it
        // back.
        var button = race.Hud.RestartBikeButton.GameObject;
        // Metres beside the route (which runs along x = 0) and whether the button then shows: out past 10 m, back in
        // under 8 m, so it does not flicker at the edge.
        // Past the route's last point (z = 40) counts by the way to the side: the next section takes over there.
        (float Beside, float Along, bool Shown)[] steps =
        [
            (0f, 10f, false), (2f, 10f, false), (9f, 10f, false), (12f, 10f, true), (9f, 10f, true), (3f, 10f, false),
            (-11f, 10f, true), (0f, 55f, false), (11f, 55f, true),
        ];
        foreach (var (beside, along, shown) in steps)
        {
            race.Bike.Transform.Position = new Vector3(beside, 1f, along);
            // The check runs once in updateInterval frames, so stepping that many takes in one
            // check at the new place.
            race.Run.StepFrames(race.Ui.updateInterval);
            Assert.True(shown == button.ActiveSelf, $"{beside} m beside the route at {along} m: shown {button.ActiveSelf}");
        }
    }

    /// <summary>
    /// Presses the button in four states that must ignore it and then in GameStarted. Both results
    /// are watched, the OnRestartBike event and the restartBike flag on the bike's input.
    /// </summary>
    [Fact]
    public void The_bike_restart_button_works_only_once_the_race_has_started()
    {
        using var race = new OfflineRace();
        race.Run.StepFrames(3);
        var restarts = 0;
        GameController.OnRestartBike += () => restarts++;
        var input = race.Bike.input!;

        // The ignored states come first on purpose: a press that got through would leave its mark
        // on the counter and the flag, and the next check would catch it.
        foreach (var state in new[] { GameState.WaitForPlayersToJoin, GameState.MapLoaded, GameState.BeforeStartCountdown, GameState.GameFinished })
        {
            NetworkClientActions.RaiseGameStateChanged(state);
            race.Ui.ButtonRestartBike();
            Assert.Equal(0, restarts);
            Assert.False(input.restartBike);
        }

        NetworkClientActions.RaiseGameStateChanged(GameState.GameStarted);
        race.Ui.ButtonRestartBike();
        Assert.Equal(1, restarts);
        Assert.True(input.restartBike);
    }

    [Fact]
    public void The_wrong_way_sign_follows_the_direction_check()
    {
        using var race = new OfflineRace();
        var sign = race.Ui.wrongWayInfo!;
        race.Run.StepFrames(2);
        Assert.False(sign.ActiveSelf);
        DirectionChecker.RaiseWrongWay(true);
        Assert.True(sign.ActiveSelf);
        // A repeated report must leave the sign up. Code that toggled on each event would hide it
        // here.
        DirectionChecker.RaiseWrongWay(true);
        Assert.True(sign.ActiveSelf);
        DirectionChecker.RaiseWrongWay(false);
        Assert.False(sign.ActiveSelf);
    }

    /// <summary>
    /// Builds the whole HUD in one language, collects the labels that show words, and holds each
    /// against the language's own list of texts and against its box.
    /// </summary>
    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    public void Every_race_text_comes_from_the_language_and_keeps_its_words_in_its_box(string language)
    {
        using var run = new TestRun();
        // The language is switched before the HUD is built, so the texts are made in it from the
        // start.
        LocalizationManager.SwitchTo(language);
        NetworkClient.IsOnlineGame = false;
        new GameObject("GameController").AddComponent<GameController>();
        var hud = RaceHud.Build();
        RideControlsPanel.Build(hud.Canvas, new NoButtons(), BikeDuel.Backend.ControlsType.AutoRideButtonsOnSide);
        // Both rows are tied to bikes that were given no rider name, which brings up the
        // placeholder names looked for below.
        hud.Places.opponentIndicator!.Initialize(new GameObject("Opponent").AddComponent<PlayerController>());
        hud.Places.playerIndicator!.Initialize(new GameObject("Player").AddComponent<PlayerController>());
        run.StepFrames(2);
        // The sign is off until a wrong-way report, so it is switched on for its text to be among
        // those checked.
        DirectionChecker.RaiseWrongWay(true);
        run.Step();

        var resource = Resources.Load<LanguageResource>("Languages/langres-" + LocalizationManager.GetLanguageResourceName(language))!;
        // Turns each text into a pattern in which a placeholder matches anything. "Lap {0}" is
        // first escaped to "Lap\ \{0}" and then becomes "^Lap\ .*$"; a format such as {0:F1} is
        // replaced in the same way.
        var known = resource.localizedStrings!.Select(e => new Regex("^" + Regex.Replace(Regex.Escape(e.text), @"\\\{\d+[^}]*}", ".*") + "$")).ToList();
        // What a player reads: words, not numbers or inline sprites.
        var shown = hud.Canvas.GetComponentsInChildren<Label>().Where(l => Regex.Replace(l.Text, "<[^>]*>", "").Any(char.IsLetter)).ToList();
        // These three texts must be present. Without them the loop below could pass on a HUD that
        // showed hardly any words.
        Assert.Contains(shown, l => l.Text == LocalizationManager.GetText(RideControlsPanel.BrakeId));
        Assert.Contains(shown, l => l.Text == LocalizationManager.GetText(InGamePlayerIndicator.PlayerPlaceholderId));
        Assert.Contains(shown, l => l.Text == LocalizationManager.GetText(InGamePlayerIndicator.OpponentPlaceholderId));
        foreach (var label in shown)
        {
            Assert.True(known.Any(k => k.IsMatch(label.Text)), $"'{label.Text}' is not a text of {language}");
            var layout = label.UpdateTextLayout();
            Assert.False(layout.WordBroken, $"'{label.Text}' breaks a word");
            // A label without automatic sizing is checked for broken words but not for its size
            // against the box.
            if (!label.AutoSize) continue;
            var box = label.RectTransform.LayoutRect;
            Assert.True(layout.Width <= box.Width + 0.5f && layout.Height <= box.Height + 0.5f,
                $"'{label.Text}' is {layout.Width:F0}x{layout.Height:F0} in a {box.Width:F0}x{box.Height:F0} box");
        }
    }

    /// <summary>
    /// The controls panel needs something to report presses to. Nothing is pressed in the language
    /// test, so every method is empty.
    /// </summary>
    private sealed class NoButtons : IRideButtons
    {
        public void OnAccelerate() { }
        public void OnStopAccelerate() { }
        public void OnBrake() { }
        public void OnStopBrake() { }
        public void OnTurnLeft() { }
        public void OnTurnLeftOff() { }
        public void OnTurnRight() { }
        public void OnTurnRightOff() { }
    }

    /// <summary>
    /// A duel reduced to what the places need: a route of sections along +z (each a list of branch points every
    /// 10 m), the wrong-way check, a finish, the HUD and two bikes the test moves by hand.
    /// </summary>
    private sealed class DuelScene : IDisposable
    {
        /// <summary>
        /// Made by the initialiser, ahead of the objects that the constructor creates.
        /// </summary>
        public readonly TestRun Run = new();
        public readonly BuiltRaceHud Hud;
        public readonly PlayerController Player;
        /// <summary>
        /// Null when the scene is built without an opponent; At and RideTo then ignore the
        /// opponent's position.
        /// </summary>
        public readonly PlayerController? Opponent;
        public readonly DirectionChecker Checker;

        public DuelScene(bool withOpponent = true, bool withFinish = true, params float[][] sections)
        {
            NetworkClient.IsOnlineGame = false;
            // Without sections the route is a single one from 0 to 100, which is eleven points.
            if (sections.Length == 0) sections = [Line(0f, 100f)];
            var route = new GameObject("Route").AddComponent<CurrentSpline>();
            foreach (var zs in sections)
            {
                var spline = new GameObject("Spline").AddComponent<SplinePath>();
                spline.controlPoints.AddRange(zs.Select(z => new Vector3(0f, 0f, z)));
                // Each section becomes a route entry of its own with a single spline, so a
                // section's place in the argument list is its index in the route.
                route.splines.Add(new SplineRoute { splines = { spline } });
            }
            Checker = new GameObject("Direction").AddComponent<DirectionChecker>();
            if (withFinish) new GameObject("Finish").AddComponent<GameFinishedCollision>();
            new GameObject("GameController").AddComponent<GameController>();
            Hud = RaceHud.Build();
            // The opponent first: the last bike made offline is the local one.
            if (withOpponent) Opponent = new GameObject("Opponent").AddComponent<PlayerController>();
            Player = new GameObject("Player").AddComponent<PlayerController>();
            Hud.Places.playerIndicator!.Initialize(Player);
            if (Opponent is not null) Hud.Places.opponentIndicator!.Initialize(Opponent);
            // The scene starts in the running state, skipping the countdown. What still holds the
            // places back is their own start delay, which WaitForStart sits out.
            NetworkClientActions.RaiseGameStateChanged(GameState.GameStarted);
        }

        /// <summary>
        /// The end point belongs to the line, and the 0.01 keeps it in should the sum end slightly
        /// above it. Line(0, 50) gives 0, 10, 20, 30, 40 and 50, so two sections that meet at 50
        /// both hold that point.
        /// </summary>
        public static float[] Line(float from, float to)
        {
            var points = new List<float>();
            for (var z = from; z <= to + 0.01f; z += 10f) points.Add(z);
            return points.ToArray();
        }

        public InGamePlayerIndicator PlayerIndicator => Hud.Places.playerIndicator!;
        public InGamePlayerIndicator OpponentIndicator => Hud.Places.opponentIndicator!;
        public string PlaceText => Hud.PlaceText.Text;

        /// <summary>One frame with the bikes at these places on the line.</summary>
        public void At(float playerZ, float opponentZ)
        {
            Player.Transform.Position = new Vector3(0f, 0f, playerZ);
            if (Opponent is not null) Opponent.Transform.Position = new Vector3(0f, 0f, opponentZ);
            Run.Step();
        }

        /// <summary>Both bikes ride in a straight line from where they are to these places over some frames.</summary>
        public void RideTo(float playerZ, float opponentZ, int frames = 60)
        {
            // The start positions are read once before the loop, because At moves the bikes. The
            // ride is cut into small steps so that the bikes pass the points one after another: 35
            // m in 60 frames is about 0.58 m a frame against points 10 m apart.
            var p0 = Player.Transform.Position.Z;
            var o0 = Opponent?.Transform.Position.Z ?? 0f;
            for (var i = 1; i <= frames; i++)
            {
                var t = i / (float)frames;
                At(p0 + (playerZ - p0) * t, o0 + (opponentZ - o0) * t);
            }
        }

        /// <summary>Past the start delay with both bikes held on the start line.</summary>
        public void WaitForStart()
        {
            // The delay runs on the real clock, so the loop waits for a time rather than for a
            // number of frames, with 0.1 s to spare.
            var until = Time.RealtimeSinceStartupAsDouble + Hud.Places.startDelay + 0.1;
            while (Time.RealtimeSinceStartupAsDouble < until) At(0f, 0f);
        }

        public void Dispose() => Run.Dispose();
    }

    /// <summary>
    /// At 35 against 22 the points passed decide, as the player is beyond the one at 30. At 28
    /// against 24 both have passed 20, and the distance left to 30 decides, 2 m against 6 m.
    /// </summary>
    [Theory]
    [InlineData(35f, 22f, true)]    // the player has passed more points
    [InlineData(22f, 35f, false)]   // the opponent has
    [InlineData(28f, 24f, true)]    // same checkpoint, the player nearer the next point
    [InlineData(24f, 28f, false)]
    [InlineData(25f, 25f, true)]    // a tie goes to the player
    [InlineData(0f, 0f, true)]
    public void Places_follow_who_is_further_along(float playerZ, float opponentZ, bool playerFirst)
    {
        using var duel = new DuelScene();
        duel.WaitForStart();
        duel.RideTo(playerZ, opponentZ);
        duel.At(playerZ, opponentZ);

        Assert.Equal(playerFirst ? "1st" : "2nd", duel.PlaceText);
        // The stored position counts from zero, so 0 goes with the text "1st" and 1 with "2nd".
        Assert.Equal(playerFirst ? 0 : 1, duel.PlayerIndicator.position);
        Assert.Equal(playerFirst ? 1 : 0, duel.OpponentIndicator.position);
        Assert.Equal(playerFirst ? "1st" : "2nd", duel.PlayerIndicator.textPosition!.Text);
        Assert.Equal(playerFirst ? "2nd" : "1st", duel.OpponentIndicator.textPosition!.Text);
        Assert.True(duel.PlayerIndicator.imagePosition!.Enabled);
    }

    [Fact]
    public void No_place_is_decided_during_the_start_delay()
    {
        using var duel = new DuelScene();
        var until = Time.RealtimeSinceStartupAsDouble + duel.Hud.Places.startDelay - 0.2;
        // Arguments are evaluated from left to right, so the player gets half the old z and the
        // opponent the new one: 0 and 0.1 on the first frame, 0.1 and 0.3 on the third. The
        // opponent leads from the start, and still no place may show.
        var z = 0f;
        while (Time.RealtimeSinceStartupAsDouble < until) duel.At(z * 0.5f, z += 0.1f);
        Assert.False(duel.Hud.Places.canUpdate);
        Assert.False(duel.PlayerIndicator.imagePosition!.Enabled);
        Assert.Equal("", duel.PlayerIndicator.textPosition!.Text);
        // The loop stopped 0.2 s before the end of the delay, so half a second more goes about 0.3
        // s past it. The bikes stand still meanwhile, and the lead already gained gives the place.
        duel.Run.StepSeconds(0.5f);
        Assert.Equal("2nd", duel.PlaceText);
    }

    /// <summary>
    /// Both rows have the same gap of 12.34 m, cut to one decimal, so text and colour differ by who
    /// leads alone.
    /// </summary>
    [Theory]
    [InlineData(30f, 42.34f, " + 12.3 m", true)]   // the opponent leads: a red pill, with the plus
    [InlineData(42.34f, 30f, "12.3 m", false)]     // the opponent is behind: a green one
    public void The_opponent_distance_reads_the_gap_on_a_pill_coloured_by_who_leads(float playerZ, float opponentZ, string text, bool red)
    {
        using var duel = new DuelScene();
        duel.WaitForStart();
        duel.RideTo(playerZ, opponentZ);
        duel.At(playerZ, opponentZ);
        var label = duel.OpponentIndicator.textDistance!;
        Assert.Equal(text, label.text);
        Assert.Equal(Color.White, label.Display!.Color);
        Assert.Equal(red ? InGamePlayerIndicator.LeadColor : InGamePlayerIndicator.BehindColor, duel.OpponentIndicator.distancePill!.Color);
        // If the two colours were equal, the check before this one would pass whoever was in
        // front.
        Assert.NotEqual(InGamePlayerIndicator.LeadColor, InGamePlayerIndicator.BehindColor);
    }

    /// <summary>
    /// Counts the bytes allocated on this thread around the calls. The label's text is read outside
    /// the counted stretches, as making a string for the test would itself be counted.
    /// </summary>
    [Fact]
    public void The_distance_text_changes_only_with_its_figure_and_makes_no_strings()
    {
        using var duel = new DuelScene();
        duel.WaitForStart();
        // The ride puts the opponent in front, which is what gives the text its plus in the calls
        // below.
        duel.RideTo(30f, 42.34f);
        var indicator = duel.OpponentIndicator;
        var label = indicator.textDistance!;
        // Sets the figure to 12.3 before measuring. 12.31 and 12.26 round to the same figure,
        // while 12.36 and 12.46 give 12.4 and 12.5 and so have to be written.
        indicator.UpdateDistance(12.34f);
        Assert.Equal(" + 12.3 m", label.text);

        // A figure that rounds the same: nothing is made.
        var before = GC.GetAllocatedBytesForCurrentThread();
        indicator.UpdateDistance(12.31f);
        indicator.UpdateDistance(12.26f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(" + 12.3 m", label.text);

        // A new figure is written into the labels' buffers: no string either.
        before = GC.GetAllocatedBytesForCurrentThread();
        indicator.UpdateDistance(12.36f);
        indicator.UpdateDistance(12.46f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(" + 12.5 m", label.text);
    }

    [Fact]
    public void A_branch_switch_neither_freezes_nor_swaps_the_places()
    {
        // Two sections in a row: 0..50 and 50..120.
        using var duel = new DuelScene(sections: [DuelScene.Line(0f, 50f), DuelScene.Line(50f, 120f)]);
        // The places must be live before the ride starts, otherwise the checks would read a place
        // that had not been decided.
        duel.WaitForStart();

        // The opponent leads into the second section while the player is still on the first.
        duel.RideTo(44f, 62f);
        Assert.Equal("2nd", duel.PlaceText);
        // Index 1 is the second section and 0 its single branch. The player is at 44 when the
        // switch comes and crosses 50 in the ten frames after it, with the opponent ahead
        // throughout.
        duel.Checker.OnSetSplineIndex(1, 0);
        duel.RideTo(53f, 64f, 10);
        Assert.Equal("2nd", duel.PlaceText);

        // The player passes on the new section, then the opponent comes back past.
        duel.RideTo(80f, 70f);
        // The two change places on the way, at about 71% of neither ride's end but a little past
        // halfway: 53 + 27t meets 64 + 6t at t = 0.52. A place frozen at the switch would still
        // read "2nd".
        Assert.Equal("1st", duel.PlaceText);
        duel.RideTo(84f, 95f);
        Assert.Equal("2nd", duel.PlaceText);
        Assert.Equal(0, duel.OpponentIndicator.position);
    }

    [Fact]
    public void The_player_switching_first_keeps_the_lead_over_an_opponent_still_on_the_old_branch()
    {
        using var duel = new DuelScene(sections: [DuelScene.Line(0f, 50f), DuelScene.Line(50f, 120f)]);
        duel.WaitForStart();
        duel.RideTo(48f, 40f);
        Assert.Equal("1st", duel.PlaceText);
        // The player moves to the second section at 48 while the opponent, at 47 by the end of the
        // next ride, has not left the first. Points counted within a section alone would favour
        // the opponent here.
        duel.Checker.OnSetSplineIndex(1, 0);
        duel.RideTo(58f, 47f);
        Assert.Equal("1st", duel.PlaceText);
        duel.RideTo(62f, 70f);
        Assert.Equal("2nd", duel.PlaceText);
    }

    /// <summary>
    /// The ride ends with the opponent's position 40 m ahead, so "1st" cannot come from comparing
    /// distances. The place icon and the distance text stay off in both cases.
    /// </summary>
    [Theory]
    [InlineData(false, true)]   // an offline ride: no opponent
    [InlineData(true, false)]   // a scene without a finish
    public void Without_an_opponent_or_a_finish_the_player_is_always_first(bool withOpponent, bool withFinish)
    {
        using var duel = new DuelScene(withOpponent, withFinish);
        duel.WaitForStart();
        duel.RideTo(20f, 60f);
        duel.At(20f, 60f);
        Assert.Equal("1st", duel.PlaceText);
        Assert.False(duel.PlayerIndicator.imagePosition!.Enabled);
        Assert.Equal("", duel.OpponentIndicator.textDistance!.text);
    }

    [Theory]
    [InlineData(0f, true)]      // the race camera, straight behind
    [InlineData(50f, true)]     // swung out in a bend
    [InlineData(90f, false)]    // beside the rider
    [InlineData(180f, false)]   // in front, looking back at the rider (the finish orbit)
    [InlineData(-130f, false)]
    public void The_player_marker_is_for_views_other_than_from_behind(float cameraYaw, bool behind)
    {
        // The heading has length 1 (0.36 + 0.64) and lies along neither axis, so a check that used
        // a fixed axis in place of the heading would fail.
        var heading = new Vector3(0.6f, 0f, 0.8f);
        var yaw = cameraYaw * MathF.PI / 180f;
        // The camera's look, turned from the heading about the vertical and tilted down as the race camera is.
        var look = Vector3.Transform(heading, Matrix4x4.CreateRotationY(yaw)) + new Vector3(0f, -0.4f, 0f);
        Assert.Equal(behind, InGamePlayerIndicator.CameraIsBehind(look, heading));
    }

    /// <summary>
    /// Clamp works in canvas units with the origin at the centre, so the edges lie at plus and
    /// minus half the canvas size. Far-off points are passed in to reach the limits, and a point
    /// inside must come back unchanged.
    /// </summary>
    [Fact]
    public void The_opponent_marker_stays_on_screen_and_sits_just_above_the_bottom_edge_while_behind()
    {
        using var duel = new DuelScene();
        var camera = new GameObject("Camera");
        camera.AddComponent<CameraController>().cam = camera.AddComponent<Camera>();
        duel.Run.StepFrames(2);
        var marker = duel.OpponentIndicator;
        var size = duel.Hud.Canvas.CanvasSize;
        var own = marker.indicatorRect!.SizeDelta;

        marker.UpdatePosition(0, null, "1st");
        // Half the marker's width is kept free at the side but its full height at the top. On a
        // canvas 1000 wide, a marker 100 wide stops at x = 450.
        Assert.Equal(new Vector2(size.X / 2f - own.X / 2f, size.Y / 2f - own.Y), marker.Clamp(new Vector2(5000f, 5000f)));
        var bottom = InGamePlayerIndicator.BottomMargin - size.Y / 2f;
        Assert.Equal(new Vector2(own.X / 2f - size.X / 2f, bottom), marker.Clamp(new Vector2(-5000f, -5000f)));
        Assert.Equal(new Vector2(10f, 20f), marker.Clamp(new Vector2(10f, 20f)));

        // In second place the marker keeps its x but is held at the bottom margin, even for a
        // point that was left alone while it was first.
        marker.UpdatePosition(1, null, "2nd");
        Assert.Equal(new Vector2(10f, bottom), marker.Clamp(new Vector2(10f, 20f)));
    }
}
