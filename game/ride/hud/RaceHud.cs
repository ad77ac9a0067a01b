using System.Numerics;
using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using Orvix.Localization;

namespace BikeDuel.Ride.Hud;

/// <summary>
/// Builds the race HUD on its own canvas: speed (top left) with the place beside it, the race time (top centre),
/// the rider panels under the speed, the race buttons (top right), the wrong-way sign, the start countdown, the
/// finish banner and the overhead markers of both riders. The read-outs use the display font with a dark rim.
/// </summary>
public static class RaceHud
{
    public const string WrongWayId = "wrong_way";
    public const string ExitId = "hud_exit";
    public const string RestartId = "hud_restart";
    public const string RestartBikeId = "hud_restart_bike";

    /// <summary>The heavy rounded face of the read-outs, the countdown and the finish (its licence lies beside it).</summary>
    public const string DisplayFontPath = "Fonts/DuelRounded-Bold";

    /// <summary>The speed's unit, canvas units (its figure is drawn larger).</summary>
    public const float SpeedUnitSize = 34f;

    /// <summary>The rim round the read-outs, canvas units.</summary>
    public const float ReadoutOutline = 3f;

    /// <summary>Rider rows from the top of the screen: the leader's, then the other's.</summary>
    public static readonly Vector2 FirstRow = new(28f, -168f);

    public static readonly Vector2 SecondRow = new(28f, -264f);

    public static readonly Color Outline = new(0.02f, 0.03f, 0.07f, 0.92f);

    // Opaque enough that the trees of the scene do not show through.
    private static readonly Color PanelColor = new(0.04f, 0.05f, 0.1f, 0.96f);

    /// <summary>
    /// A read-out panel's face: the dark panel colour under a faint white sheen, as the two showed together over the
    /// race's usual ground, in one opaque colour. Opaque, the face is filled once without blending and hides the
    /// shadow under it, where the two see-through layers were each blended over the scene.
    /// </summary>
    private static readonly Color PanelFace = new(0.132f, 0.141f, 0.185f);
    private static readonly Color Muted = new(1f, 1f, 1f, 0.7f);
    private static readonly Color Gold = new(1f, 0.8f, 0.18f);
    private static readonly Color WrongWayColor = new(0.86f, 0.13f, 0.08f, 0.9f);
    private static readonly Color PlayerTint = new(0.16f, 0.55f, 1f);
    private static readonly Color OpponentTint = new(0.95f, 0.3f, 0.25f);

