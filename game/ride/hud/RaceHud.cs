using System.Numerics;
using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using Orvix.Localization;

namespace BikeDuel.Ride.Hud;

/// <summary>
/// Builds the race HUD on its own canvas: speed (top left) with the place beside it, the race time (top centre),
/// the rider panels under the speed, the race buttons (top right), the wrong-way sign, the start countdown and the
/// overhead markers of both riders.
/// </summary>
public static class RaceHud
{
    public const string WrongWayId = "wrong_way";
    public const string ExitId = "hud_exit";
    public const string RestartId = "hud_restart";
    public const string RestartBikeId = "hud_restart_bike";

    private static readonly Color PanelColor = new(0.03f, 0.04f, 0.08f, 0.62f);
    private static readonly Color PanelEdge = new(1f, 1f, 1f, 0.08f);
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

        // Speed, top left.
        var speedPanel = Panel(root, "SpeedPanel", new Vector2(330f, 120f)).Anchored(new Vector2(0f, 1f), new Vector2(28f, -28f));
        var speed = Widgets.Label(speedPanel, LocalizationManager.GetText("velocity_metric", "0"), 64f, Color.White, TextAnchor.MiddleCenter, "Speed");
        speed.FontStyle = FontStyle.Bold;
        speed.WrapText = false;
        speed.RectTransform.Stretch(12f, 6f, 12f, 6f);
        var speedText = speed.GameObject.AddComponent<TMProLocalizedLabel>();
        speedText.SetDisplay(speed);

        // Local place, beside the speed.
        var placePanel = Panel(root, "PlacePanel", new Vector2(150f, 120f)).Anchored(new Vector2(0f, 1f), new Vector2(372f, -28f));
        var place = Widgets.Label(placePanel, LocalizationManager.GetText("position_1"), 60f, Gold, TextAnchor.MiddleCenter, "Place");
        place.FontStyle = FontStyle.Bold;
        place.WrapText = false;
        place.RectTransform.Stretch(6f, 6f, 6f, 6f);

        // Race time, top centre.
        var timePanel = Panel(root, "TimePanel", new Vector2(240f, 96f)).Anchored(new Vector2(0.5f, 1f), new Vector2(0f, -28f));
        var time = Widgets.Label(timePanel, UIController.FormatTime(0f), 60f, Color.White, TextAnchor.MiddleCenter, "Time");
        time.FontStyle = FontStyle.Bold;
        time.WrapText = false;
        time.RectTransform.Stretch(8f, 4f, 8f, 4f);

        // Race buttons, top right: exit, restart, and the bike restart under them.
        var exit = SmallButton(root, ExitId, ButtonStyle.Danger, new Vector2(170f, 64f), new Vector2(-28f, -28f));
        var restart = SmallButton(root, RestartId, ButtonStyle.Secondary, new Vector2(170f, 64f), new Vector2(-214f, -28f));
        var restartBike = SmallButton(root, RestartBikeId, ButtonStyle.Primary, new Vector2(356f, 64f), new Vector2(-28f, -108f));
        // A duel cannot be restarted.
        restart.GameObject.SetActive(!NetworkClient.IsOnlineGame);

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

        // Rider panels under the speed, markers over the bikes.
        var boosters = Resources.Load<BoostersDataSO>("Data/BoostersData");
        var markers = Ui.CreateStretched("Markers", root);
        markers.Transform.SetSiblingIndex(0);
        var playerIndicator = Indicator(canvas, root, markers, false, new Vector2(28f, -168f), boosters);
        var opponentIndicator = Indicator(canvas, root, markers, true, new Vector2(28f, -264f), boosters);

        var ui = root.GameObject.AddComponent<UIController>();
        ui.speedText = speedText;
        ui.gameTime = time;
        ui.wrongWayInfo = wrongWay.GameObject;
        ui.playerParams = PlayerParameters.Instance?.config;
        exit.Click.Add(ui.ButtonExit);
        restart.Click.Add(ui.ButtonRestart);
        restartBike.Click.Add(ui.ButtonRestartBike);

        var places = root.GameObject.AddComponent<PlayersIndicatorsController>();
        places.playerIndicator = playerIndicator;
        places.opponentIndicator = opponentIndicator;
        places.textPositionOnGui = place;

