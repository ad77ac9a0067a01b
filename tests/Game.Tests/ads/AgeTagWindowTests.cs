/*
 * Checks what the birth date window offers, accepts and stores, then how a screen is judged to be
 * a tablet and how test device ids are read from a setting. Parsing, the lists and the tablet rule
 * are called directly with fixed values. The window itself is created, shown and stepped, and its
 * lists are set by index before SetAge confirms the choice.
 */
using Orvix.Ads;
using Orvix.Ads.Internal;

namespace BikeDuel.Game.Tests.Ads;

/// <summary>The age gate's date window and the small start-up facts beside it.</summary>
public sealed class AgeTagWindowTests : IDisposable
{
    /// <summary>
    /// So late in the year, tomorrow still falls in the newest year on offer, so a future date can
    /// be picked and has to be refused.
    /// </summary>
    private static readonly DateTime Today = new(2026, 12, 30);

    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// A null result means the date is refused: 31 February does not exist, 29 February needs a
    /// leap year, and today itself is already too late.
    /// </summary>
    public static TheoryData<string, string, string, DateTime?> Dates => new()
    {
        { "31", "02", "2000", null },
        { "30", "12", "2026", null },
        { "31", "12", "2026", null },
        { "29", "12", "2026", new DateTime(2026, 12, 29) },
        { "29", "02", "2024", new DateTime(2024, 2, 29) },
        { "29", "02", "2023", null },
    };

    [Theory]
    [MemberData(nameof(Dates))]
    public void Only_a_real_date_before_today_is_a_birth_date(string day, string month, string year, DateTime? date)
        => Assert.Equal(date, AgeTagWindow.ParseBirthDate(day, month, year, Today));

    [Fact]
    public void The_lists_run_over_every_day_and_month_and_150_years_back_newest_first()
    {
        var (days, months, years) = AgeTagWindow.Options(Today);
        Assert.Equal(("01", "31", 31), (days[0], days[^1], days.Length));
        Assert.Equal(("01", "12", 12), (months[0], months[^1], months.Length));
        // Both ends count: 2026 down to 1876 is 150 years back and 151 entries.
        Assert.Equal(("2026", "1876", 151), (years[0], years[^1], years.Length));
    }

    [Fact]
    public void Confirming_a_date_stores_the_age_and_closes_the_window_and_a_wrong_one_says_so_and_stores_nothing()
    {
        AgeTagManager.currentConfig = AgeTagConfig.BuiltInDefault();
        var closed = 0;
        AgeTagWindow.WindowClosed += () => closed++;
        var window = AgeTagWindow.Create(AdHelper.Today());
        window.Show();
        run.Step();
        // The configuration's default date is chosen to begin with.
        Assert.Equal(("24", "05", "1998"), (Selected(window.dayDropdown!), Selected(window.monthDropdown!), Selected(window.yearDropdown!)));

        // The values are indexes from 0: 30 picks "31" and 1 picks "02", which makes 31 February
        // 1998, a date that does not exist.
        window.dayDropdown!.Value = 30;
        window.monthDropdown!.Value = 1;
        window.SetAge();
        // After the refusal the window stays open with the error in place of the first text, and
        // -1 shows that no age is stored.
        Assert.Equal((true, true, false, -1), (window.isShown, window.errorLabel!.GameObject.ActiveSelf, window.firstText!.ActiveSelf, AgeTagManager.GetAge()));

        // Index 0 picks "01", so 1 February 1998 is confirmed.
        window.dayDropdown.Value = 0;
        window.SetAge();
        Assert.Equal((false, 1), (window.isShown, closed));
        // The age depends on the run's current day, so it is worked out here instead of being
        // written as a number.
        Assert.Equal(AdHelper.DateToAge(new DateTime(1998, 2, 1)), AgeTagManager.GetAge());
    }

    private static string Selected(BikeDuel.Engine.UI.Dropdown list) => list.Options[list.Value];

    /// <summary>
    /// Inches are the diagonal in pixels divided by the dpi. For 1080 × 1920 that is about 2203
    /// pixels, so 480 dpi gives 4.6 inches and no tablet.
    /// </summary>
    public static TheoryData<int, int, float, bool> Screens => new()
    {
        // 8 inches across but only 720 pixels wide.
        { 720, 1520, 210f, false },
        { 1600, 2560, 320f, true },
        // No dpi reported: measured at 170 dpi, so 1080 × 1920 is about 13 inches.
        { 1080, 1920, 0f, true },
        { 1080, 1920, 480f, false },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_tablet_is_over_6_inches_and_wider_than_728_pixels(int width, int height, float dpi, bool tablet)
        => Assert.Equal(tablet, AdUtils.IsTablet(width, height, dpi));

    /// <summary>
    /// A well-formed id here has 32 hexadecimal digits in either letter case. The last row holds
    /// two of them, and its blank and its "nothex" entry are skipped without an error.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("0123456789ABCDEF0123456789abcdef", 1)]
    [InlineData("0123456789ABCDEF0123456789abcdef, , nothex, 0123456789ABCDEF0123456789abcde0", 2)]
    public void The_test_devices_are_a_setting_of_well_formed_ids(string setting, int count)
    {
        var folder = Directory.CreateTempSubdirectory("bikeduel-devices-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "project-plugin-params-current.txt"), "Desktop");
            File.WriteAllText(Path.Combine(folder, "project-plugin-params-config-Desktop.json"), "{\"parameters\":{\"" + AdHelper.TestDevicesParameter + "\":\"" + setting + "\"}}");
            // A second run is needed because the setting comes from this folder's files. It is
            // disposed at the end of the try block, before the folder is deleted.
            using var own = new TestRun(folder);
            Assert.Equal(count, AdHelper.TestDevices().Count);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
