/*
 * Drives the open entry popup each frame and turns its clicks into payment, a search or another
 * popup. Update refreshes the daily ad count, lets Step handle looks and clicks, then lets
 * StepRoutines advance the search and join. The searchState decides what is allowed: WaitingSearch
 * accepts clicks, Rewarded waits for the ad's answer, and StartSearch moves on to Searching. A
 * click is a flag on the button that Clicked reads and clears.
 */
using System.Globalization;
using Engine;
using Game.QuarnSDK;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.UI;

namespace Game;

public sealed partial class TeamFightPopupSystem
{
    const string Tag = "[TeamFightPopupSystem] ";

    /// <summary>The entry popup whose close buttons stay dead (the tutorial leads the player to the search).</summary>
    public Entity closeLockedPopup;

    /// <summary>The entry's price: free until the tutorial has been shown.</summary>
    public static int EntryPrice => TeamFightData.Get().tutorialShown ? TeamFightSettings.Instance.battleCostDiamond : 0;

    public void Update()
    {
        if (Q().Include<PopupComp>().Include<TeamFightPopupComp>().IsEmpty()) return;
        var data = TeamFightData.Get();
        // Runs before Step so that the remaining-ads figure is taken from the refreshed count.
        if (data.UpdateRewardedEntries()) TeamFightData.Save();
        // Step comes first, so a search paid for in this frame reaches StepRoutines in the same
        // Update, which refunds it at once if there is no connection. It is limited to entities
        // with PopupComp because SetCloseButtons reads that component.
        Q().Include<PopupComp>().For((Entity entity, ref TeamFightPopupComp popup) => Step(entity, ref popup));
        var reachable = InternetConnection.HasConnection();
        Q().For((Entity entity, ref TeamFightPopupComp popup) => StepRoutines(entity, ref popup, reachable));
    }

    void Step(Entity entity, ref TeamFightPopupComp popup)
    {
        var data = TeamFightData.Get();
        var settings = TeamFightSettings.Instance;
        var price = EntryPrice;
        var enough = DiamondCurrency.Instance.HasEnough(price);
        var cost = price.ToString(CultureInfo.InvariantCulture);
        if (popup.rewardedAdCostRefData.CostText != cost) popup.rewardedAdCostRefData.CostText = cost;
        popup.rewardedAdCostRefData.SetActiveEnough(enough);
        if (popup.rewardedAdButton) SetActive(popup.rewardedAdButton!.gameObject, !enough);
        // With 5 ads a day and 3 watched this shows 2; at 0 or below, SearchClicked shows the
        // notice instead of an ad.
        var remaining = settings.rewardedBattlePerDay - data.watchedRewardedEntriesToday;
        var remainingText = remaining.ToString(CultureInfo.InvariantCulture);
        if (popup.RemainingRewardedAdText != remainingText) popup.RemainingRewardedAdText = remainingText;

        // Taken before the click is handled, so the method returns after SearchClicked rather than
        // dress the popup with an outdated value. The single | evaluates both sides, clearing both
        // buttons' flags even if both were tapped.
        var idle = popup.searchState == TeamFightSearchState.WaitingSearch;
        // The ad button pays the same entry, so a tap on it counts as the search click.
        if (idle && (Clicked(popup.searchButton) | Clicked(popup.rewardedAdButton)))
        {
            SearchClicked(entity, ref popup, price, enough, remaining);
            return;
        }

        SetInput(popup.searchButton, idle);
        SetInput(popup.rewardedAdButton, idle);
        var history = data.GetBattleHistory(out var save);
        if (save) TeamFightData.Save();
        ShowButton(popup.historyButton, idle && history.Count > 0);
        // Without a leaderboard popup to open, the button would only be a dead end.
        var board = GetInjection<MainMenuPrefabReferences>()?.leaderboardPopup;
        ShowButton(popup.leaderboardButton, idle && board && LeaderboardData.Get().GetState() != LeaderboardEventVisibilityState.Hide);
        // Outside the waiting state the popup cannot be closed with its own buttons, so a paid
        // search is not left by a tap.
        SetCloseButtons(entity, idle && entity != closeLockedPopup);

        if (Clicked(popup.historyButton)) OpenHistory(popup.teamFightHistoryPopupEntityPrefab);
        if (Clicked(popup.leaderboardButton)) OpenLeaderboard();
    }

