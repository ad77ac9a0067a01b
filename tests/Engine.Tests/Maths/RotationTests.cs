/*
 * Checks the rotation conventions the engine builds on System.Numerics quaternions, along with the
 * scalar helpers and the seeded random numbers. Rotations are compared by the vectors they turn or
 * by the angle between them, because different angle sets, and a quaternion and its negative, can
 * stand for the same rotation. The expected values fix the sense of the axes: Z is forward, Y is
 * up, and angles are in degrees.
 */
using System.Numerics;
using BikeDuel.Engine.Maths;

namespace BikeDuel.Engine.Tests.Maths;

public sealed class RotationTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(0, 0, 60)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 200, 5)]
    [InlineData(80, 300, 170)]
    [InlineData(275, 90, 359)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z)
    {
        var q = Quat.Euler(x, y, z);
        var back = Quat.ToEuler(q);
        Assert.All([back.X, back.Y, back.Z], a => Assert.InRange(a, 0f, 359.9999f));
        // Angle sets can differ (x > 90 flips to the equivalent set); the rotation they make must not.
        Assert.True(Quat.Angle(q, Quat.Euler(back)) < 0.05f, $"{back} does not rebuild {x},{y},{z}");
        // Outside this range of pitch, reading back may give the equivalent set instead, for
        // example (100, 0, 0) as (80, 180, 180), so the numbers themselves cannot be compared.
        if (x is < 90 or > 270) Near(new Vector3(x, y, z), back, 0.01f);
    }

    [Fact]
    public void Convention_positive_pitch_is_nose_down_yaw_turns_right_and_roll_comes_first()
    {
        Near(new Vector3(0, -1, 0), Quat.Euler(90, 0, 0).Rotate(Vector3.UnitZ));
        Near(new Vector3(1, 0, 0), Quat.Euler(0, 90, 0).Rotate(Vector3.UnitZ));
        Near(new Vector3(-1, 0, 0), Quat.Euler(0, 0, 90).Rotate(Vector3.UnitY));
        // A quaternion product applies its right-hand factor first: roll about Z, then pitch about
        // X, then yaw about Y.
        var composed = Quat.Euler(0, 90, 0) * Quat.Euler(30, 0, 0) * Quat.Euler(0, 0, 45);
        Assert.True(Quat.Angle(composed, Quat.Euler(30, 90, 45)) < 0.01f);
    }

    /// <summary>
    /// The first three numbers are the direction, the last three the expected angles. Looking down
    /// at (0, -1, 1) is a pitch of +45; looking up at (-1, 1, 0) is -45, read back as 315, with -90
    /// of yaw read back as 270.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 0, 0, 0)]
    [InlineData(1, 0, 0, 0, 90, 0)]
    [InlineData(0, 0, -1, 0, 180, 0)]
    [InlineData(0, -1, 1, 45, 0, 0)]
    [InlineData(-1, 1, 0, 315, 270, 0)]
    public void Look_rotation_points_forward_and_keeps_up(float fx, float fy, float fz, float ex, float ey, float ez)
    {
        var forward = Vector3.Normalize(new Vector3(fx, fy, fz));
        var q = Quat.LookRotation(forward, Vector3.UnitY);
        Near(forward, q.Rotate(Vector3.UnitZ));
        Assert.True(q.Rotate(Vector3.UnitY).Y > 0f);
        Near(new Vector3(ex, ey, ez), Quat.ToEuler(q), 0.05f);
    }

    [Fact]
    public void Look_rotation_of_degenerate_vectors_is_defined()
    {
        Assert.Equal(Quaternion.Identity, Quat.LookRotation(Vector3.Zero, Vector3.UnitY));
        // With forward along the up vector, their cross product is zero and gives no sideways
        // axis, so another one has to be chosen. The roll is left open; the test asks just for the
        // direction.
        Near(Vector3.UnitY, Quat.LookRotation(Vector3.UnitY, Vector3.UnitY).Rotate(Vector3.UnitZ));
        Near(-Vector3.UnitY, Quat.LookRotation(-Vector3.UnitY, Vector3.UnitY).Rotate(Vector3.UnitZ));
    }

    [Fact]
    public void Lerp_takes_the_short_way_and_clamps()
    {
        var a = Quat.Euler(0, 10, 0);
        // Blending the raw components would go the long way round, since the two quaternions have
        // a negative dot product. One sign has to be flipped first.
        var b = Quaternion.Negate(Quat.Euler(0, 30, 0)); // same rotation, other hemisphere
        Assert.Equal(20f, Quat.ToEuler(Quat.Lerp(a, b, 0.5f)).Y, 1);
        Assert.Equal(30f, Quat.ToEuler(Quat.Lerp(a, b, 7f)).Y, 1);
        // Half as far again beyond b: 10 + 1.5 × 20 = 40, checked to the whole degree.
        Assert.Equal(40f, Quat.ToEuler(Quat.LerpUnclamped(a, b, 1.5f)).Y, 0);
    }

    /// <summary>
    /// Math.Clamp throws when min is above max. Here min is tested first: 5 is below 10 and gives
    /// 10, while 15 passes that test, is above 0 and gives 0.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 5f)]
    [InlineData(-1f, 0f, 10f, 0f)]
    [InlineData(11f, 0f, 10f, 10f)]
    [InlineData(5f, 10f, 0f, 10f)]   // min above max: no exception
    [InlineData(15f, 10f, 0f, 0f)]
    public void Clamp_never_throws(float value, float min, float max, float expected)
        => Assert.Equal(expected, Mathf.Clamp(value, min, max));

    /// <summary>
    /// Equal ends would divide by zero and give 0 instead. Falling ends work as well: (2.5 - 10) /
    /// (0 - 10) = 0.75.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 0.5f)]
    [InlineData(3f, 3f, 7f, 0f)]
    [InlineData(10f, 0f, 2.5f, 0.75f)]
    public void Inverse_lerp(float a, float b, float v, float expected) => Assert.Equal(expected, Mathf.InverseLerp(a, b, v), 5);

    [Fact]
    public void Scalar_helpers()
    {
        Assert.Equal(3f, Mathf.MoveTowards(0f, 10f, 3f));
        Assert.Equal(10f, Mathf.MoveTowards(9f, 10f, 3f));
        // 350 - 10 is 340, and the shorter way round is -20.
        Assert.Equal(-20f, Mathf.DeltaAngle(10f, 350f));
        // Halves go to the even neighbour, so 2.5 gives 2 and 3.5 gives 4.
        Assert.Equal(2f, Mathf.Round(2.5f));
        Assert.Equal(4f, Mathf.Round(3.5f));
        // Zero counts as positive, unlike Math.Sign, which gives 0.
        Assert.Equal(1f, Mathf.Sign(0f));
        Assert.Equal(0.5f, Mathf.Lerp(0f, 1f, 0.5f));
        Assert.Equal(1f, Mathf.Lerp(0f, 1f, 2f));
    }

    [Fact]
    public void Random_ranges_hold_their_ends()
    {
        var random = new SeededRandom(7);
        for (var i = 0; i < 1000; i++)
        {
            Assert.InRange(random.Range(2f, 3f), 2f, 3f);
            // The upper end is excluded for integers, so Range(0, 3) gives 0, 1 or 2.
            Assert.InRange(random.Range(0, 3), 0, 2);
        }
        // An empty or reversed range answers its first argument instead of throwing.
        Assert.Equal(5, random.Range(5, 5));
        Assert.Equal(4f, random.Range(4f, 1f));
    }
}
