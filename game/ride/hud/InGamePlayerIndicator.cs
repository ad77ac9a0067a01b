using System.Globalization;
using System.Numerics;
using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using Orvix.Firebase;
using Orvix.Localization;

namespace BikeDuel.Ride.Hud;

/// <summary>
/// One rider's indicator: a HUD panel (avatar, name, rank points, badges, place, booster in use) and a marker that
/// follows the rider's bike on the screen. The opponent's marker also shows the distance between the bikes and
/// stays on the screen: pinned to the bottom edge while the opponent is behind.
/// </summary>
public sealed class InGamePlayerIndicator : Behaviour
{
    /// <summary>The text shown for the opponent until the duel hands over its details.</summary>
    public const string OpponentPlaceholderId = "hud_rival";

    /// <summary>The text shown for the player when there is no player name.</summary>
    public const string PlayerPlaceholderId = "hud_you";

    public static readonly Color LeadColor = new(1f, 0f, 0f, 1f);
    public static readonly Color BehindColor = new(0f, 1f, 0f, 1f);

    public BoostersDataSO? boosterDataSo;
    public RectTransform? canvasRect;
    public Canvas? canvas;

    /// <summary>The marker's visible part, shown and hidden by <see cref="SetActive"/>.</summary>
    public GameObject? child;

    public Image? imageAvatar;
    public Image? imagePosition;
    public TMProLocalizedLabel? textDistance;
    public bool isOpponent;
    public List<Image?> badges = new();

    /// <summary>The marker's own rectangle (pivot at its bottom centre), taken at creation.</summary>
    public RectTransform? indicatorRect;

    public bool isActive;
    public GameObject? hudMainObject;
    public Image? imageAvatarHud;
    public Label? textName;
    public Label? textPosition;
    public Label? textRankPoints;
    public TMProLocalizedLabel? textBooster;
    public Image? boosterIcon;
    public Image? boosterActive;

    /// <summary>The bike followed.</summary>
    public PlayerController? playerController { get; private set; }

    /// <summary>0 first, 1 second.</summary>
    public int position { get; private set; }

    private bool subscribed;

    protected override void Awake()
    {
        indicatorRect = GetComponent<RectTransform>();
        SetActive(false);
        hudMainObject?.SetActive(false);
        OnUseBooster(null);
        if (isOpponent) FbClientActions.OnBotUseBooster += OnUseBooster;
        else FbClientActions.OnUseBooster += OnUseBooster;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (!subscribed) return;
        if (isOpponent) FbClientActions.OnBotUseBooster -= OnUseBooster;
        else FbClientActions.OnUseBooster -= OnUseBooster;
        subscribed = false;
    }

    /// <summary>Shows or hides the marker.</summary>
    public void SetActive(bool value)
    {
        child?.SetActive(value);
        isActive = value;
    }

    /// <summary>Shows the booster the rider uses, or "no booster".</summary>
    public void OnUseBooster(Booster? booster)
    {
        if (booster is not null)
        {
            if (boosterActive is not null) boosterActive.Enabled = true;
            if (boosterIcon is not null) boosterIcon.Sprite = boosterDataSo?.GetBoosterBuyIcon(booster.id);
            textBooster?.Refresh(booster.translationId);
        }
        else
        {
            if (boosterActive is not null) boosterActive.Enabled = false;
            if (boosterIcon is not null) boosterIcon.Sprite = boosterDataSo?.emptyBoosterIcon;
            textBooster?.Refresh("no_boost");
        }
    }

    /// <summary>
    /// Follows a bike: fills the HUD panel, shows it and the marker; the place badge waits for the first place. In a
    /// duel the panel shows who rides it: the opponent's name, avatar and rank points from its ride, the player's
    /// own name and avatar; without a name the placeholder stands.
    /// </summary>
    public void Initialize(PlayerController bike)
    {
        playerController = bike;
        var duel = NetworkClient.IsOnlineGame ? OnlineGameController.Instance : null;
        Sprite? avatar;
        string name;
        int rankPoints;
        if (isOpponent)
        {
            avatar = duel?.opponentInfo.namedAvatar?.sprite;
            name = NameOr(duel?.opponentInfo.name, OpponentPlaceholderId);
            rankPoints = duel?.opponentInfoFirebase.rankPoints ?? 0;
            if (imageAvatar is not null) imageAvatar.Sprite = avatar;
            textDistance?.RefreshExplicit("");
        }
        else
        {
            avatar = duel is null ? null : OnlineGameController.PlayerAvatar;
            name = NameOr(duel is null ? null : NetworkClient.PlayerName, PlayerPlaceholderId);
            rankPoints = Prefs.data?.rankPoints ?? 0;
        }
        InitHud(avatar, rankPoints, name);
        hudMainObject?.SetActive(true);
        if (imagePosition is not null) imagePosition.Enabled = false;
        SetActive(true);
    }

