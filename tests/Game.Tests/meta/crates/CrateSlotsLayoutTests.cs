/*
 * Loads the main menu with four crates at two window sizes and checks that nothing on screen
 * collides. FullMenu sets the window and the profile before it loads the scene, then steps until
 * the crates have landed. Interface parts give their place through CanvasRect, while Drawn
 * projects the 3D crate model into the same canvas units, so Meets can compare the two. Slots
 * stand in pairs, 0 with 1 and 2 with 3: the first test compares crates with the menu and with the
 * other pair, the second looks inside a pair.
 */
using System.Numerics;
using BikeDuel.Backend;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Game.Tests.Duel;
using BikeDuel.Meta;
using BikeDuel.Meta.Crates;
using BikeDuel.Ride.Looks;
using Orvix.Firebase;

namespace BikeDuel.Game.Tests.Meta.Crates;

/// <summary>The main menu with every crate slot filled: the crates and their bubbles stand clear of the menu around them.</summary>
public sealed class CrateSlotsLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Four_crates_and_their_bubbles_cover_no_button_card_or_the_bike(int width, int height)
    {
        using var duel = FullMenu(width, height);

        var crates = EngineObject.FindObjectsByType<LootboxCrate>();
        Assert.Equal(CrateScreens.SlotCount, crates.Count(c => c.IsActive));
        var canvas = EngineObject.FindObjectsByType<Canvas>().Single(c => c.GameObject.Name == "Main Menu");
        var camera = Camera.Main!;
        var overlays = EngineObject.FindObjectsByType<LootboxButton>();
        // A crate's overlay can hold buttons of its own; leaving them out of the menu's buttons
        // keeps a slot from being reported as colliding with itself.
        bool InOverlay(GameObject o) => overlays.Any(b => o.Transform.IsChildOf(b.Transform));

        // Per slot: its overlay's bubbles and tap area, and the crate drawn on screen.
        var slots = crates.Select(crate =>
        {
            // Overlay and crate are separate objects tied by lootboxIndex alone. Single throws if
            // a slot has no overlay or has two.
            var overlay = overlays.Single(b => b.lootboxIndex == crate.lootboxIndex);
            var parts = overlay.GetComponentsInChildren<RectTransform>().Where(r => r.GameObject.ActiveInHierarchy).Select(r => r.CanvasRect).ToList();
            parts.Add(Drawn(crate, camera, canvas));
            return (crate.lootboxIndex, parts);
        }).ToList();
        // The list holds the crate's box as well as the overlay's active rectangles, so a count of
        // 2 could be just crate and tap area. A third entry shows that there is a bubble to test.
        Assert.All(slots, s => Assert.True(s.parts.Count > 2, $"slot {s.lootboxIndex} shows no bubble"));

        var others = EngineObject.FindObjectsByType<Button>()
            .Where(b => b.GameObject.ActiveInHierarchy && b.Transform.IsChildOf(canvas.Transform) && !InOverlay(b.GameObject))
            .Select(b => (b.GameObject.Name, b.GetComponent<RectTransform>()!.CanvasRect))
            .ToList();
        // These are added by name because the search above takes in nothing but objects with a
        // Button. A renamed one makes Find's result unusable and fails the test instead of
        // dropping out of the check.
        foreach (var name in new[] { "Practice Card", "Badge Strip", "Logo" })
            others.Add((name, canvas.GameObject.Transform.Find(name)!.GameObject.GetComponent<RectTransform>()!.CanvasRect));
        // Guards the loops below against passing on an incomplete list: the big duel button must
        // be in it, known by its name or by a width of at least 500.
        Assert.Contains(others, o => o.Name.Contains("DUEL", StringComparison.OrdinalIgnoreCase) || o.CanvasRect.Width >= 500f);
        var bike = GameObject.Find("Menu Bike")!;
        // The bike's wheels touch the turntable's top: no crate reaches above that line in front of it.
        var wheels = canvas.ScreenToCanvas(Flat(camera.WorldToScreenPoint(bike.Transform.Position + new Vector3(0f, 0f, 0.5f)))).Y;

        foreach (var (index, parts) in slots)
            foreach (var part in parts)
            {
                foreach (var (name, rect) in others)
                    Assert.False(Meets(part, rect), $"slot {index}: {part} meets {name} {rect}");
                Assert.True(part.Bottom <= wheels, $"slot {index}: {part} reaches the bike's wheels at {wheels}");
                // Integer halving gives the pair: 0 and 1 become 0, 2 and 3 become 1. Slot 1 is
                // thus held against 2 and 3, while itself and its partner 0 are passed over.
                foreach (var (other, theirs) in slots)
                    if (other / 2 != index / 2)
                        Assert.False(theirs.Any(t => Meets(part, t)), $"slot {index} meets slot {other} of the other pair");
            }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void In_a_full_pair_each_crate_shows_clear_of_the_other_crate_s_bubbles(int width, int height)
    {
        using var duel = FullMenu(width, height);
        var canvas = EngineObject.FindObjectsByType<Canvas>().Single(c => c.GameObject.Name == "Main Menu");
        var screen = new RectF(0f, 0f, canvas.CanvasSize.X, canvas.CanvasSize.Y);
        var overlays = EngineObject.FindObjectsByType<LootboxButton>();
        // Keyed by slot so that the loop below can look up a partner. In the filter, "or" joins
        // the two names inside the pattern, so the active check applies to "Price" as much as to
        // "Bubble".
        var slots = EngineObject.FindObjectsByType<LootboxCrate>().ToDictionary(c => c.lootboxIndex, crate =>
        {
            // What a player sees of the overlay: the timer bubble and the price under it (the tap area is clear).
            var shown = overlays.Single(b => b.lootboxIndex == crate.lootboxIndex).GetComponentsInChildren<RectTransform>()
                .Where(r => r.GameObject.ActiveInHierarchy && r.GameObject.Name is "Bubble" or "Price")
                .Select(r => r.CanvasRect).ToList();
            return (Crate: Drawn(crate, Camera.Main!, canvas), Shown: shown);
        });
        // Makes sure that some slot shows both bubble and price, or the checks on the price would
        // pass without testing one.
        Assert.Contains(slots.Values, s => s.Shown.Count == 2);

        foreach (var (index, (crate, shown)) in slots)
        {
            // Flipping the lowest bit finds the partner: 0 and 1 swap, as do 2 and 3. The loop
            // visits both, so each crate is checked against the other's bubbles.
            var (partnerCrate, partnerShown) = slots[index ^ 1];
            Assert.All(shown, part => Assert.False(Meets(part, partnerCrate), $"slot {index}: {part} covers the crate of slot {index ^ 1} at {partnerCrate}"));
            Assert.All(shown, part => Assert.False(partnerShown.Any(p => Meets(part, p)), $"slot {index}: {part} meets the bubbles of slot {index ^ 1}"));
            // The intersection equals the part just when the whole part lies on the screen;
            // anything cut off makes it smaller.
            Assert.All(shown, part => Assert.True(screen.Intersect(part) == part, $"slot {index}: {part} leaves the screen {screen}"));
        }
    }

    /// <summary>The main menu at a window size with all four slots holding a crate: one ready, one counting down, two locked.</summary>
    private static DuelRun FullMenu(int width, int height)
    {
        var duel = new DuelRun();
        duel.Run.Runtime.Window.Width = width;
        duel.Run.Runtime.Window.Height = height;
        // One reading of the clock serves both dates: a minute before it makes slot 0 ready, 150
        // minutes after it leaves slot 2 counting down. Slots 1 and 3 are not active and so stay
        // locked.
        var now = WallClock.UtcNow.Ticks;
        Prefs.data!.tutLootboxReceived = true;
        Prefs.data.lootboxes =
        [
            new Lootbox { lootboxIndex = 0, lootBoxId = 0, isActive = true, openDate = now - TimeSpan.TicksPerMinute },
            new Lootbox { lootboxIndex = 1, lootBoxId = 1 },
            new Lootbox { lootboxIndex = 2, lootBoxId = 2, isActive = true, openDate = now + TimeSpan.FromMinutes(150).Ticks },
            new Lootbox { lootboxIndex = 3, lootBoxId = 0 },
        ];
        MainMenuScene.Register();
        SceneManager.LoadScene(MainMenuScene.Name);
        // The crates fall onto their pads and the bubbles follow them.
        duel.Run.StepSeconds(3f);
        // The caller owns the run and has to dispose it, as both tests do with using.
        return duel;
    }

    /// <summary>
    /// Both sides must be above zero, so rectangles that share just an edge do not meet: spans 0 to
    /// 10 and 10 to 20 overlap by a width of 0.
    /// </summary>
    private static bool Meets(RectF a, RectF b) => a.Intersect(b) is { Width: > 0f, Height: > 0f };

    private static Vector2 Flat(Vector3 screen) => new(screen.X, screen.Y);

    /// <summary>The screen box of a crate's model, in canvas units.</summary>
    private static RectF Drawn(LootboxCrate crate, Camera camera, Canvas canvas)
    {
        var model = crate.cratesRarity.First(c => c.ActiveSelf).Transform;
        var corners = new List<Vector2>();
        // Takes the eight corners of the model's box, centred in x and z and standing on y = 0.
        // The result bounds the box rather than the drawn shape, so it can be somewhat larger than
        // what is seen.
        foreach (var x in new[] { -CrateModel.Width / 2f, CrateModel.Width / 2f })
            foreach (var y in new[] { 0f, CrateModel.Height })
                foreach (var z in new[] { -CrateModel.Depth / 2f, CrateModel.Depth / 2f })
                    corners.Add(canvas.ScreenToCanvas(Flat(camera.WorldToScreenPoint(model.TransformPoint(new Vector3(x, y, z))))));
        // Vector2.Min works per component: (1, 5) and (3, 2) give (1, 2), which need not be one of
        // the corners.
        var min = corners.Aggregate(Vector2.Min);
        var max = corners.Aggregate(Vector2.Max);
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
