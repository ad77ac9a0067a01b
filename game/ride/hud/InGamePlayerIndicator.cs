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
/// stays on the screen: pinned to the bottom edge while the opponent is behind. Markers keep off the buttons and
/// off each other; the player's own (a small chevron) shows only while the camera is not behind the rider.
/// </summary>
public sealed class InGamePlayerIndicator : Behaviour
{
    /// <summary>The text shown for the opponent until the duel hands over its details.</summary>
    public const string OpponentPlaceholderId = "hud_rival";

    /// <summary>The text shown for the player when there is no player name.</summary>
    public const string PlayerPlaceholderId = "hud_you";

    /// <summary>The inline sprite of the rank icon before the rank points.</summary>
    public const int RankIconSprite = 3;

    /// <summary>The distance pill while this rider leads, and while it is behind; its text is white on either.</summary>
    public static readonly Color LeadColor = new(0.85f, 0.2f, 0.16f, 0.96f);

    public static readonly Color BehindColor = new(0.13f, 0.6f, 0.3f, 0.96f);

    /// <summary>
    /// Room kept under the opponent's marker at the screen's bottom edge, canvas units: the avatar disc's shadow
    /// falls some 11 units below it, and on the edge itself the disc read as cut off.
    /// </summary>
    public const float BottomMargin = 14f;

    /// <summary>The camera counts as behind the rider within this angle of the rider's heading, degrees.</summary>
    public const float BehindAngle = 55f;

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

    /// <summary>The rider's picture in the HUD row, over the square in the rider's colour; off for a rider without one.</summary>
    public Image? imageAvatarHud;

    /// <summary>The square in the rider's colour under <see cref="imageAvatarHud"/>: a round picture shows without its corners.</summary>
    public Image? avatarSquare;
    public Label? textName;

    /// <summary>The name's inset from the row's top when a rank line stands under it, canvas units.</summary>
    public const float NameTopInset = 8f;
    public Label? textPosition;
    public Label? textRankPoints;
    public TMProLocalizedLabel? textBooster;
    public Image? boosterIcon;
    public Image? boosterActive;

    /// <summary>The pill under the distance text, coloured by who leads.</summary>
    public Image? distancePill;

    /// <summary>Metres above the bike's avatar anchor the marker's lower edge points at (the top of the head).</summary>
    public float headroom;

    /// <summary>The other rider's marker, kept clear of this one; only the opponent's marker gives way.</summary>
    public InGamePlayerIndicator? giveWayTo;

    /// <summary>The buttons the marker keeps off (a thumb rests there); found on the canvas when first needed.</summary>
    public List<RectTransform>? keepOff;

    private RectF[] zones = [];

    private GameObject? rowOf;
    private RectTransform? row;

    /// <summary>The rectangle of <see cref="hudMainObject"/>, the rider's row in the HUD; looked up once per object.</summary>
    public RectTransform? HudRow
    {
        get
        {
            if (!ReferenceEquals(rowOf, hudMainObject))
            {
                rowOf = hudMainObject;
                row = hudMainObject?.GetComponent<RectTransform>();
            }
            return row;
        }
    }

    /// <summary>The bike followed.</summary>
    public PlayerController? playerController { get; private set; }

    /// <summary>0 first, 1 second.</summary>
    public int position { get; private set; }

    protected override void Awake()
    {
        indicatorRect = GetComponent<RectTransform>();
        SetActive(false);
        hudMainObject?.SetActive(false);
        OnUseBooster(null);
        if (isOpponent) Subscriptions.Add(static h => FbClientActions.OnBotUseBooster += h, static h => FbClientActions.OnBotUseBooster -= h, OnUseBooster);
        else Subscriptions.Add(static h => FbClientActions.OnUseBooster += h, static h => FbClientActions.OnUseBooster -= h, OnUseBooster);
    }

    /// <summary>Shows or hides the marker.</summary>
    public void SetActive(bool value)
    {
        child?.SetActive(value);
        isActive = value;
    }