        root.GameObject.SetActive(true);
        return new BuiltRaceHud(canvas, ui, places, countdown, place, restart, exit, restartBike);
    }

    /// <summary>The big start countdown in the centre of a HUD, hidden until the first count.</summary>
    public static RaceCountdown BuildCountdown(Component hud)
    {
        var countdownRoot = Ui.CreateObject("Countdown", hud);
        countdownRoot.Place(new Vector2(0.5f, 0.5f), new Vector2(280f, 280f));
        countdownRoot.Pivot = new Vector2(0.5f, 0.5f);
        var countdownFace = Widgets.Panel(countdownRoot, new Vector2(280f, 280f), new Color(0.03f, 0.04f, 0.08f, 0.55f), 140f, name: "Face").Stretched();
        var countdownNumber = Widgets.Label(countdownFace, "", 190f, Color.White, TextAnchor.MiddleCenter, "Number");
        countdownNumber.FontStyle = FontStyle.Bold;
        countdownNumber.WrapText = false;
        countdownNumber.RectTransform.Stretch();
        var countdown = countdownRoot.GameObject.AddComponent<RaceCountdown>();
        countdown.face = countdownFace.GameObject;
        countdown.number = countdownNumber;
        countdown.goText = LocalizationManager.GetText("hud_go");
        return countdown;
    }

    /// <summary>A HUD panel: dark, rounded, with a faint edge, letting the pointer through.</summary>
    public static Image Panel(Component parent, string name, Vector2 size)
    {
        var panel = Widgets.Panel(parent, size, PanelColor, 20f, name: name);
        Widgets.Panel(panel, size, PanelEdge, 20f, shadow: false, name: "Edge").Stretched().RaycastTarget = false;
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
    private static InGamePlayerIndicator Indicator(Canvas canvas, Component hud, Component markers, bool isOpponent, Vector2 panelOffset, BoostersDataSO? boosters)
    {
        var tint = isOpponent ? OpponentTint : PlayerTint;

        var panel = Panel(hud, isOpponent ? "OpponentPanel" : "PlayerPanel", new Vector2(494f, 84f)).Anchored(new Vector2(0f, 1f), panelOffset);
        var avatarHud = Widgets.Panel(panel, new Vector2(64f, 64f), tint, 14f, shadow: false, name: "Avatar").Anchored(new Vector2(0f, 0.5f), new Vector2(10f, 0f));
        avatarHud.RectTransform.Pivot = new Vector2(0f, 0.5f);
        var name = Widgets.Label(panel, "", 30f, Color.White, TextAnchor.MiddleLeft, "Name").Anchored(new Vector2(0f, 1f), new Vector2(88f, -8f), new Vector2(220f, 38f));
        name.FontStyle = FontStyle.Bold;
        name.WrapText = false;
        var rank = Widgets.Label(panel, "", 22f, Muted, TextAnchor.MiddleLeft, "RankPoints").Anchored(new Vector2(0f, 0f), new Vector2(88f, 8f), new Vector2(140f, 30f));
        rank.WrapText = false;
        var badges = new List<Image?>();
        for (var k = 0; k < 3; k++)
        {
            var badge = Ui.Create<Image>("Badge" + k, panel);
            badge.RectTransform.Place(new Vector2(0f, 0f), new Vector2(26f, 26f), new Vector2(232f + k * 30f, 10f));
            badge.PreserveAspect = true;
            badges.Add(badge);
        }

        var boosterActive = Widgets.Panel(panel, new Vector2(48f, 48f), new Color(1f, 1f, 1f, 0.14f), 12f, shadow: false, name: "BoosterActive").Anchored(new Vector2(1f, 0.5f), new Vector2(-108f, 0f));
        boosterActive.RectTransform.Pivot = new Vector2(1f, 0.5f);
        var boosterIcon = Ui.Create<Image>("BoosterIcon", panel);
        boosterIcon.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(40f, 40f), new Vector2(-112f, 0f));
        boosterIcon.RectTransform.Pivot = new Vector2(1f, 0.5f);
        boosterIcon.PreserveAspect = true;
        var booster = Widgets.Label(panel, "", 18f, Muted, TextAnchor.MiddleRight, "Booster").Anchored(new Vector2(1f, 0f), new Vector2(-166f, 6f), new Vector2(150f, 26f));
        booster.WrapText = false;
        var boosterText = booster.GameObject.AddComponent<TMProLocalizedLabel>();
        boosterText.SetDisplay(booster);

        var positionBadge = Widgets.Panel(panel, new Vector2(88f, 64f), new Color(1f, 1f, 1f, 0.1f), 14f, shadow: false, name: "PositionBadge").Anchored(new Vector2(1f, 0.5f), new Vector2(-10f, 0f));
        positionBadge.RectTransform.Pivot = new Vector2(1f, 0.5f);
        var position = Widgets.Label(positionBadge, "", 34f, Gold, TextAnchor.MiddleCenter, "Position");
        position.FontStyle = FontStyle.Bold;
        position.WrapText = false;
        position.RectTransform.Stretch();

        // The marker: pivot at its bottom centre, above the bike's avatar anchor.
        var marker = Ui.CreateObject(isOpponent ? "OpponentMarker" : "PlayerMarker", markers);
        marker.AnchorMin = marker.AnchorMax = new Vector2(0.5f, 0.5f);
        marker.Pivot = new Vector2(0.5f, 0f);
        marker.SizeDelta = new Vector2(isOpponent ? 170f : 72f, isOpponent ? 112f : 80f);
        marker.AnchoredPosition = new Vector2(0f, -10000f);
        var child = Ui.CreateStretched("Visual", marker);
        var pointer = Widgets.Panel(child, new Vector2(18f, 18f), tint, 4f, shadow: false, name: "Pointer").Anchored(new Vector2(0.5f, 0f));
        var avatar = Widgets.Panel(child, new Vector2(56f, 56f), tint, 28f, name: "Avatar").Anchored(new Vector2(0.5f, 0f), new Vector2(0f, 12f));
        Widgets.Panel(avatar, new Vector2(44f, 44f), new Color(0f, 0f, 0f, 0.25f), 22f, shadow: false, name: "Ring").Anchored(new Vector2(0.5f, 0.5f));
        var avatarImage = Ui.Create<Image>("Picture", avatar);
        avatarImage.RectTransform.Stretch(6f, 6f, 6f, 6f);
        avatarImage.CornerRadius = 22f;
        avatarImage.Color = tint;
        avatarImage.PreserveAspect = true;
        TMProLocalizedLabel? distance = null;
        if (isOpponent)
        {
            var distancePanel = Widgets.Panel(child, new Vector2(170f, 40f), PanelColor, 14f, shadow: false, name: "DistancePanel").Anchored(new Vector2(0.5f, 1f));
            var distanceLabel = Widgets.Label(distancePanel, "", 26f, Color.White, TextAnchor.MiddleCenter, "Distance");
            distanceLabel.FontStyle = FontStyle.Bold;
            distanceLabel.WrapText = false;
            distanceLabel.RectTransform.Stretch();
            distance = distanceLabel.GameObject.AddComponent<TMProLocalizedLabel>();
            distance.SetDisplay(distanceLabel);
            var backing = distancePanel.GameObject.AddComponent<BackingForText>();
            backing.backing = distancePanel;
            backing.text = distanceLabel;
        }
        pointer.RaycastTarget = false;
        avatar.RaycastTarget = false;

        var indicator = marker.GameObject.AddComponent<InGamePlayerIndicator>();
        indicator.isOpponent = isOpponent;
        indicator.canvas = canvas;
        indicator.canvasRect = canvas.RectTransform;
        indicator.boosterDataSo = boosters;
        indicator.child = child.GameObject;
        indicator.imageAvatar = avatarImage;
        indicator.imagePosition = positionBadge;
        indicator.textDistance = distance;
        indicator.badges = badges;
        indicator.hudMainObject = panel.GameObject;
        indicator.imageAvatarHud = avatarHud;
        indicator.textName = name;
        indicator.textPosition = position;
        indicator.textRankPoints = rank;
        indicator.textBooster = boosterText;
        indicator.boosterIcon = boosterIcon;
        indicator.boosterActive = boosterActive;
        return indicator;
    }
}