    private static string NameOr(string? name, string placeholderId) => string.IsNullOrWhiteSpace(name) ? LocalizationManager.GetText(placeholderId) : name;

    public void InitHud(Sprite? avatar, int rankPoints, string playerName)
    {
        if (imageAvatarHud is not null) imageAvatarHud.Sprite = avatar;
        if (textRankPoints is not null) textRankPoints.Text = "<sprite=3>" + rankPoints.ToString(CultureInfo.InvariantCulture);
        if (textName is not null)
        {
            // Other players name themselves: a name is shown as it is written, never read as markup.
            textName.RichText = false;
            textName.Text = playerName;
        }
        foreach (var badge in badges)
            if (badge is not null) badge.Enabled = false;
    }

    public void UpdatePosition(int newPosition, Sprite? sprite, string positionText)
    {
        position = newPosition;
        if (imagePosition is not null)
        {
            imagePosition.Sprite = sprite;
            imagePosition.Enabled = true;
        }
        if (textPosition is not null) textPosition.Text = positionText;
    }

    /// <summary>The distance to the other bike: red with a " + " when this rider leads, green when behind.</summary>
    public void UpdateDistance(float distance)
    {
        if (textDistance is null) return;
        var leads = position <= 0;
        // Called every frame: the text is built only when the figure it shows changes.
        Span<char> figure = stackalloc char[ShownText.Capacity];
        var prefix = leads ? " + " : "";
        prefix.CopyTo(figure);
        var written = distance.TryFormat(figure[prefix.Length..], out var digits, "F1", CultureInfo.InvariantCulture) ? prefix.Length + digits : 0;
        if (written > 0 && !shownDistance.Changed(figure[..written])) return;
        textDistance.SetColor(leads ? LeadColor : BehindColor);
        // The label keeps the figure and fills it in again when the language changes; a new figure makes no string.
        if (written > 0) textDistance.RefreshFigure("distance_metric", figure[..written]);
        else textDistance.Refresh("distance_metric", [prefix + distance.ToString("F1", CultureInfo.InvariantCulture)]);
    }

    private readonly ShownText shownDistance = new();

    protected override void Update()
    {
        if (CameraController.instance is null) return;
        var hasBike = playerController.IsAlive();
        if (!hasBike)
        {
            if (isActive) SetActive(false);
        }
        else if (!isActive) SetActive(true);
        else UpdateIndicatorPosition();
    }

    /// <summary>Moves the marker toward its bike's avatar anchor on the screen.</summary>
    public void UpdateIndicatorPosition()
    {
        if (indicatorRect is null || CameraController.instance?.cam is not { } cam || playerController is not { } bike) return;
        var anchor = bike.avatarPositionTr.IsAlive() ? bike.avatarPositionTr : bike.Transform;
        var screen = cam.WorldToScreenPoint(anchor.Position);
        // Behind the camera the projection turns round: mirror it, so the marker sits on the bike's side, low.
        if (screen.Z < 0f) screen = new Vector3(Screen.Width - screen.X, -Screen.Height, screen.Z);
        var target = ScreenToCanvasLocal(new Vector2(screen.X, screen.Y));
        if (isOpponent) target = Clamp(target);
        var step = Math.Clamp(Time.DeltaTime * 10f, 0f, 1f);
        indicatorRect.AnchoredPosition = Vector2.Lerp(indicatorRect.AnchoredPosition, target, step);
    }

    /// <summary>A window pixel as a point of the canvas rectangle, its centre at 0,0.</summary>
    private Vector2 ScreenToCanvasLocal(Vector2 pixel)
    {
        var owner = canvas ?? canvasRect?.Canvas;
        if (owner is null) return pixel;
        return owner.ScreenToCanvas(pixel) - CanvasSize() / 2f;
    }

    private Vector2 CanvasSize()
    {
        if (canvasRect is not null && canvasRect.Size != Vector2.Zero) return canvasRect.Size;
        return (canvas ?? canvasRect?.Canvas)?.CanvasSize ?? Vector2.Zero;
    }

    /// <summary>The opponent's marker within the canvas, or on its bottom edge while the opponent is second.</summary>
    public Vector2 Clamp(Vector2 point)
    {
        var canvasSize = CanvasSize();
        var own = indicatorRect?.SizeDelta ?? Vector2.Zero;
        float halfW = canvasSize.X / 2f, halfH = canvasSize.Y / 2f;
        var x = Math.Clamp(point.X, Math.Min(own.X / 2f - halfW, halfW - own.X / 2f), Math.Max(own.X / 2f - halfW, halfW - own.X / 2f));
        var y = position == 1 ? -halfH : Math.Clamp(point.Y, Math.Min(-halfH, halfH - own.Y), Math.Max(-halfH, halfH - own.Y));
        return new Vector2(x, y);
    }
}
