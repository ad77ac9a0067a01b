using BikeDuel.Backend;
using BikeDuel.Competition;
using BikeDuel.Duel;
using BikeDuel.Meta.Crates;

namespace BikeDuel.Meta;

/// <summary>
/// The screens the main menu reaches, each built by its own subsystem, in the order they are built: the league
/// screen, then the duel's screens and the booster picker that a league card's entry goes on to, then the account
/// screens and the settings screen that holds their buttons, then the leaderboards and the garage. The main menu builds them here and nowhere else, so a
/// new screen is one more member of this list.
/// </summary>
/// <param name="Leagues">The league screen; it belongs to the main-menu scene and is built with each of its loads.</param>
/// <param name="DuelScreens">The duel's screens, built once for the run and kept across scene loads.</param>
/// <param name="BoosterPicker">The pre-race booster picker with its buy popup, built once for the run and kept.</param>
/// <param name="Settings">The settings screen with the secure-account and recover-account screens it opens; of this load.</param>
/// <param name="Leaderboards">The division standings and the global ranks, with the downloader they share; of this load.</param>
/// <param name="Garage">The garage with its part popup; of this load.</param>
/// <param name="CratePopup">The crate popup the crate slots open; of this load.</param>
/// <param name="Shop">The shop with the currency prompts that lead to it; of this load.</param>
/// <param name="Offers">The special offers: their screen with the offers area, and the offers popup; of this load.</param>
/// <param name="SeasonPass">The season pass with its info screen and cups popup; of this load.</param>
/// <param name="Tournaments">The tournament's info, entry, in-progress and finish screens; of this load (its manager is kept for the run).</param>
/// <param name="JumpEvent">The longest-jump event's difficulty list and menu, which buys its attempts in the shop; of this load.</param>
/// <param name="Rewards">The daily rewards and ad streak windows, the free-booster offer and the video buttons; of this load (the offer is kept for the run).</param>
public sealed record MenuScreens(ChampionshipMenuController Leagues, OnlineGameUIController DuelScreens, ChooseBoosterMenu BoosterPicker, SettingsController Settings,
    LeaderboardsMenuController Leaderboards, GarageScreen.Garage Garage, LootboxPopup CratePopup, Meta.Shop.ShopScreen.Shop Shop,
    BikeDuel.Meta.Offers.OfferScreens.Offers Offers, Meta.SeasonPass.SeasonPassScreens.Screens SeasonPass, TournamentScreens.Screens Tournaments,
    JumpEventScreens.JumpEvent JumpEvent, BikeDuel.Ads.RewardScreens.Menu Rewards)
{
    /// <summary>Builds the main menu's screens; those kept for the run are built only on the first call.</summary>
    public static MenuScreens Build()
    {
        var shop = Meta.Shop.ShopScreen.Build();
        var screens = new MenuScreens(LeagueScreen.Build(), Duel.DuelScreens.Require(), BoosterScreens.Require(), SettingsScreen.Build(LoginScreens.SecureAccount(), LoginScreens.RecoverAccount()),
            LeaderboardScreen.Build(), GarageScreen.Build(), CrateScreens.Popup(), shop, BikeDuel.Meta.Offers.OfferScreens.Build(),
            Meta.SeasonPass.SeasonPassScreens.Build(), TournamentScreens.Build(), JumpEventScreens.Build(shop.Controller),
            BikeDuel.Ads.RewardScreens.Build());
        // The video offers go on the result screen and the crate popup as built: neither is awake yet.
        BikeDuel.Ads.RewardScreens.PlaceOffers(screens.DuelScreens.result, screens.CratePopup);
        return screens;
    }
}