    void SearchClicked(Entity entity, ref TeamFightPopupComp popup, int price, bool enough, int remaining)
    {
        if (enough)
        {
            DiamondCurrency.Instance.Decrease(price);
            DiamondData.Save();
            popup.paidDiamonds = price;
            StartSearch(entity, ref popup);
        }
        else if (remaining <= 0)
        {
            ShowNoAdsLeft(popup.noAdsLeftEntityPrefab, popup.noAdsContainer);
        }
        else
        {
            // Set before the ad is requested, because RewardedAnswered starts nothing when it
            // finds another state. If the answer has already come by the time ShowRewarded
            // returns, the state is no longer Rewarded and the check below leaves it alone.
            popup.searchState = TeamFightSearchState.Rewarded;
            var result = GameAds.ShowRewarded(Tag, watched => RewardedAnswered(entity, watched), "the team-fight entry's rewarded ad");
            // No ad (no fill, no service) means no answer will ever come: the popup must not wait for one.
            ref var after = ref entity.GetComponent<TeamFightPopupComp>();
            if (result == Quarn.Services.ShowAdResult.NoFill && after.searchState == TeamFightSearchState.Rewarded)
                after.searchState = TeamFightSearchState.WaitingSearch;
        }
    }

    void RewardedAnswered(Entity entity, bool watched)
    {
        var open = entity.IsAlive() && entity.HasComponent<TeamFightPopupComp>();
        if (watched)
        {
            // Counted and saved even if the popup has closed meanwhile, so the ad still uses up
            // one of the day's entries.
            TeamFightData.Get().watchedRewardedEntriesToday++;
            TeamFightData.Save();
        }
        if (!open) return;
        ref var popup = ref entity.GetComponent<TeamFightPopupComp>();
        if (popup.searchState != TeamFightSearchState.Rewarded) return;
        if (watched) StartSearch(entity, ref popup);
        else popup.searchState = TeamFightSearchState.WaitingSearch;
    }

    void ShowNoAdsLeft(GameObject? template, Transform? container)
    {
        if (!template)
        {
            Debug.LogError(Tag + "The entry popup has no noAdsLeftEntityPrefab; set the no-ads-left notice on its TeamFightPopupSerialized.");
            return;
        }
        if (container) world.Instantiate(template!, container!);
        else world.Instantiate(template!);
    }

    void OpenHistory(GameObject? template)
    {
        if (!template)
        {
            Debug.LogError(Tag + "The entry popup has no teamFightHistoryPopupEntityPrefab; set the history popup on its TeamFightPopupSerialized.");
            return;
        }
        HistoryPopupInit(world.Instantiate(template!));
    }

    void OpenLeaderboard()
    {
        var template = GetInjection<MainMenuPrefabReferences>()?.leaderboardPopup;
        if (!template)
        {
            Debug.LogError(Tag + "MainMenuPrefabReferences has no leaderboardPopup; set the leaderboard popup template on the menu's root.");
            return;
        }
        world.Instantiate(template!);
    }

    // The first close button shows only while idle; the second (the backdrop) stays in place but takes no taps.
    static void SetCloseButtons(Entity entity, bool closable)
    {
        var closes = entity.GetComponent<PopupComp>().closeButtonMonoList;
        if (closes is null) return;
        for (var i = 0; i < closes.Length; i++)
        {
            // An unset slot is skipped but keeps its index: if slot 0 is empty, no button is
            // hidden and the others only stop taking taps.
            if (!closes[i]) continue;
            if (i == 0) SetActive(closes[i].gameObject, closable);
            closes[i].SetInputActive(closable);
        }
    }

    static bool Clicked(ButtonMono? button)
    {
        // Reading a click consumes it: a second call in the same frame returns false.
        if (!button || !button!.clicked) return false;
        button.clicked = false;
        return true;
    }

    static void SetInput(ButtonMono? button, bool active)
    {
        if (button) button!.SetInputActive(active);
    }

    /// <summary>
    /// Unlike SetInput, which leaves a disabled button visible, this hides it as well.
    /// </summary>
    static void ShowButton(ButtonMono? button, bool shown)
    {
        if (!button) return;
        SetActive(button!.gameObject, shown);
        button.SetInputActive(shown);
    }
}
