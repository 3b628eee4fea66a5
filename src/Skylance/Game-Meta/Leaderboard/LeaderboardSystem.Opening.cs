/*
 * Plays a built popup's ranking change as a coroutine, with its close buttons and manual scrolling
 * switched off until the end. The slots are fixed places in the list, and each slot's follower
 * names the row sitting in it. OpenEvent works out and saves the new standing first and only then
 * animates towards it. While the row moves, RowMove.Snap runs on every animation step and hands
 * the followers over slot by slot, so positions and place labels keep up with the row.
 * CreateLeaderboardPopup must have stored the slots before the routine runs.
 */
using System.Collections;
using Engine;
using Engine.UI;
using Quarn.Animation;
using Quarn.Core;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Tween;
using Quarn.UI;

namespace Game;

// The popup's opening: a scroll to where the player was last shown, then their row's slide to the new place.
public sealed partial class LeaderboardSystem
{
    public const float RevealedTime = 0.99f;
    public const float PauseSeconds = 0.3f;
    public const float ScrollSecondsPerList = 4f;
    public const float LinearScrollSecondsPerScreen = 0.75f;
    public const float MoveSecondsPerScreen = 4f;
    const float ReachedMargin = 0.01f;

    /// <summary>
    /// Scratch array that Bottom and Top both overwrite, so a value must be read out before the
    /// next call. GetWorldCorners fills it clockwise from the bottom left: index 0 is a bottom
    /// corner and 1 a top one.
    /// </summary>
    static readonly Vector3[] Corners = new Vector3[4];

    IEnumerator OpenEvent(Entity entity)
    {
        // A copy, since a ref local cannot live across a yield; the lists and scene objects it
        // refers to are still the shared ones.
        var popup = entity.GetComponent<LeaderboardPopupComp>();
        var closes = entity.HasComponent<PopupComp>() ? entity.GetComponent<PopupComp>().closeButtonMonoList : null;
        SetInput(closes, false);
        var scroll = popup.scrollRect!;
        scroll.vertical = false;
        var animator = popup.leaderBoardAnimator;
        // A disabled animator would not advance to the revealed time, so without a running one the
        // wait is skipped.
        if (animator && animator!.isActiveAndEnabled)
            while (animator.QrnGetNormalizedTime() < RevealedTime) yield return Routine.Wait;

        var slots = popup.entryTargetEntities!;
        var viewport = scroll.viewport ? scroll.viewport! : (RectTransform)scroll.transform;
        var content = scroll.content!;
        var finalStanding = 1;
        if (PlayerRow(popup) is { } player && entity.IsAlive())
        {
            var standing = player.GetComponent<LeaderboardPlayerEntryComp>().playerStanding;
            var row = (RectTransform)player.GetGameObject().transform;
            if (!Inside(Bottom(row), viewport))
            {
                var from = scroll.verticalNormalizedPosition;
                // 1 is the top of the scroll and 0 the bottom: with 99 rivals, standing 1 gives 1,
                // standing 50 gives 1 - 49/99 = 0.505 and standing 100 gives 0.
                var to = 1f - (standing - 1) / (float)Math.Max(LeaderboardSettings.Instance.leaderBoardPlayerCount, 1);
                yield return Routine.Animate(Math.Abs(to - from) * ScrollSecondsPerList,
                    t => scroll.verticalNormalizedPosition = Mathf.Lerp(from, to, Easing.SmoothStart5Stop5(t)));
            }
            yield return Routine.WaitSeconds(PauseSeconds);

            var rows = new List<Entity>(slots.Count);
            foreach (var slot in slots) rows.Add(slot.GetComponent<LeaderboardTargetComp>().followerEntryEntity);
            var data = Data;
            finalStanding = GetNewPlayerStanding(rows, standing, data.playerScore);
            // Saved before the slide, so closing the popup midway does not replay the move at the
            // next build; the row's own playerStanding changes only afterwards.
            data.prevStanding = finalStanding;
            data.shownPlayerScore = data.playerScore;
            save();
            if (finalStanding != standing)
            {
                var mover = new RowMove(slots, player, standing, finalStanding);
                // Under the viewport the row stands still on screen while the content scrolls
                // beneath it; keeping its world position avoids a jump.
                row.SetParent(viewport, true);
                var end = (RectTransform)slots[finalStanding - 1].GetGameObject().transform;
                var distance = Math.Abs(SlotY(slots, standing - 1) - SlotY(slots, finalStanding - 1));
                // Durations count screen heights: the overlay canvas measures in pixels.
                var screens = distance / Math.Max(Screen.Height, 1);
                var edge = mover.direction > 0 ? Top(end) : Bottom(end);
                if (!Inside(edge, viewport))
                {
                    var span = Math.Max(Math.Abs(SlotY(slots, 0) - SlotY(slots, slots.Count - 1)), 0.0001f);
                    var from = scroll.verticalNormalizedPosition;
                    // From standing 40 to 20 among 100 evenly spaced slots is 20/99 = 0.202 of the
                    // scroll, added because up is towards 1.
                    var by = mover.direction * distance / span;
                    yield return Routine.Animate(LinearScrollSecondsPerScreen * screens, t =>
                    {
                        scroll.verticalNormalizedPosition = from + by * t;
                        mover.Snap();
                    });
                }
                var start = row.position;
                yield return Routine.Animate(MoveSecondsPerScreen * screens, t =>
                {
                    row.position = Vector3.Lerp(start, end.position, Easing.SmoothStop3(t));
                    mover.Snap();
                });
                mover.Snap();
                row.SetParent(content, true);
            }
            if (player.IsAlive()) player.GetComponent<LeaderboardPlayerEntryComp>().playerStanding = finalStanding;
        }
        scroll.vertical = true;
        SetInput(closes, true);
    }