    public static BuiltRaceHud Build(Canvas? canvas = null)
    {
        canvas ??= Ui.CreateCanvas("RaceHud", 10);
        var root = Ui.CreateStretched("Hud", canvas);
        // Everything is wired before the components wake up.
        root.GameObject.SetActive(false);

        var display = DisplayFont();

        // Speed, top left: a big figure with a small unit.
        var speedPanel = Panel(root, "SpeedPanel", new Vector2(330f, 120f)).Anchored(new Vector2(0f, 1f), new Vector2(28f, -28f));
        var speed = Readout(speedPanel, LocalizationManager.GetText("velocity_metric", UIController.SpeedFigure("0")), SpeedUnitSize, Color.White, display, "Speed");
        speed.RectTransform.Stretch(12f, 6f, 12f, 6f);
        var speedText = speed.GameObject.AddComponent<TMProLocalizedLabel>();
        speedText.canChangeFont = false;
        speedText.SetDisplay(speed);

        // Local place, beside the speed.
        var placePanel = Panel(root, "PlacePanel", new Vector2(150f, 120f)).Anchored(new Vector2(0f, 1f), new Vector2(372f, -28f));
        var place = Readout(placePanel, LocalizationManager.GetText("position_1"), 72f, Gold, display, "Place");
        place.RectTransform.Stretch(6f, 6f, 6f, 6f);

        // Race time, top centre.
        var timePanel = Panel(root, "TimePanel", new Vector2(240f, 96f)).Anchored(new Vector2(0.5f, 1f), new Vector2(0f, -28f));
        var time = Readout(timePanel, UIController.FormatTime(0f), 70f, Color.White, display, "Time");
        time.RectTransform.Stretch(8f, 4f, 8f, 4f);

        // Race buttons, top right: exit, restart, and the bike restart under them.
        var exit = SmallButton(root, ExitId, ButtonStyle.Danger, new Vector2(170f, 64f), new Vector2(-28f, -28f));
        var restart = SmallButton(root, RestartId, ButtonStyle.Secondary, new Vector2(170f, 64f), new Vector2(-214f, -28f));
        var restartBike = SmallButton(root, RestartBikeId, ButtonStyle.Primary, new Vector2(356f, 64f), new Vector2(-28f, -108f));
        // A duel cannot be restarted; the tutorial's ride is not left halfway (its result leads on).
        restart.GameObject.SetActive(!NetworkClient.IsOnlineGame);
        var tutorialRide = !NetworkClient.IsOnlineGame && Competition.Tutorial.MainTutorialController.InTutorialRide;
        exit.GameObject.SetActive(!tutorialRide);

        // Wrong-way sign, upper third.
        var wrongWay = Widgets.Panel(root, new Vector2(640f, 130f), WrongWayColor, 28f, name: "WrongWay").Anchored(new Vector2(0.5f, 0.7f));
        wrongWay.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        var stripe = Widgets.Panel(wrongWay, new Vector2(612f, 102f), new Color(1f, 0.72f, 0.1f, 0.95f), 20f, shadow: false, name: "Stripe").Anchored(new Vector2(0.5f, 0.5f));
        var inner = Widgets.Panel(stripe, new Vector2(596f, 86f), WrongWayColor, 16f, shadow: false, name: "Inner").Anchored(new Vector2(0.5f, 0.5f));
        var wrongWayText = Widgets.Label(inner, LocalizationManager.GetText(WrongWayId), 62f, Color.White, TextAnchor.MiddleCenter, "Text");
        wrongWayText.FontStyle = FontStyle.Bold;
        wrongWayText.WrapText = false;
        HudText.Fit(wrongWayText, 62f, 30f, WrongWayId);
        wrongWayText.RectTransform.Stretch(12f, 0f, 12f, 0f);
        wrongWay.GameObject.SetActive(false);

        var countdown = BuildCountdown(root);
        // A race's countdown (the offline one and the duel's) gives its 0 on the frame the bikes go.
        countdown.goOnItsOwn = false;
        var finish = BuildFinish(root, display);

        // Rider panels under the speed, markers over the bikes.
        var boosters = Resources.Load<BoostersDataSO>("Data/BoostersData");
        var markers = Ui.CreateStretched("Markers", root);
        markers.Transform.SetSiblingIndex(0);
        var playerIndicator = Indicator(canvas, root, markers, false, FirstRow, boosters, display);
        var opponentIndicator = Indicator(canvas, root, markers, true, SecondRow, boosters, display);
        opponentIndicator.giveWayTo = playerIndicator;

        var ui = root.GameObject.AddComponent<UIController>();
        ui.speedText = speedText;
        ui.gameTime = time;
        ui.wrongWayInfo = wrongWay.GameObject;
        ui.playerParams = PlayerParameters.Instance?.config;
        ui.countdown = countdown;
        ui.finish = finish;
        ui.restartBikeButton = restartBike.GameObject;
        if (!tutorialRide) ui.leaveButtons.Add(exit.GameObject);
        // A duel's restart stays hidden: it cannot be restarted.
        if (!NetworkClient.IsOnlineGame) ui.leaveButtons.Add(restart.GameObject);
        exit.Click.Add(ui.ButtonExit);
        restart.Click.Add(ui.ButtonRestart);
        restartBike.Click.Add(ui.ButtonRestartBike);

        var places = root.GameObject.AddComponent<PlayersIndicatorsController>();
        places.playerIndicator = playerIndicator;
        places.opponentIndicator = opponentIndicator;
        places.textPositionOnGui = place;
        places.firstRow = FirstRow;
        places.secondRow = SecondRow;

        root.GameObject.SetActive(true);
        return new BuiltRaceHud(canvas, ui, places, countdown, place, restart, exit, restartBike, finish);
    }

    /// <summary>The display font, or null (the default font) when the resources lack it.</summary>
    public static FontAsset? DisplayFont() => Resources.Load<FontAsset>(DisplayFontPath);

