using System.Numerics;
using BikeDuel.Engine.Rendering;
using static BikeDuel.Ride.Bike.PartBuilder;

namespace BikeDuel.Ride.Bike;

/// <summary>
/// The procedural pedal bike and its rider, built from a handful of shared meshes. The root's origin is on the
/// ground midway between the wheels, +z forward, y up. The moving parts are named nodes: "Fork" (steers about the
/// head-tube axis), "Handlebar", "FrontWheel" and "RearWheel" (spin about their local x), "Crank" (turns about x)
/// with "PedalLeft" and "PedalRight" on its arms.
/// </summary>
public static class BikeModel
{
    public const float WheelRadius = 0.34f;
    public const float Wheelbase = 1.05f;
    public const float CrankLength = 0.17f;

    /// <summary>How far the steering axis leans back from vertical, degrees.</summary>
    public const float HeadAngleFromVertical = 18f;

    public const string FrontWheel = "FrontWheel";
    public const string RearWheel = "RearWheel";
    public const string Fork = "Fork";
    public const string Handlebar = "Handlebar";
    public const string Crank = "Crank";
    public const string PedalLeft = "PedalLeft";
    public const string PedalRight = "PedalRight";

    internal static readonly Vector3 RearAxle = new(0f, WheelRadius, -Wheelbase / 2f);
    internal static readonly Vector3 FrontAxle = new(0f, WheelRadius, Wheelbase / 2f);
    internal static readonly Vector3 BottomBracket = new(0f, 0.27f, -0.105f);

    /// <summary>Up the seat tube (73° from the ground).</summary>
    private static readonly Vector3 SeatTubeUp = Vector3.Normalize(new Vector3(0f, 0.956f, -0.292f));

    private static readonly Quaternion ForkTilt = Quat.AngleAxis(-HeadAngleFromVertical, Vector3.UnitX);
    private static readonly Vector3 SteerAxis = ForkTilt.Rotate(Vector3.UnitY);

    /// <summary>Where the steering axis meets axle height: 5 cm behind the front axle (the fork offset).</summary>
    private static readonly Vector3 SteerBase = FrontAxle - new Vector3(0f, 0f, 0.05f);

    private static readonly Vector3 HeadBottom = SteerBase + SteerAxis * 0.30f;
    private static readonly Vector3 HeadTop = SteerBase + SteerAxis * 0.46f;
    private static readonly Vector3 SeatCluster = BottomBracket + SeatTubeUp * 0.53f;

    /// <summary>The middle of the handlebar at rest, in the root's space.</summary>
    internal static readonly Vector3 BarCentre = new(0f, 0.875f, 0.405f);

    /// <summary>Half the distance between the hands on the grips.</summary>
    internal const float GripHalfSpan = 0.255f;

    internal static readonly Vector3 SaddleTop = BottomBracket + SeatTubeUp * 0.70f + new Vector3(0f, 0.045f, 0f);

    /// <summary>Builds the bike (and its rider) under <paramref name="root"/> in the colours of a look.</summary>
    public static void Build(GameObject root, BikeLook look)
    {
        var m = new Materials(look);
        var r = root.Transform;
        BuildFrame(r, m);
        BuildFront(r, m);
        var rear = Node(r, RearWheel, RearAxle, Quaternion.Identity);
        BuildWheel(rear.Transform, m);
        Piece(rear.Transform, "Cassette", BikeMeshes.Disc, m.Metal, new Vector3(0.045f, 0f, 0f), Quat.AngleAxis(90f, Vector3.UnitZ), new Vector3(0.085f, 0.006f, 0.085f));
        BuildDrive(r, m);
        RiderModel.Build(root, look, m);
    }

    /// <summary>Spins both wheels forward by an angle (positive rolls the bike forward).</summary>
    public static void SpinWheels(GameObject root, float angleDegrees)
    {
        foreach (var name in new[] { FrontWheel, RearWheel })
            if (Find(root, name) is { } wheel) wheel.LocalRotation *= Quat.AngleAxis(angleDegrees, Vector3.UnitX);
    }

    /// <summary>Sets the steering angle about the head-tube axis; positive steers right.</summary>
    public static void Steer(GameObject root, float degrees)
    {
        if (Find(root, Fork) is { } fork) fork.LocalRotation = ForkTilt * Quat.AngleAxis(degrees, Vector3.UnitY);
    }

    /// <summary>Turns the crank forward by an angle; the pedals stay level with the bike.</summary>
    public static void TurnCrank(GameObject root, float degrees)
    {
        if (Find(root, Crank) is not { } crank) return;
        crank.LocalRotation *= Quat.AngleAxis(degrees, Vector3.UnitX);
        foreach (var name in new[] { PedalLeft, PedalRight })
            if (Find(root, name) is { } pedal) pedal.Rotation = root.Transform.Rotation;
    }

