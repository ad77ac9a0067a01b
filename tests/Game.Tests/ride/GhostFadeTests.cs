/*
 * Checks how an opponent's bike fades to a ghost while it blocks the camera's view of the player,
 * and how it is dressed to look different from the player. The placement tests call
 * GhostFade.TargetAlpha directly with three positions and need no scene. The scene tests spawn two
 * rigs in a TestRun and read the outcome back from the renderers' materials, stepping frames where
 * the fade needs time.
 */
using System.Numerics;
using BikeDuel.Engine.Rendering;
using BikeDuel.Ride;
using BikeDuel.Ride.Bike;
using BikeDuel.Ride.Looks;
using BikeDuel.TestKit;

namespace BikeDuel.Game.Tests.Ride;

public sealed class GhostFadeTests
{
    // The camera 4 m behind and 1.5 m above the local bike at the origin, looking along +z; places are the bikes' bases.
    private static readonly Vector3 Camera = new(0f, 1.5f, -4f);
    private static readonly Vector3 Player = Vector3.Zero;

    /// <summary>
    /// Each row holds a text for the failure message, the opponent's base and the lowest and
    /// highest alpha accepted. The second row wants a value between ghost and solid, which an
    /// on/off rule could not give: 0.35 m aside is partly faded, 0.7 m aside is solid.
    /// </summary>
    public static TheoryData<string, Vector3, float, float> Places => new()
    {
        { "on the sight line next to the camera", new Vector3(0f, 0f, -2.5f), GhostFade.GhostAlpha, GhostFade.GhostAlpha + 0.01f },
        { "a little to the side, half way", new Vector3(0.35f, 0f, -2f), GhostFade.GhostAlpha + 0.05f, 0.9f },
        { "most of a metre to the side, half way: clear of the player", new Vector3(0.7f, 0f, -2f), 1f, 1f },
        { "a lane over, beside the player", new Vector3(1.2f, 0f, 0f), 1f, 1f },
        { "level with the player, just to its side", new Vector3(0.7f, 0f, -0.2f), 1f, 1f },
        { "half a metre ahead of the player, behind it", new Vector3(0f, 0f, 0.5f), 1f, 1f },
        { "ahead of the player", new Vector3(0f, 0f, 3f), 1f, 1f },
        { "behind the camera", new Vector3(0f, 0f, -6f), 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void The_opponent_turns_to_a_ghost_only_between_the_camera_and_the_player(string place, Vector3 opponent, float min, float max)
    {
        var alpha = GhostFade.TargetAlpha(Camera, Player, opponent);
        Assert.True(alpha >= min && alpha <= max, $"{place}: {alpha}");
    }

    /// <summary>
    /// The opponent is on the sight line, 12 m in front of the camera and 18 m behind the player,
    /// yet stays solid: being in line is not enough.
    /// </summary>
    [Fact]
    public void Far_down_a_long_sight_line_the_opponent_stays_solid()
        => Assert.Equal(1f, GhostFade.TargetAlpha(new Vector3(0f, 2f, -30f), Player, new Vector3(0f, 0f, -18f)));

    [Fact]
    public void The_whole_opponent_fades_evenly_and_back_without_touching_the_local_bike_and_stays_solid_after_the_finish()
    {
        using var run = new TestRun();
        var player = BikeRig.Spawn(Vector3.Zero, Quaternion.Identity, name: "Player");
        var opponent = BikeRig.Spawn(new Vector3(0f, 0f, -2.5f), Quaternion.Identity, name: "Opponent");
        // The type needs its full name because the Camera field of this class hides it; plain
        // Camera below is that field's position.
        var camera = new GameObject("Camera") { Tag = BikeDuel.Engine.Rendering.Camera.MainCameraTag };
        camera.AddComponent<BikeDuel.Engine.Rendering.Camera>();
        camera.Transform.Position = Camera;
        var ghost = OpponentLooks.AddGhost(opponent);
        ghost.player = player;
        run.StepFrames(2);

        var alphas = new List<float>();
        // The condition doubles as the recorder: each evaluation stores the current alpha for the
        // checks on the fade's course.
        run.StepUntil(() =>
        {
            alphas.Add(ghost.Alpha);
            return ghost.Alpha <= GhostFade.GhostAlpha + 1e-3f;
        }, 200);
        // Eased over several frames, never a jump to the ghost.
        Assert.True(alphas.Count > 5, $"{alphas.Count} frames");
        // Alpha may only hold or drop between entries. At FadeRate per second a 1/60 s frame
        // covers FadeRate / 60, so the limit leaves room for twice that.
        for (var i = 1; i < alphas.Count; i++) Assert.InRange(alphas[i - 1] - alphas[i], 0f, GhostFade.FadeRate / 30f);
        // Every piece fades alike, the thin ones (frame tubes, bars, cranks, spokes) too, each laying its depth
        // first so only the ghost's nearest surface shows.
        var pieces = opponent.GetComponentsInChildren<MeshRenderer>(true);
        Assert.All(pieces, r =>
        {
            Assert.NotNull(r.Mesh);
            Assert.Equal(ghost.Alpha, r.Material.Color.A, 3);
            Assert.True(r.Material.DepthFirst, r.GameObject.Name);
        });
        // If the two bikes shared a material, the opponent's fade would show up here.
        Assert.All(player.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(1f, r.Material.Color.A));
        // The ghost's shadow patch fades with it; the local bike's stays full.
        Assert.Equal(ghost.Alpha, opponent.GetComponentInChildren<BikeShadow>(true)!.opacity, 3);
        Assert.Equal(1f, player.GetComponentInChildren<BikeShadow>(true)!.opacity);

        opponent.Transform.Position += new Vector3(4f, 0f, 0f);
        run.StepUntil(() => ghost.Alpha >= 1f, 200);
        Assert.All(pieces, r => Assert.Equal(1f, r.Material.Color.A));

        // Back in the way, but the player has finished: the finish camera shows the rival as it is.
        opponent.Transform.Position -= new Vector3(4f, 0f, 0f);
        // Set right after the move with no frame stepped in between, so the fade gets no chance to
        // start first.
        player.playerData!.data.isFinished = true;
        run.StepFrames(60);
        Assert.Equal(1f, ghost.Alpha);
    }

    [Fact]
    public void An_opponent_wears_a_rival_print_on_jersey_and_helmet_and_a_ride_always_the_same_one()
    {
        using var run = new TestRun();
        var so = BikeTexturesSO.Default;
        var player = BikeRig.Spawn(Vector3.Zero, Quaternion.Identity, name: "Player");
        var opponent = BikeRig.Spawn(new Vector3(2f, 0f, 0f), Quaternion.Identity, name: "Opponent");
        var ride = new BikeDuel.Duel.BotRecordingData { facebookData = new() { id = "rider-17" } };
        OpponentLooks.Dress(opponent, OpponentLooks.PrintOf(ride));

        var print = so.OpponentPrint(OpponentLooks.PrintOf(ride));
        // Without this check the comparisons below could pass on two nulls.
        Assert.NotNull(print);
        Assert.NotEqual(so.playerBikerTexture, print);
        Assert.Equal(print, Piece(opponent, "Torso").MainTexture);
        Assert.Equal(print, Piece(opponent, "Helmet").MainTexture);
        Assert.Equal(so.playerBikerTexture, Piece(player, "Torso").MainTexture);
        Assert.Null(Piece(player, "Helmet").MainTexture);
        // A second recording with an equal id gives the same print, so the choice does not hang on
        // the object instance.
        Assert.Equal(OpponentLooks.PrintOf(ride), OpponentLooks.PrintOf(new BikeDuel.Duel.BotRecordingData { facebookData = new() { id = "rider-17" } }));
        Assert.NotNull(opponent.GetComponent<GhostFade>());
    }

    private static float MinScale(MeshRenderer r) => MathF.Min(r.Transform.LossyScale.X, MathF.Min(r.Transform.LossyScale.Y, r.Transform.LossyScale.Z));

    /// <summary>
    /// Finds a named piece below the bike and returns its renderer's material; a missing piece or
    /// renderer ends the test with a null reference.
    /// </summary>
    private static Material Piece(PlayerController bike, string name)
        => BikeModel.Find(bike.GameObject, name)!.GameObject.GetComponent<MeshRenderer>()!.Material;
}