    /// <summary>A read-out: bold display text with a dark rim, on one line.</summary>
    public static Label Readout(Component parent, string text, float size, Color color, FontAsset? font, string name)
    {
        var label = Widgets.Label(parent, text, size, color, TextAnchor.MiddleCenter, name);
        label.Font = font;
        // The display face is heavy already; its bold is itself (or, without it, the default font's bold).
        label.FontStyle = font is null ? FontStyle.Bold : FontStyle.Normal;
        label.WrapText = false;
        label.OutlineColor = Outline;
        label.OutlineWidth = ReadoutOutline;
        return label;
    }

    /// <summary>
    /// The big start countdown of a HUD, above the rider (a centred count sits on the rider's head), hidden until
    /// the first count.
    /// </summary>
    public static RaceCountdown BuildCountdown(Component hud)
    {
        var (countdownRoot, countdownFace, fade) = Popping(hud, "Countdown", 0.7f, new Vector2(900f, 300f));
        var countdownNumber = Readout(countdownFace, "", 260f, Color.White, DisplayFont(), "Number");
        countdownNumber.OutlineWidth = 7f;
        countdownNumber.RectTransform.Stretch();
        var countdown = countdownRoot.GameObject.AddComponent<RaceCountdown>();
        countdown.face = countdownFace.GameObject;
        countdown.fade = fade;
        countdown.number = countdownNumber;
        countdown.goText = LocalizationManager.GetText("hud_go");
        countdown.getReadyText = LocalizationManager.GetText(RaceCountdown.GetReadyId);
        return countdown;
    }

    /// <summary>
    /// A centred object at a height of the HUD (a fraction of it from the bottom) with a face that scales about its
    /// middle and fades as one, letting the pointer through.
    /// </summary>
    private static (RectTransform Root, RectTransform Face, CanvasGroup Fade) Popping(Component hud, string name, float height, Vector2 size)
    {
        var root = Ui.CreateObject(name, hud);
        root.Place(new Vector2(0.5f, height), size);
        root.Pivot = new Vector2(0.5f, 0.5f);
        var face = Ui.CreateStretched("Face", root);
        var fade = face.GameObject.AddComponent<CanvasGroup>();
        fade.BlocksRaycasts = false;
        return (root, face, fade);
    }

    /// <summary>The finish banner across the upper middle: "FINISH", and under it the place and the crossing time.</summary>
    private static RaceFinishBanner BuildFinish(Component hud, FontAsset? font)
    {
        var (bannerRoot, face, fade) = Popping(hud, "Finish", 0.73f, new Vector2(1100f, 330f));
        var ribbon = Widgets.Panel(face, new Vector2(1100f, 130f), PanelColor, 28f, name: "Ribbon").Anchored(new Vector2(0.5f, 0f), new Vector2(0f, 10f));
        ribbon.RaycastTarget = false;
        var title = Readout(face, LocalizationManager.GetText(RaceFinishBanner.FinishId), 190f, Gold, font, "Title").Anchored(new Vector2(0.5f, 1f), new Vector2(0f, 0f), new Vector2(1100f, 200f));
        title.RectTransform.Pivot = new Vector2(0.5f, 1f);
        title.OutlineWidth = 7f;
        var detail = Readout(ribbon, "", 88f, Color.White, font, "Detail");
        detail.RectTransform.Stretch(16f, 4f, 16f, 4f);
        var banner = bannerRoot.GameObject.AddComponent<RaceFinishBanner>();
        banner.face = face.GameObject;
        banner.fade = fade;
        banner.title = title;
        banner.detail = detail;
        return banner;
    }

    /// <summary>A HUD panel: dark, rounded and opaque, letting the pointer through.</summary>
    public static Image Panel(Component parent, string name, Vector2 size)
    {
        var panel = Widgets.Panel(parent, size, PanelFace, 20f, name: name);
        panel.RaycastTarget = false;
        return panel;
    }

    /// <summary>A race button whose text (of <paramref name="textId"/>) keeps to the button: on one or two lines, smaller rather than cut.</summary>
    private static Button SmallButton(Component parent, string textId, ButtonStyle style, Vector2 size, Vector2 offset)
    {
        var button = Widgets.Button(parent, LocalizationManager.GetText(textId), style: style, size: size).Anchored(new Vector2(1f, 1f), offset);
        // The HUD is still inactive while it is built.
        if (button.GameObject.GetComponentInChildren<Label>(includeInactive: true) is { } label)
        {
            label.RectTransform.Stretch(10f, 4f, 10f, 4f);
            HudText.Fit(label, 28f, 14f, textId);
        }
        return button;
    }