    /// <summary>A named part anywhere under the root (bike parts and rider bones), or null.</summary>
    public static Transform? Find(GameObject root, string name) => FindDeep(root.Transform, name);

    private static void BuildFrame(Transform r, Materials m)
    {
        var frame = Node(r, "Frame", Vector3.Zero, Quaternion.Identity).Transform;
        Tube(frame, "HeadTube", HeadBottom - SteerAxis * 0.02f, HeadTop + SteerAxis * 0.01f, 0.024f, m.Accent);
        Tube(frame, "TopTube", HeadTop - SteerAxis * 0.025f, SeatCluster, 0.018f, m.Frame);
        Tube(frame, "DownTube", HeadBottom + SteerAxis * 0.02f, BottomBracket, 0.024f, m.Frame);
        Tube(frame, "SeatTube", BottomBracket, SeatCluster + SeatTubeUp * 0.02f, 0.017f, m.Frame);
        Piece(frame, "BottomBracketShell", BikeMeshes.Tube, m.Frame, BottomBracket, Quat.AngleAxis(90f, Vector3.UnitZ), new Vector3(0.05f, 0.045f, 0.05f));
        foreach (var side in new[] { -1f, 1f })
        {
            var dropout = RearAxle + new Vector3(0.06f * side, 0f, 0f);
            Tube(frame, side < 0 ? "ChainStayL" : "ChainStayR", BottomBracket + new Vector3(0.035f * side, 0f, 0f), dropout, 0.010f, m.Frame);
            Tube(frame, side < 0 ? "SeatStayL" : "SeatStayR", SeatCluster - SeatTubeUp * 0.03f + new Vector3(0.015f * side, 0f, 0f), dropout, 0.008f, m.Frame);
        }
        var postTop = BottomBracket + SeatTubeUp * 0.70f;
        Tube(frame, "SeatPost", SeatCluster, postTop, 0.0135f, m.Metal);
        var saddleBase = postTop + new Vector3(0f, 0.025f, 0f);
        Ball(frame, "Saddle", saddleBase + new Vector3(0f, 0f, -0.02f), new Vector3(0.15f, 0.05f, 0.2f), m.Dark);
        Ball(frame, "SaddleNose", saddleBase + new Vector3(0f, -0.003f, 0.08f), new Vector3(0.055f, 0.04f, 0.17f), m.Dark);
    }

    private static void BuildFront(Transform r, Materials m)
    {
        var fork = Node(r, Fork, HeadBottom, ForkTilt).Transform;
        var inverse = Quaternion.Inverse(ForkTilt);
        Vector3 Local(Vector3 p) => inverse.Rotate(p - HeadBottom);

        var axle = Local(FrontAxle);
        Piece(fork, "Crown", BikeMeshes.Box, m.Accent, new Vector3(0f, -0.03f, 0.005f), Quaternion.Identity, new Vector3(0.13f, 0.035f, 0.045f));
        foreach (var side in new[] { -1f, 1f })
        {
            var top = new Vector3(0.055f * side, -0.03f, 0f);
            var bend = new Vector3(0.053f * side, axle.Y * 0.35f, axle.Z * 0.2f);
            Tube(fork, side < 0 ? "ForkBladeL" : "ForkBladeR", top, bend, 0.014f, m.Accent);
            Tube(fork, side < 0 ? "ForkTipL" : "ForkTipR", bend, axle + new Vector3(0.05f * side, 0f, 0f), 0.011f, m.Accent);
        }
        var steererTop = Local(SteerBase + SteerAxis * 0.53f);
        Tube(fork, "Steerer", new Vector3(0f, 0.16f, 0f), steererTop, 0.016f, m.Dark);
        var bar = Local(BarCentre);
        Tube(fork, "Stem", steererTop - new Vector3(0f, 0.02f, 0f), bar, 0.015f, m.Dark);

        var handlebar = Node(fork, Handlebar, bar, inverse).Transform;
        Tube(handlebar, "Bar", new Vector3(-0.30f, 0f, 0f), new Vector3(0.30f, 0f, 0f), 0.012f, m.Metal);
        foreach (var side in new[] { -1f, 1f })
        {
            Tube(handlebar, side < 0 ? "GripL" : "GripR", new Vector3(0.2f * side, 0f, 0f), new Vector3(0.305f * side, 0f, 0f), 0.018f, m.Dark);
            Tube(handlebar, side < 0 ? "BrakeLeverL" : "BrakeLeverR", new Vector3(0.17f * side, 0.005f, 0.02f), new Vector3(0.25f * side, -0.01f, 0.07f), 0.006f, m.Metal);
        }

        var wheel = Node(fork, FrontWheel, axle, inverse);
        BuildWheel(wheel.Transform, m);
    }