    /// <summary>
    /// Shows the booster the rider uses (its ring and icon only when there is an icon); without one the booster's
    /// place stays empty rather than show an empty ring and "no booster".
    /// </summary>
    public void OnUseBooster(Booster? booster)
    {
        var icon = booster is null ? null : boosterDataSo?.GetBoosterBuyIcon(booster.id);
        var shown = icon is not null;
        if (boosterActive is not null) boosterActive.Enabled = shown;
        if (boosterIcon is not null)
        {
            boosterIcon.Sprite = icon;
            boosterIcon.Enabled = shown;
        }
        if (booster is not null) textBooster?.Refresh(booster.translationId);
        else textBooster?.Refresh("no_boost");
        if (textBooster?.Display is { } label) label.Enabled = booster is not null;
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
            ShowPicture(imageAvatar, avatar);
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
        var shown = ShowPicture(imageAvatarHud, avatar);
        if (avatarSquare is not null) avatarSquare.Enabled = !shown;
        if (textRankPoints is not null)
        {
            textRankPoints.Text = "<sprite=" + RankIconSprite.ToString(CultureInfo.InvariantCulture) + ">" + rankPoints.ToString(CultureInfo.InvariantCulture);
            // A figure without its rank icon reads as a stray number.
            textRankPoints.Enabled = textRankPoints.SpriteSet is { } icons && icons.Count > RankIconSprite && icons[RankIconSprite] is not null;
        }
        if (textName is not null)
        {
            // Other players name themselves: a name is shown as it is written, never read as markup.
            textName.RichText = false;
            textName.Text = playerName;
            // Over its rank line the name takes the row's upper half; with no line under it, the row's middle.
            var rt = textName.RectTransform;
            var ranked = textRankPoints is { Enabled: true };
            rt.Place(ranked ? new Vector2(0f, 1f) : new Vector2(0f, 0.5f), rt.SizeDelta, new Vector2(rt.AnchoredPosition.X, ranked ? -NameTopInset : 0f));
        }
        foreach (var badge in badges)
            if (badge is not null) badge.Enabled = false;
    }

    /// <summary>
    /// Shows <paramref name="avatar"/> in its own colours when it is a picture of the rider, as the duel's other screens
    /// do (not the catalogue's empty avatar, not a missing file); otherwise hides it, and the rider's colour shows.
    /// </summary>
    private static bool ShowPicture(Image? image, Sprite? avatar)
    {
        if (image is null) return false;
        var picture = NetworkClient.Avatars().RiderPicture(avatar);
        image.Sprite = picture;
        image.Color = Color.White;
        image.Enabled = picture is not null;
        return image.Enabled;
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

    /// <summary>The distance to the other bike: on a red pill with a " + " when this rider leads, on a green one when behind.</summary>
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
        if (distancePill is not null) distancePill.Color = leads ? LeadColor : BehindColor;
        // The label keeps the figure and fills it in again when the language changes; a new figure makes no string.
        if (written > 0) textDistance.RefreshFigure("distance_metric", figure[..written]);
        else textDistance.Refresh("distance_metric", [prefix + distance.ToString("F1", CultureInfo.InvariantCulture)]);
    }

    private readonly ShownText shownDistance = new();

    protected override void Update()
    {
        if (CameraController.instance is null) return;
        // Past the line the gap no longer counts: the finish has the screen.
        var hasBike = playerController.IsAlive() && !(isOpponent && PlayerController.Instance?.playerData is { data.isFinished: true });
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
        // The player sees its own rider from behind: a marker there only covers the road ahead.
        if (!isOpponent)
        {
            var shown = !CameraIsBehind(cam.Transform.Forward, bike.Transform.Forward);
            if (child is not null && child.ActiveSelf != shown) child.SetActive(shown);
            if (!shown) return;
        }
        var screen = cam.WorldToScreenPoint(anchor.Position + Vector3.UnitY * headroom);
        // Behind the camera the projection turns round: mirror it, so the marker sits on the bike's side, low.
        if (screen.Z < 0f) screen = new Vector3(Screen.Width - screen.X, -Screen.Height, screen.Z);
        var target = ScreenToCanvasLocal(new Vector2(screen.X, screen.Y));
        if (isOpponent) target = Clamp(target);
        target = ClearOfOthers(target);
        var step = Math.Clamp(Time.DeltaTime * 10f, 0f, 1f);
        indicatorRect.AnchoredPosition = Vector2.Lerp(indicatorRect.AnchoredPosition, target, step);
    }

