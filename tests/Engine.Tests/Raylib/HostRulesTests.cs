/*
 * Pins down small rules of the Raylib host, each a pure function called with plain values: the
 * frame rate cap, the need for a display, the mirror out of the engine's left-handed space and the
 * cover of the key map.
 */
using System.Numerics;
using BikeDuel.Engine.Input;
using BikeDuel.Engine.Raylib;

namespace BikeDuel.Engine.Tests.Raylib;

public sealed class HostRulesTests
{
    /// <summary>
    /// A target of 30 stands below a 144 Hz refresh, but 999 is held to it; zero or less takes the
    /// refresh rate, and an unknown refresh (0) counts as 60.
    /// </summary>
    [Theory]
    [InlineData(999, 144, 144)]
    [InlineData(0, 75, 75)]
    [InlineData(-1, 0, 60)]
    [InlineData(999, 0, 60)]
    [InlineData(30, 144, 30)]
    [InlineData(60, 0, 60)]
    public void Frame_rate_cap(int target, int refresh, int expected) => Assert.Equal(expected, FrameRatePolicy.Cap(target, refresh));

    /// <summary>
    /// The lookup stands in for the environment: any name but DISPLAY gets the Wayland value.
    /// </summary>
    [Theory]
    [InlineData(true, null, null, false)]
    [InlineData(true, "", "", false)]
    [InlineData(true, ":99", null, true)]
    [InlineData(true, null, "wayland-0", true)]
    [InlineData(false, null, null, true)]
    public void A_display_is_needed_on_linux(bool linux, string? display, string? wayland, bool expected)
        => Assert.Equal(expected, DisplayCheck.HasDisplay(linux, name => name == "DISPLAY" ? display : wayland));

    [Fact]
    public void The_mirror_keeps_the_picture_of_a_left_handed_scene()
    {
        // A point at +x, +z in front of the camera stays right of it after mirroring points and matrices alike.
        var model = Matrix4x4.CreateTranslation(1, 2, 3);
        // Vector3.Transform takes row vectors, with the translation in the fourth row, so the
        // matrix is transposed first.
        var raylibModel = Matrix4x4.Transpose(Handedness.ModelMatrix(model));
        Assert.Equal(Handedness.Mirror(new Vector3(1, 2, 3)), Vector3.Transform(Vector3.Zero, raylibModel));
        Assert.Equal((0, 2, 1), Handedness.Winding(0, 1, 2));
        Assert.Equal(new Vector2(10, 700), Handedness.PointerToEngine(new Vector2(10, 20), 720));
    }

    [Fact]
    public void Every_key_the_game_reads_has_a_device_key()
    {
        var mapped = KeyMap.Pairs.Select(p => p.Key).ToHashSet();
        var missing = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None && !mapped.Contains(k)).ToList();
        Assert.Empty(missing);
    }
}
