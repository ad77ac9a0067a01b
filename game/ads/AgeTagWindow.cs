using System.Globalization;
using System.Numerics;
using BikeDuel.Backend;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;
using Orvix.Localization;

namespace Orvix.Ads;

/// <summary>
/// A date-of-birth window: day, month and year (150 years back) in three drop-down lists, a confirm button and the
/// privacy-policy link. A real past date stores the age and its ad content filter and closes the window; anything
/// else says "Wrong date!". Nothing in the game opens it: a scene or a button calls <see cref="Show"/>.
/// </summary>
public sealed class AgeTagWindow : Behaviour
{
    public const string Pattern = "dd-MM-yyyy";
    public const int YearsBack = 150;
    public const int SortingOrder = 820;

    public static event Action? WindowShown;
    public static event Action? WindowClosed;

    static AgeTagWindow() => StaticReset.Register(() =>
    {
        WindowShown = null;
        WindowClosed = null;
    });

    public GameObject? window;
    public Dropdown? dayDropdown;
    public Dropdown? monthDropdown;
    public Dropdown? yearDropdown;
    public Label? errorLabel;
    public GameObject? firstText;
    public bool isShown;

    private int baseYear;

    /// <summary>Builds the window (hidden) on its own canvas, its lists filled for <paramref name="today"/>.</summary>
    public static AgeTagWindow Create(DateTime today)
    {
        var theme = Widgets.Theme;
        var (canvas, panel) = GameUi.PopupCanvas("Age Window", SortingOrder, new Vector2(1040f, 520f), theme.Primary, LocalizationManager.GetText("age_window_title"));
        var age = canvas.GameObject.AddComponent<AgeTagWindow>();
        age.window = canvas.GameObject;
        var column = GameUi.WindowColumn(panel, spacing: 26f);
        var text = Widgets.Label(column, LocalizationManager.GetText("age_window_text"), 36f, theme.Text, TextAnchor.MiddleCenter, "Text").Layout(preferredHeight: 56f);
        age.firstText = text.GameObject;
        var error = Widgets.Label(column, LocalizationManager.GetText("age_window_wrong_date"), 36f, theme.Danger, TextAnchor.MiddleCenter, "Error");
        error.Layout(preferredHeight: 56f);
        error.GameObject.SetActive(false);
        age.errorLabel = error;

        var row = GameUi.Row(column, 96f, 24f, TextAnchor.MiddleCenter);
        var (days, months, years) = Options(today);
        age.baseYear = today.Year;
        age.dayDropdown = Widgets.Dropdown(row, days, size: new Vector2(220f, 84f));
        age.monthDropdown = Widgets.Dropdown(row, months, size: new Vector2(220f, 84f));
        age.yearDropdown = Widgets.Dropdown(row, years, size: new Vector2(300f, 84f));
        age.Preselect(AgeTagManager.currentConfig);

        var buttons = GameUi.Row(column, 96f, 30f, TextAnchor.MiddleCenter);
        Widgets.Button(buttons, LocalizationManager.GetText("age_window_privacy"), age.PrivacyPolicy, ButtonStyle.Ghost, new Vector2(340f, 84f));
        Widgets.Button(buttons, LocalizationManager.GetText("age_window_confirm"), age.SetAge, ButtonStyle.Primary, new Vector2(340f, 84f));
        return age;
    }

    /// <summary>Days "01"–"31", months "01"–"12", years from <paramref name="today"/>'s down to 150 before it.</summary>
    public static (string[] Days, string[] Months, string[] Years) Options(DateTime today)
    {
        var days = new string[31];
        for (var i = 0; i < days.Length; i++) days[i] = (i + 1).ToString("00", CultureInfo.InvariantCulture);
        var months = new string[12];
        for (var i = 0; i < months.Length; i++) months[i] = (i + 1).ToString("00", CultureInfo.InvariantCulture);
        var years = new string[YearsBack + 1];
        for (var i = 0; i < years.Length; i++) years[i] = (today.Year - i).ToString(CultureInfo.InvariantCulture);
        return (days, months, years);
    }

    /// <summary>The date the three texts name when it exists and lies before <paramref name="today"/>; none otherwise.</summary>
    public static DateTime? ParseBirthDate(string day, string month, string year, DateTime today)
    {
        var text = day + "-" + month + "-" + year;
        if (!DateTime.TryParseExact(text, Pattern, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)) return null;
        return date.Date < today.Date ? date.Date : null;
    }

    public void Show()
    {
        window?.SetActive(true);
        isShown = true;
        WindowShown?.Invoke();
    }

    public void Hide()
    {
        window?.SetActive(false);
        isShown = false;
        WindowClosed?.Invoke();
    }

    /// <summary>The confirm button: a real past date is stored as the age and its filter and the window closes; otherwise "Wrong date!".</summary>
    public void SetAge()
    {
        var date = ParseBirthDate(Selected(dayDropdown), Selected(monthDropdown), Selected(yearDropdown), AdHelper.Today());
        if (date is { } birth)
        {
            AdHelper.SetAgeFilter(birth);
            Hide();
            return;
        }
        if (errorLabel is not null)
        {
            errorLabel.Text = LocalizationManager.GetText("age_window_wrong_date");
            errorLabel.GameObject.SetActive(true);
        }
        firstText?.SetActive(false);
    }

    /// <summary>Opens the privacy policy (the "privacy_policy_url" setting) in the browser.</summary>
    public void PrivacyPolicy() => Links.OpenHttps(Links.Parameter(Links.PrivacyPolicyParameter));

    /// <summary>With auto-complete on, the configuration's default date ("dd.MM.yyyy") is selected.</summary>
    private void Preselect(AgeTagConfig? config)
    {
        if (config is not { AutoComplete: true } || config.DefaultDate is not { } text) return;
        if (!DateTime.TryParseExact(text, "dd.MM.yyyy", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)) return;
        dayDropdown?.SetValueWithoutNotify(date.Day - 1);
        monthDropdown?.SetValueWithoutNotify(date.Month - 1);
        yearDropdown?.SetValueWithoutNotify(Math.Clamp(baseYear - date.Year, 0, YearsBack));
    }

    private static string Selected(Dropdown? list)
        => list is { Options.Count: > 0 } ? list.Options[Math.Clamp(list.Value, 0, list.Options.Count - 1)] : "";
}