    static void SetInput(ButtonMono[]? buttons, bool active)
    {
        foreach (var button in buttons ?? [])
            if (button) button.SetInputActive(active);
    }

    static float SlotY(List<Entity> slots, int index) => slots[index].GetGameObject().transform.position.y;

    static float Bottom(RectTransform rect)
    {
        rect.GetWorldCorners(Corners);
        return Corners[0].y;
    }

    static float Top(RectTransform rect)
    {
        rect.GetWorldCorners(Corners);
        return Corners[1].y;
    }

    static bool Inside(float y, RectTransform viewport) => y > Bottom(viewport) && y < Top(viewport);

    /// <summary>The player's row passing slots: each rival it reaches steps into the slot the player left.</summary>
    sealed class RowMove(List<Entity> slots, Entity player, int from, int to)
    {
        public readonly int direction = to < from ? 1 : -1;
        int index = from - 1;

        public void Snap()
        {
            var playerY = player.GetGameObject().transform.position.y;
            // Loops because one long frame can cross several slots. A move from standing 5 to 3
            // starts at index 4 with direction 1 and tests slot 3, then slot 2.
            while (index - direction >= 0 && index - direction < slots.Count)
            {
                var next = slots[index - direction];
                var slotY = next.GetGameObject().transform.position.y;
                var reached = direction > 0 ? playerY >= slotY - ReachedMargin : playerY <= slotY + ReachedMargin;
                if (!reached) return;
                ref var target = ref next.GetComponent<LeaderboardTargetComp>();
                var rival = target.followerEntryEntity;
                target.followerEntryEntity = player;
                var left = slots[index];
                left.GetComponent<LeaderboardTargetComp>().followerEntryEntity = rival;
                rival.GetGameObject().transform.position = left.GetGameObject().transform.position;
                for (var i = 0; i < slots.Count; i++)
                {
                    var follower = slots[i].GetComponent<LeaderboardTargetComp>().followerEntryEntity;
                    if (follower.IsAlive()) follower.GetComponent<LeaderboardEntryComp>().SetStanding(i + 1);
                }
                index -= direction;
            }
        }
    }
}