    /// <summary>One rider's HUD panel and overhead marker, wired to a new indicator on the marker.</summary>
    private static InGamePlayerIndicator Indicator(Canvas canvas, Component hud, Component markers, bool isOpponent, Vector2 panelOffset, BoostersDataSO? boosters, FontAsset? font)
    {
        var tint = isOpponent ? OpponentTint : PlayerTint;

        var panel = Panel(hud, isOpponent ? "OpponentPanel" : "PlayerPanel", new Vector2(420f, 84f)).Anchored(new Vector2(0f, 1f), panelOffset);
        var avatarHud = Widgets.Panel(panel, new Vector2(64f, 64f), tint, 14f, shadow: false, name: "Avatar").Anchored(new Vector2(0f, 0.5f), new Vector2(10f, 0f));
        avatarHud.RectTransform.Pivot = new Vector2(0f, 0.5f);
        // The rider's picture covers the square; the square in the rider's colour stands for a rider without one.
        var avatarPicture = Ui.Create<Image>("Picture", avatarHud);
        avatarPicture.RectTransform.Stretch();
        avatarPicture.CornerRadius = 14f;
        avatarPicture.PreserveAspect = true;
        avatarPicture.RaycastTarget = false;
        avatarPicture.Enabled = false;
        var name = Widgets.Label(panel, "", 32f, Color.White, TextAnchor.MiddleLeft, "Name").Anchored(new Vector2(0f, 1f), new Vector2(88f, -InGamePlayerIndicator.NameTopInset), new Vector2(240f, 40f));
        name.FontStyle = FontStyle.Bold;
        name.WrapText = false;
        var rank = Widgets.Label(panel, "", 22f, Muted, TextAnchor.MiddleLeft, "RankPoints").Anchored(new Vector2(0f, 0f), new Vector2(88f, 8f), new Vector2(110f, 30f));
        rank.WrapText = false;
        var badges = new List<Image?>();
        for (var k = 0; k < 3; k++)
        {
            var badge = Ui.Create<Image>("Badge" + k, panel);
            badge.RectTransform.Place(new Vector2(0f, 0f), new Vector2(26f, 26f), new Vector2(232f + k * 30f, 10f));
            badge.PreserveAspect = true;
            badges.Add(badge);
        }

        var boosterActive = Widgets.Panel(panel, new Vector2(48f, 48f), new Color(1f, 1f, 1f, 0.14f), 12f, shadow: false, name: "BoosterActive").Anchored(new Vector2(1f, 0.5f), new Vector2(-12f, 0f));
        boosterActive.RectTransform.Pivot = new Vector2(1f, 0.5f);
        var boosterIcon = Ui.Create<Image>("BoosterIcon", panel);
        boosterIcon.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(40f, 40f), new Vector2(-16f, 0f));
        boosterIcon.RectTransform.Pivot = new Vector2(1f, 0.5f);
        boosterIcon.PreserveAspect = true;
        var booster = Widgets.Label(panel, "", 18f, Muted, TextAnchor.MiddleRight, "Booster").Anchored(new Vector2(1f, 0f), new Vector2(-70f, 6f), new Vector2(150f, 26f));
        booster.WrapText = false;
        var boosterText = booster.GameObject.AddComponent<TMProLocalizedLabel>();
        boosterText.SetDisplay(booster);

        // The rows stand in the order of the places, so a place chip in a row would repeat the HUD's place: the
        // chip is kept for what reads it, never drawn.
        var positionBadge = Widgets.Panel(panel, new Vector2(88f, 64f), new Color(1f, 1f, 1f, 0.1f), 14f, shadow: false, name: "PositionBadge").Anchored(new Vector2(1f, 0.5f), new Vector2(-10f, 0f));
        positionBadge.RectTransform.Pivot = new Vector2(1f, 0.5f);
        var position = Widgets.Label(positionBadge, "", 34f, Gold, TextAnchor.MiddleCenter, "Position");
        position.FontStyle = FontStyle.Bold;
        position.WrapText = false;
        position.RectTransform.Stretch();
        positionBadge.GameObject.SetActive(false);