    /// <summary>True when the camera looks along the rider's heading (within <see cref="BehindAngle"/>, seen from above).</summary>
    public static bool CameraIsBehind(Vector3 cameraForward, Vector3 riderForward)
    {
        var a = new Vector2(cameraForward.X, cameraForward.Z);
        var b = new Vector2(riderForward.X, riderForward.Z);
        if (a.LengthSquared() < 1e-6f || b.LengthSquared() < 1e-6f) return false;
        return Vector2.Dot(Vector2.Normalize(a), Vector2.Normalize(b)) >= MathF.Cos(BehindAngle * MathF.PI / 180f);
    }

    /// <summary>The marker's target (its pivot, bottom centre) moved off the other marker and the buttons.</summary>
    private Vector2 ClearOfOthers(Vector2 target)
    {
        if (indicatorRect is null) return target;
        var size = CanvasSize();
        var own = indicatorRect.SizeDelta;
        var half = size / 2f;
        // Rectangles from the canvas's bottom-left corner, as the layout pass gives them.
        var rect = new RectF(target.X + half.X - own.X / 2f, target.Y + half.Y, own.X, own.Y);
        if (giveWayTo is { isActive: true, indicatorRect: { } other, child.ActiveInHierarchy: true }) rect = MarkerLayout.Apart(rect, other.CanvasRect);
        var count = FillZones();
        rect = MarkerLayout.KeepOut(rect, zones.AsSpan(0, count), new RectF(0f, 0f, size.X, size.Y));
        return new Vector2(rect.X + own.X / 2f - half.X, rect.Y - half.Y);
    }

    private void KeepOff(Component control)
    {
        if (control.GetComponent<RectTransform>() is { } rect) keepOff!.Add(rect);
    }

    /// <summary>The shown buttons' rectangles into the reused buffer; answers how many.</summary>
    private int FillZones()
    {
        if (keepOff is null)
        {
            keepOff = new List<RectTransform>();
            if ((canvas ?? canvasRect?.Canvas) is { } owner)
            {
                foreach (var button in owner.GetComponentsInChildren<Button>(includeInactive: true)) KeepOff(button);
                foreach (var button in owner.GetComponentsInChildren<HoldButton>(includeInactive: true)) KeepOff(button);
                foreach (var slider in owner.GetComponentsInChildren<Slider>(includeInactive: true)) KeepOff(slider);
            }
        }
        if (zones.Length < keepOff.Count) zones = new RectF[keepOff.Count];
        var count = 0;
        foreach (var rect in keepOff)
            if (rect.IsAlive() && rect.GameObject.ActiveInHierarchy) zones[count++] = rect.CanvasRect;
        return count;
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

    /// <summary>
    /// The opponent's marker within the canvas, or on its bottom edge while the opponent is second; at the bottom it
    /// keeps <see cref="BottomMargin"/> clear of the edge.
    /// </summary>
    public Vector2 Clamp(Vector2 point)
    {
        var canvasSize = CanvasSize();
        var own = indicatorRect?.SizeDelta ?? Vector2.Zero;
        float halfW = canvasSize.X / 2f, halfH = canvasSize.Y / 2f;
        var bottom = BottomMargin - halfH;
        var x = Math.Clamp(point.X, Math.Min(own.X / 2f - halfW, halfW - own.X / 2f), Math.Max(own.X / 2f - halfW, halfW - own.X / 2f));
        var y = position == 1 ? bottom : Math.Clamp(point.Y, Math.Min(bottom, halfH - own.Y), Math.Max(bottom, halfH - own.Y));
        return new Vector2(x, y);
    }
}
