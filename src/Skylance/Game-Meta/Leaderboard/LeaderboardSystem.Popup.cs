/*
 * Runs the popup according to the week's state, one PopupStep at a time. A step that finds no
 * slots calls CreateLeaderboardPopup, which instantiates slots and rows, seats the player at the
 * saved prevStanding and stores the opening routine; until that routine is done, neither the
 * refresh nor the result is processed. A started week then refreshes on a timer through
 * UpdateEntryData, while a finished one goes to FinishedStep, which shows the loss, or the win and
 * its claim, and moves the state to FinishedCompleted. The slots' followers are the record of
 * which row sits where.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Game.Gift;
using Quarn.Core;
using Quarn.Ecs;
using Quarn.EcsScene;
using static Game.MenuLooks;

namespace Game;

// The popup's rows: building the list, the looks of the running and the finished week, the refresh and the claim.
public sealed partial class LeaderboardSystem
{
    // Standings whose missing gift group was already logged in this visit.
    readonly HashSet<int> loggedMissingGifts = new();

    // Kept between refreshes, which may come every frame: the time text is made once a second, the lists are reused.
    readonly TimeLeftLabel timeLeft = new();
    /// <summary>
    /// Scratch lists for UpdateEntryData, emptied at each use, so nothing may hold on to their
    /// contents between refreshes.
    /// </summary>
    readonly List<Entity> refreshRivals = new();
    readonly List<Entity> refreshRows = new();
    readonly List<LeaderboardInfoPlayerData> refreshSorted = new();

    void PopupStep(Entity entity)
    {
        if (!entity.IsAlive()) return;
        var data = Data;
        ref var popup = ref entity.GetComponent<LeaderboardPopupComp>();
        popup.TimeText = timeLeft.For(TimeLeft());
        // FinishedCompleted has no case, so after a loss or a claim only the time text is still
        // updated here.
        switch (data.leaderboardEventState)
        {
            case LeaderboardEventState.Finished:
                if (popup.entryTargetEntities is not { Count: > 0 }) CreateLeaderboardPopup(entity);
                FinishedStep(entity);
                break;
            case LeaderboardEventState.Started:
                if (popup.entryTargetEntities is not { Count: > 0 }) CreateLeaderboardPopup(entity);
                popup = ref entity.GetComponent<LeaderboardPopupComp>();
                // The routine is tested first, so the refresh timer does not advance while the
                // opening plays.
                if (!popup.IsOpenEventPlaying() && popup.refreshTimer.Update(Time.deltaTime))
                {
                    UpdateEntryData(entity);
                    entity.GetComponent<LeaderboardPopupComp>().refreshTimer.Restart();
                }
                break;
        }
    }

    void FinishedStep(Entity entity)
    {
        var data = Data;
        ref var popup = ref entity.GetComponent<LeaderboardPopupComp>();
        if (popup.IsOpenEventPlaying()) return;
        if (PlayerRow(popup) is not { } playerRow) return;
        var standing = playerRow.GetComponent<LeaderboardPlayerEntryComp>().playerStanding;
        SetActive(popup.leaderboardCurrentEventGO, false);
        // Standings past 3 have nothing to claim, so the week is completed as soon as the loss is
        // shown; that also keeps PopupStep from coming back here.
        if (standing > 3)
        {
            SetActive(popup.leaderboardLoseEventGO, true);
            popup.LeaderboardLostStandingText = standing.ToString(CultureInfo.InvariantCulture);
            if (data.leaderboardEventState != LeaderboardEventState.Finished) return;
            data.leaderboardEventState = LeaderboardEventState.FinishedCompleted;
            save();
            return;
        }
        // The inactive win object doubles as the not-yet-shown flag: gifts are spawned on the step
        // that switches it on, not on each step spent waiting for the claim.
        if (popup.leaderboardWinEventGO && !popup.leaderboardWinEventGO!.activeInHierarchy)
        {
            SetActive(popup.leaderboardWinEventGO, true);
            popup.LeaderboardWonStandingText = standing.ToString(CultureInfo.InvariantCulture);
            var rewardParent = popup.rewardParent;
            var gifts = SpawnStandingGifts(standing, rewardParent);
            entity.GetComponent<LeaderboardPopupComp>().rewardEntities = gifts;
        }
        popup = ref entity.GetComponent<LeaderboardPopupComp>();
        if (popup.claimButton is not { clicked: true } claim || data.leaderboardEventState != LeaderboardEventState.Finished) return;
        // One claim: the button takes no more taps, and only this popup's gifts are paid.
        claim.SetInputActive(false);
        SetActive(popup.claimButtonCheck, true);
        // Completed before the gifts are marked, so no later step reaches this claim again; a gift
        // that already has a ClaimGiftComp is not given a second one.
        data.leaderboardEventState = LeaderboardEventState.FinishedCompleted;
        foreach (var gift in popup.rewardEntities ?? [])
            if (gift.IsAlive() && !gift.HasComponent<ClaimGiftComp>()) gift.AddComponent(new ClaimGiftComp());
        save();
    }

    List<Entity> SpawnStandingGifts(int standing, Transform? parent)
    {
        var groups = LeaderboardSettings.Instance.standingsGiftGroup ?? [];
        // Standing 1 reads index 0, so standing must be at least 1; FinishedStep passes 1 to 3. A
        // short array or a null group yields an empty list, logged once per standing because
        // HashSet.Add returns false on repeats.
        if (standing - 1 >= groups.Length || groups[standing - 1] is not { } group)
        {
            if (loggedMissingGifts.Add(standing))
                Debug.LogError(Tag + $"LeaderboardSettings has no gift group for standing {standing}; the claim grants nothing. Give standingsGiftGroup three groups.");
            return [];
        }
        if (!parent)
        {
            Debug.LogError(Tag + "The leaderboard popup has no rewardParent; set it on its LeaderboardPopupSerialized.");
            return [];
        }
        return LeaderboardSettings.SpawnGift(world, parent!, group);
    }

    /// <summary>
    /// Searches the slots' followers, not entryEntities. Null means that the list is not built or
    /// the player's row is gone, and both callers then skip the work that needs the row.
    /// </summary>
    static Entity? PlayerRow(in LeaderboardPopupComp popup)
    {
        foreach (var slot in popup.entryTargetEntities ?? [])
        {
            if (!slot.IsAlive()) continue;
            var row = slot.GetComponent<LeaderboardTargetComp>().followerEntryEntity;
            if (row.IsAlive() && row.HasComponent<LeaderboardPlayerEntryComp>()) return row;
        }
        return null;
    }

    /// <summary>Builds the slots and rows of <paramref name="entity"/>'s popup, the player where the popup last showed them.</summary>
    public void CreateLeaderboardPopup(Entity entity)
    {
        var data = Data;
        var info = GetInjection<LeaderboardInfo>();
        if (info is null)
        {
            Debug.LogError(Tag + "The main menu has no LeaderboardInfo; its root must inject the rival table.");
            return;
        }
        data.UpdateLeaderboardEntries(info);
        var sorted = info.GetSortedInfos();
        save();
        var popup = entity.GetComponent<LeaderboardPopupComp>();
        var content = popup.scrollRect ? popup.scrollRect!.content : null;
        if (!content || !popup.entryTargetEntityPrefab || !popup.playerEntryEntityPrefab || !popup.enemyEntryEntityPrefab)
        {
            Debug.LogError(Tag + "The leaderboard popup lacks its scroll content or a slot or row template; set them on its LeaderboardPopupSerialized.");
            return;
        }
        var count = sorted.Length + 1;
        var slots = new List<Entity>(count);
        for (var i = 0; i < count; i++) slots.Add(world.Instantiate(popup.entryTargetEntityPrefab!, content!));
        // Slot positions are needed now, not at the end of the frame: PlaceRows copies them, and
        // without the forced layout the rows would land on slots not yet spread out.
        LayoutRebuilder.ForceRebuildLayoutImmediate(content!);

        var rows = new List<Entity>(count);
        foreach (var rival in sorted)
        {
            var row = world.Instantiate(popup.enemyEntryEntityPrefab!, content!);
            ShowRival(row, rival);
            rows.Add(row);
        }
        // A saved standing outside the list is pulled to its nearest end: with 99 rivals, 0
        // becomes 1 and 120 becomes 100. The player sits here even if the current score has earned
        // another place; OpenEvent plays that difference.
        var standing = Math.Clamp(data.prevStanding, 1, count);
        var player = world.Instantiate(popup.playerEntryEntityPrefab!, content!);
        ShowPlayer(player, data.playerScore);
        player.GetComponent<LeaderboardPlayerEntryComp>().playerStanding = standing;
        rows.Insert(standing - 1, player);
        PlaceRows(slots, rows);

        ref var built = ref entity.GetComponent<LeaderboardPopupComp>();
        built.entryTargetEntities = slots;
        // Rivals stay in rank order with the player last. UpdateEntryData pairs them with the
        // sorted infos by index, so a row is not tied to one rival.
        built.entryEntities = [.. rows.Where(static r => !r.HasComponent<LeaderboardPlayerEntryComp>()), player];
        built.openEventRoutine = new Routine(OpenEvent(entity));
    }

    static void ShowRival(Entity row, LeaderboardInfoPlayerData rival) =>
        row.GetComponent<LeaderboardEntryComp>().Show(
            ProfileUtils.GetProfilePicture(rival.playerPPIndicies), ProfileUtils.GetProfileFlag(rival.playerFlagIndicies), rival.playerIds, rival.playerScores);

    static void ShowPlayer(Entity row, int score)
    {
        var profile = ProfileData.Get();
        row.GetComponent<LeaderboardEntryComp>().Show(profile.UserIcon, profile.UserFlag, profile.username, score);
    }

    /// <summary>Row i sits in slot i and shows place i + 1.</summary>
    static void PlaceRows(List<Entity> slots, List<Entity> rows)
    {
        for (var i = 0; i < slots.Count && i < rows.Count; i++)
        {
            slots[i].GetComponent<LeaderboardTargetComp>().followerEntryEntity = rows[i];
            rows[i].GetGameObject().transform.position = slots[i].GetGameObject().transform.position;
            rows[i].GetComponent<LeaderboardEntryComp>().SetStanding(i + 1);
        }
    }

    /// <summary>
    /// The player's place in <paramref name="rows"/> (the player's row at <paramref name="standing"/>, the rivals
    /// sorted highest first) once their <paramref name="score"/> has passed every lower rival or fallen below every
    /// higher one; equal scores never pass, so the player keeps their side of a tie. The list is reordered to match.
    /// </summary>
    public static int GetNewPlayerStanding(List<Entity> rows, int standing, int score)
    {
        ArgumentNullException.ThrowIfNull(rows);
        // With rivals at 90, 70 and 50 and the player at standing 3 with 80, the 70 is passed and
        // the 90 is not, giving 2. The rows' scoreValue is compared, so Show must have filled in
        // the rivals' scores first.
        while (standing > 1 && rows[standing - 2].GetComponent<LeaderboardEntryComp>().scoreValue < score)
        {
            (rows[standing - 2], rows[standing - 1]) = (rows[standing - 1], rows[standing - 2]);
            standing--;
        }
        // Moves the player only if nothing was passed upwards, since a row just passed scores
        // lower. Among the same rivals, a player at standing 2 with 60 drops below the 70 only,
        // giving 3.
        while (standing < rows.Count && rows[standing].GetComponent<LeaderboardEntryComp>().scoreValue > score)
        {
            (rows[standing], rows[standing - 1]) = (rows[standing - 1], rows[standing]);
            standing++;
        }
        return standing;
    }

    /// <summary>Relabels the rows with the rivals' current scores and the player's profile, and puts the player in place.</summary>
    public void UpdateEntryData(Entity entity)
    {
        var data = Data;
        var popup = entity.GetComponent<LeaderboardPopupComp>();
        var slots = popup.entryTargetEntities;
        var info = GetInjection<LeaderboardInfo>();
        if (slots is not { Count: > 0 } || info is null) return;
        Entity player = default;
        var rivals = refreshRivals;
        rivals.Clear();
        foreach (var row in popup.entryEntities ?? [])
        {
            if (!row.IsAlive()) continue;
            if (row.HasComponent<LeaderboardPlayerEntryComp>()) player = row;
            else rivals.Add(row);
        }
        if (!player.IsAlive()) return;
        ShowPlayer(player, data.playerScore);
        var sorted = refreshSorted;
        info.GetSortedInfos(sorted);
        // Rows are reused by rank: the first rival row takes the highest score, whichever rival
        // holds it now.
        for (var i = 0; i < rivals.Count && i < sorted.Count; i++)
            ShowRival(rivals[i], sorted[i]);
        var rows = refreshRows;
        rows.Clear();
        rows.AddRange(rivals);
        // Starting from the saved standing preserves the player's side of a tie: 70 against a
        // neighbouring rival's 70 moves neither way.
        var standing = Math.Clamp(data.prevStanding, 1, rows.Count + 1);
        rows.Insert(standing - 1, player);
        var placed = GetNewPlayerStanding(rows, standing, data.playerScore);
        player.GetComponent<LeaderboardPlayerEntryComp>().playerStanding = placed;
        // Unchanged, the saved standing already holds; a refresh every few seconds need not write the file each time.
        if (data.prevStanding != placed)
        {
            data.prevStanding = placed;
            save();
        }
        PlaceRows(slots, rows);
    }
}
