/*
 * Runs the timed part of an entry: a simulated search, then the creation of the battle and the
 * jump to its level. StartSearch stores the Search routine in the popup's component, Search stores
 * Join when its wait is over, and StepRoutines, called from Update, advances whichever is due. The
 * amount in paidDiamonds links payment and battle: it is refunded if the routines are dropped
 * before Join has cleared it.
 */
using System.Collections;
using Engine;
using Quarn.Core;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game;

public sealed partial class TeamFightPopupSystem
{
    public const float SearchMinSeconds = 3f;
    public const float SearchMaxSeconds = 6f;
    public const float StartSeconds = 3f;
    public const float CrossFadeSeconds = 0.1f;

    /// <summary>Whether the quest counters may be raised (tests replace the gate).</summary>
    public Func<bool> canApplyQuestData = QuestData.CanApplyQuestData;

    void StartSearch(Entity entity, ref TeamFightPopupComp popup)
    {
        popup.searchState = TeamFightSearchState.Searching;
        popup.searchRoutine = new Routine(Search(entity));
    }

    /// <summary>
    /// Losing the connection discards both routines where they stand; repeating this on later
    /// frames refunds nothing more, since the refund clears its own amount.
    /// </summary>
    void StepRoutines(Entity entity, ref TeamFightPopupComp popup, bool reachable)
    {
        if (!reachable)
        {
            popup.searchRoutine = null;
            popup.joinBattleRoutine = null;
            RefundDroppedEntry(ref popup);
            return;
        }
        var search = popup.searchRoutine;
        if (search is { done: false }) search.Update();
        // Fetched again because the search's step may have changed the component through the
        // entity. Join waits until the search is null or done, so the two do not overlap.
        ref var after = ref entity.GetComponent<TeamFightPopupComp>();
        if (after.searchRoutine is null or { done: true } && after.joinBattleRoutine is { done: false } join) join.Update();
    }

    /// <summary>A search dropped before its battle exists gives the diamonds back; a watched ad stays counted.</summary>
    static void RefundDroppedEntry(ref TeamFightPopupComp popup)
    {
        // Free and ad-paid entries leave this at 0 and get nothing back.
        if (popup.paidDiamonds <= 0) return;
        DiamondCurrency.Instance.Increase(popup.paidDiamonds, false);
        popup.paidDiamonds = 0;
        DiamondData.Save();
        Debug.Log(Tag + "The search was dropped before the battle was created; the entry's diamonds are refunded.");
    }

    IEnumerator Search(Entity entity)
    {
        var popup = entity.GetComponent<TeamFightPopupComp>();
        if (popup.multiplayerBattleContentAnimator)
            popup.multiplayerBattleContentAnimator!.CrossFadeInFixedTime(AnimC.StateHash.Base_Layer_MultiplayerBattle_Searching, CrossFadeSeconds);
        SetActive(popup.startSearchBattleStateGO, false);
        SetActive(popup.searchingBattleStateGO, true);
        var seconds = GameRandom.Range(SearchMinSeconds, SearchMaxSeconds);
        // Waits in whole seconds, rounding the draw up: 3.4 gives four waits (waited 0 to 3),
        // exactly 3 gives three.
        for (var waited = 0; seconds > waited; waited++) yield return Routine.WaitSeconds(1f);

        // This is a struct copy, enough for reaching the scene objects; the state has to be
        // written through the entity to be kept.
        popup = entity.GetComponent<TeamFightPopupComp>();
        SetActive(popup.searchingBattleStateGO, false);
        SetActive(popup.joiningBattleStateGO, true);
        entity.GetComponent<TeamFightPopupComp>().searchState = TeamFightSearchState.Joining;
        Q().For((Entity each, ref TeamFightPopupComp any) => any.joinBattleRoutine = new Routine(Join(each)));
    }

    IEnumerator Join(Entity entity)
    {
        var enemyArmy = entity.GetComponent<TeamFightPopupComp>().enemyArmyEntity;
        if (enemyArmy.IsAlive()) enemyArmy.GetGameObject().SetActive(true);
        var data = TeamFightData.Get();
        var difficulty = GetBattleDifficulty(data.totalParticipatedBattles);
        var rating = data.GetPlayerBattleRating(world);
        // The seed goes into the entry so the history can rebuild this opponent. No yield stands
        // between here and the clearing of paidDiamonds, so a lost connection cannot both record
        // the battle and refund it.
        var seed = GameRandom.Range(0, int.MaxValue);
        var score = LeaderboardData.Get().playerScore;
        var enemy = GetBattleData(seed, score, rating, difficulty);
        var entry = data.CreateBattle(score, enemy.enemyRank, rating, seed, difficulty);
        TeamFightData.Save();
        // From here the battle exists and counts as lost unless its result is applied: no refund.
        entity.GetComponent<TeamFightPopupComp>().paidDiamonds = 0;
        if (enemyArmy.IsAlive())
        {
            FillArmy(enemyArmy, enemy.enemyArmy.units, enemy.enemyArmy.weapons, enemy.enemyRank);
            SetProfileFrame(enemyArmy.GetComponent<TeamFightArmyComp>().profileFrameEntity, enemy);
        }

        yield return Routine.Wait;
        var animator = entity.GetComponent<TeamFightPopupComp>().multiplayerBattleContentAnimator;
        if (animator) animator!.CrossFadeInFixedTime(AnimC.StateHash.Base_Layer_MultiplayerBattle_Start, CrossFadeSeconds);
        yield return Routine.WaitSeconds(StartSeconds);

        if (canApplyQuestData()) QuestData.Get().runSummaryForQuest.playTeamFightCount++;
        LoadMultiplayerBattle(entry, enemy);
    }

    static void SetActive(GameObject? go, bool active)
    {
        // Skips objects already in the wanted state, as Step calls this every frame.
        if (go && go!.activeSelf != active) go.SetActive(active);
    }
}
