/*
 * Fills one quest popup row with the values its quest kind worked out, replacing the reward gifts
 * on each call so that repeated fills do not pile them up.
 */
using Engine;
using Game.Gift;
using Quarn.Ecs;

namespace Game;

/// <summary>What every quest kind writes into its row.</summary>
public static class QuestRows
{
    public static void Fill(Entity row, string title, string description, GiftGroup? reward, bool completed, float bar, string progress)
    {
        if (!row.IsAlive() || !row.HasComponent<ListItemUIQuestComp>())
        {
            Debug.LogError("[QuestSystem] A quest row has no ListItemUIQuestComp; give the row template a ListItemUIQuestSerialized.");
            return;
        }
        ref var item = ref row.GetComponent<ListItemUIQuestComp>();
        if (item.title) item.title!.text = title;
        if (item.description) item.description!.text = description;
        // The array may be null before the first fill, and gifts already gone are skipped.
        foreach (var gift in item.giftEntities ?? [])
            if (gift.IsAlive()) gift.Destroy();
        // Kept in the component so the next fill can destroy them; empty without a reward or
        // parent.
        item.giftEntities = reward is not null && item.rewardParent ? QuestSettings.SpawnGift(row.world!, item.rewardParent!, reward) : [];
        item.SetupClaimButtonAndProgressBar(completed);
        if (item.progressBar) item.progressBar!.value = bar;
        if (item.progressText) item.progressText!.text = progress;
    }
}
