/*
 * Runs the repair popup of a lost level, called for each such popup from the system's Update. A
 * revive, paid with gold or offered through an ad, removes the popup, restores the ship and sets
 * the level state back to Game. Giving up removes the popup, sinks the ship and opens the
 * game-over popup after a delay.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Game.Currency;
using Game.Health;
using Game.QuarnSDK;
using Quarn.Core;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Misc;
using Quarn.Services;
using QuarnSDK;

namespace Game;

public sealed partial class LevelEndUISystem
{
    public const string NotEnoughGoldMessage = Tag + "Not enough gold for the repair: ";

    private void Repair(Entity popup, ref LevelFailRepairPopupComp ui)
    {
        var showGiveUp = ui.giveUpButtonShowDelay.Update(Time.deltaTime);
        SetActive(ui.giveUpButton, showGiveUp);
        // Checked before the repair buttons, so giving up wins if both are clicked in one frame.
        // The popup is destroyed then, hence the return before anything else touches it.
        if (showGiveUp && Clicked(ui.giveUpButton))
        {
            GiveUp(popup);
            return;
        }

        var state = GetInjection<LevelState>()!;
        // Lose raises failCounter before it creates this popup, so the price already counts the
        // current loss. Price 0 offers the ad; any other price offers gold.
        var price = Economy.GetRevivePrice(state.failCounter);
        SetActive(ui.repairWithRewardedButton, price == 0);
        SetActive(ui.repairWithCoinButton, price != 0);
        if (price != 0)
        {
            SetText(ui.repairWithCoinCostText, price.ToString(CultureInfo.InvariantCulture));
            if (Clicked(ui.repairWithCoinButton)) ReviveForGold(popup, price);
            return;
        }
        if (ui.waitingForAd || !Clicked(ui.repairWithRewardedButton)) return;

        ui.waitingForAd = true;
        // Watched or skipped, the revive is paid for by asking; only a popup already gone stops it.
        var result = ShowRewarded(_ =>
        {
            // Giving up stays possible while the ad is out; that destroys the popup, and a late
            // answer must not revive the sinking ship.
            if (!popup.IsAlive() || !popup.HasComponent<LevelFailRepairPopupComp>()) return;
            popup.Destroy();
            Revive();
        });
        if (result == ShowAdResult.NoFill) ui.waitingForAd = false;
        Events.Rewarded(result, RevivePlacement);
    }

    private void ReviveForGold(Entity popup, int price)
    {
        var gold = GoldCoin.Instance;
        if (!gold.HasEnough(price))
        {
            Debug.Log(NotEnoughGoldMessage + price);
            Get<CurrencySystem>().DontHaveCurrencyEffect();
            return;
        }
        gold.Decrease(price);
        popup.Destroy();
        Revive();
    }

    private void GiveUp(Entity popup)
    {
        popup.Destroy();
        Sink();
        this.StartCoroutine(ShowGameOverLater());
    }

    private IEnumerator ShowGameOverLater()
    {
        yield return Routine.WaitSeconds(GameOverPopupDelay);
        var template = GetInjection<PrefabReferences>()?.levelFailedGameOverPopup;
        if (template) world.Instantiate(template!);
        else Debug.LogError(Tag + "The level's PrefabReferences has no levelFailedGameOverPopup: set it in the level scene.");
    }

    /// <summary>The ship comes back whole and the level goes on; the loss count stays, so the next revive costs more.</summary>
    public void Revive()
    {
        var ship = Q().Include<PlayerShipComp>().Include<HealthComp>().Singleton();
        if (ship.IsAlive())
        {
            ref var health = ref ship.GetComponent<HealthComp>();
            health.currentHealth = health.maxHealth;
            health.damageList?.Clear();
            // Must be gone before the state returns to Game: LevelEndDetectionSystem treats a
            // player ship with DieComp as a loss and would end the level again.
            if (ship.HasComponent<DieComp>()) ship.RemoveComponent<DieComp>();
        }
        else
        {
            Debug.LogWarning(Tag + "Revive found no player ship with health; the level goes on without one.");
        }
        GetInjection<LevelState>()!.state = LevelState.GameState.Game;
    }
}