    private static void BuildWheel(Transform wheel, Materials m)
    {
        Piece(wheel, "Tyre", BikeMeshes.Tyre, m.Tyre, Vector3.Zero, Quaternion.Identity, Vector3.One);
        Piece(wheel, "Rim", BikeMeshes.Rim, m.Metal, Vector3.Zero, Quaternion.Identity, Vector3.One);
        Piece(wheel, "Hub", BikeMeshes.Tube, m.Metal, Vector3.Zero, Quat.AngleAxis(90f, Vector3.UnitZ), new Vector3(0.04f, 0.055f, 0.04f));
        const int spokes = 12;
        var rim = WheelRadius - 0.052f;
        for (var i = 0; i < spokes; i++)
        {
            var a = 2f * MathF.PI * i / spokes;
            var side = i % 2 == 0 ? 1f : -1f;
            var hub = new Vector3(0.035f * side, 0.018f * MathF.Cos(a + 0.6f * side), 0.018f * MathF.Sin(a + 0.6f * side));
            var outer = new Vector3(0f, rim * MathF.Cos(a), rim * MathF.Sin(a));
            Tube(wheel, "Spoke", hub, outer, 0.0022f, m.Spoke, BikeMeshes.ThinTube);
        }
    }

    private static void BuildDrive(Transform r, Materials m)
    {
        var crank = Node(r, Crank, BottomBracket, Quaternion.Identity).Transform;
        const float ring = 0.095f;
        Piece(crank, "Chainring", BikeMeshes.Disc, m.Chain, new Vector3(0.05f, 0f, 0f), Quat.AngleAxis(90f, Vector3.UnitZ), new Vector3(ring * 2f, 0.004f, ring * 2f));
        Piece(crank, "Spindle", BikeMeshes.Tube, m.Metal, Vector3.Zero, Quat.AngleAxis(90f, Vector3.UnitZ), new Vector3(0.025f, 0.085f, 0.025f));
        // At rest the right crank points forward and the left one back: the classic side-view pose.
        foreach (var side in new[] { -1f, 1f })
        {
            var x = 0.075f * side;
            var tip = new Vector3(x, 0f, CrankLength * side);
            Tube(crank, side < 0 ? "CrankArmL" : "CrankArmR", new Vector3(x, 0f, 0f), tip, 0.011f, m.Dark, depth: 1f);
            var pedal = Node(crank, side < 0 ? PedalLeft : PedalRight, tip + new Vector3(0.055f * side, 0f, 0f), Quaternion.Identity).Transform;
            Piece(pedal, "PedalBody", BikeMeshes.Box, m.Dark, Vector3.Zero, Quaternion.Identity, new Vector3(0.09f, 0.022f, 0.075f));
        }

        // The chain: straight runs top and bottom between the chainring and the rear cog.
        var chain = Node(r, "Chain", Vector3.Zero, Quaternion.Identity).Transform;
        const float cog = 0.042f;
        var x0 = new Vector3(0.05f, 0f, 0f);
        Tube(chain, "ChainTop", BottomBracket + x0 + new Vector3(0f, ring, 0f), RearAxle + x0 + new Vector3(0f, cog, 0f), 0.004f, m.Chain, BikeMeshes.ThinTube);
        Tube(chain, "ChainBottom", BottomBracket + x0 - new Vector3(0f, ring, 0f), RearAxle + x0 - new Vector3(0f, cog, 0f), 0.004f, m.Chain, BikeMeshes.ThinTube);
    }

    /// <summary>The materials of one bike, shared by all its parts.</summary>
    internal sealed class Materials(BikeLook look)
    {
        public readonly Material Frame = new(look.Frame);
        public readonly Material Accent = new(look.Accent);
        public readonly Material Tyre = new(look.Tyre);
        public readonly Material Metal = new(new Color(0.72f, 0.73f, 0.75f));

        /// <summary>The spokes' own copy of the metal: a ghost fade passes over such thin pieces.</summary>
        public readonly Material Spoke = new(new Color(0.72f, 0.73f, 0.75f));
        public readonly Material Dark = new(new Color(0.1f, 0.1f, 0.11f));
        public readonly Material Chain = new(new Color(0.3f, 0.3f, 0.32f));
        public readonly Material Jersey = new(look.Jersey);
        public readonly Material Shorts = new(look.Shorts);
        public readonly Material Helmet = new(look.Helmet);
        public readonly Material Skin = new(new Color(0.87f, 0.67f, 0.53f));
        public readonly Material Jaw = new(new Color(0.8f, 0.6f, 0.47f));
        public readonly Material Lens = new(new Color(0.08f, 0.1f, 0.16f));
        public readonly Material Glove = new(new Color(0.12f, 0.12f, 0.13f));
        public readonly Material Shoe = new(new Color(0.15f, 0.15f, 0.17f));
    }
}