        // The marker: pivot at its bottom centre, over the rider's head.
        var marker = Ui.CreateObject(isOpponent ? "OpponentMarker" : "PlayerMarker", markers);
        marker.AnchorMin = marker.AnchorMax = new Vector2(0.5f, 0.5f);
        marker.Pivot = new Vector2(0.5f, 0f);
        marker.SizeDelta = isOpponent ? new Vector2(170f, 98f) : new Vector2(54f, 38f);
        marker.AnchoredPosition = new Vector2(0f, -10000f);
        var child = Ui.CreateStretched("Visual", marker);
        Image? distancePill = null;
        TMProLocalizedLabel? distance = null;
        Image avatarImage;
        if (isOpponent)
        {
            var avatar = Widgets.Panel(child, new Vector2(44f, 44f), tint, 22f, name: "Avatar").Anchored(new Vector2(0.5f, 0f));
            Widgets.Panel(avatar, new Vector2(36f, 36f), new Color(1f, 1f, 1f, 0.9f), 18f, shadow: false, name: "Ring").Anchored(new Vector2(0.5f, 0.5f)).RaycastTarget = false;
            // The rider's colour inside the ring, under the rider's picture where there is one.
            Widgets.Panel(avatar, new Vector2(32f, 32f), tint, 16f, shadow: false, name: "Fill").Anchored(new Vector2(0.5f, 0.5f)).RaycastTarget = false;
            avatarImage = Ui.Create<Image>("Picture", avatar);
            avatarImage.RectTransform.Stretch(6f, 6f, 6f, 6f);
            avatarImage.CornerRadius = 16f;
            avatarImage.PreserveAspect = true;
            avatarImage.RaycastTarget = false;
            avatarImage.Enabled = false;
            avatar.RaycastTarget = false;

            distancePill = Widgets.Panel(child, new Vector2(170f, 44f), InGamePlayerIndicator.BehindColor, 22f, shadow: false, name: "DistancePanel").Anchored(new Vector2(0.5f, 1f));
            distancePill.RaycastTarget = false;
            var distanceLabel = Readout(distancePill, "", SpeedUnitSize, Color.White, font, "Distance");
            // On its pill the text needs no outline to stand out.
            distanceLabel.OutlineWidth = 0f;
            distanceLabel.RectTransform.Stretch(8f, 0f, 8f, 0f);
            distance = distanceLabel.GameObject.AddComponent<TMProLocalizedLabel>();
            distance.canChangeFont = false;
            distance.SetDisplay(distanceLabel);
            var backing = distancePill.GameObject.AddComponent<BackingForText>();
            backing.backing = distancePill;
            backing.text = distanceLabel;
        }
        else
        {
            // A small chevron pointing down at the rider, with a dark rim.
            var rim = Ui.Create<VectorIcon>("Rim", child);
            rim.RectTransform.Stretch();
            rim.Shape = IconShape.ChevronDown;
            rim.Thickness = 0.36f;
            rim.Color = Outline;
            var chevron = Ui.Create<VectorIcon>("Chevron", child);
            chevron.RectTransform.Stretch(4f, 4f, 4f, 4f);
            chevron.Shape = IconShape.ChevronDown;
            chevron.Thickness = 0.26f;
            chevron.Color = tint;
            avatarImage = Ui.Create<Image>("Picture", child);
            avatarImage.Enabled = false;
        }

        var indicator = marker.GameObject.AddComponent<InGamePlayerIndicator>();
        indicator.isOpponent = isOpponent;
        indicator.canvas = canvas;
        indicator.canvasRect = canvas.RectTransform;
        indicator.boosterDataSo = boosters;
        indicator.child = child.GameObject;
        indicator.imageAvatar = avatarImage;
        indicator.imagePosition = positionBadge;
        indicator.textDistance = distance;
        indicator.distancePill = distancePill;
        // The avatar anchor floats a quarter metre over the helmet: the marker points at the helmet itself.
        indicator.headroom = -0.2f;
        indicator.badges = badges;
        indicator.hudMainObject = panel.GameObject;
        indicator.imageAvatarHud = avatarPicture;
        indicator.avatarSquare = avatarHud;
        indicator.textName = name;
        indicator.textPosition = position;
        indicator.textRankPoints = rank;
        indicator.textBooster = boosterText;
        indicator.boosterIcon = boosterIcon;
        indicator.boosterActive = boosterActive;
        return indicator;
    }
}
