using BikeDuel.Engine.UI;

namespace BikeDuel.Ride.Hud;

/// <summary>What <see cref="RaceHud.Build"/> made.</summary>
public sealed record BuiltRaceHud(
    Canvas Canvas,
    UIController Ui,
    PlayersIndicatorsController Places,
    RaceCountdown Countdown,
    Label PlaceText,
    Button RestartButton,
    Button ExitButton,
    Button RestartBikeButton,
    RaceFinishBanner Finish);
