/*
 * Fills the history popup that OpenHistory has just instantiated. It loads the stored battles,
 * then for each one rebuilds the opponent with GetBattleData, instantiates a row and writes
 * through the row's component. The opponent's name, rating and pictures are not read from the
 * entry but computed from its seed on each opening.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game;

public sealed partial class TeamFightPopupSystem
{
    /// <summary>
    /// One row per battle, newest first, each opponent generated again from its seed (so for today's equipment)
    /// with the stored player rating and rank change.
    /// </summary>
    public void HistoryPopupInit(Entity historyPopup)
    {
        var history = TeamFightData.Get().GetBattleHistory(out var save);
        if (save) TeamFightData.Save();
        var popup = historyPopup.GetComponent<TeamFightHistoryPopupComp>();
        if (!popup.historyEntryEntryPrefab)
        {
            Debug.LogError(Tag + "The history popup has no historyEntryEntryPrefab; set the row template on its TeamFightHistoryPopupSerialized.");
            return;
        }
        // A popup without its own layout takes the rows directly under its root.
        var layout = popup.historyLayout ? popup.historyLayout!.transform : historyPopup.GetTransform();
        var inv = CultureInfo.InvariantCulture;
        for (var i = history.Count - 1; i >= 0; i--)
        {
            var entry = history[i];
            // GetBattleData puts the global generator back after each row, so opening the history
            // shifts no later random draw.
            var enemy = GetBattleData(entry.seed, entry.playerRank, entry.playerRating, entry.playerDifficulty);
            var row = world.Instantiate(popup.historyEntryEntryPrefab!, layout);
            if (!row.IsAlive() || !row.HasComponent<TeamFightHistoryBattleEntryComp>()) continue;
            ref var comp = ref row.GetComponent<TeamFightHistoryBattleEntryComp>();
            comp.EnemyRatingText = string.Format(inv, BattleRatingFormat, enemy.enemyBattleRating);
            comp.PlayerRatingText = string.Format(inv, BattleRatingFormat, entry.playerRating);
            // A change of 0 counts as lost. The lost label needs no sign of its own, since -8
            // prints as "-8", while a win of 8 needs the format's plus to print "+8".
            var lost = entry.rankChange <= 0;
            if (comp.entryLostGO) comp.entryLostGO!.SetActive(lost);
            if (comp.entryWonGO) comp.entryWonGO!.SetActive(!lost);
            if (lost) comp.RankLostText = string.Format(inv, NumberFormat, entry.rankChange);
            else comp.RankEarnedText = string.Format(inv, RankEarnedFormat, entry.rankChange);
            var playerFrame = comp.playerProfileFrameEntity;
            var enemyFrame = comp.enemyProfileFrameEntity;
            SetPlayerProfileFrame(playerFrame);
            SetProfileFrame(enemyFrame, enemy);
        }
        if (layout is RectTransform rect) LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
    }
}
