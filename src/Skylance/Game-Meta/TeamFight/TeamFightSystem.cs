/*
 * Keeps the main menu's team-fight button in step with the mode's state. Each Update reads the
 * state once, applies it to every button entity, and opens the entry popup for a button that
 * carries ClickedComp. TeamFightPopupSystem is updated from here, after the buttons, so a popup
 * opened by a click gets its first update in the same pass.
 */
using System.Globalization;
using Engine;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.UI;

namespace Game;

/// <summary>The main menu's team-fight button: its look by the mode's state, the army's rating, and the entry popup it opens.</summary>
public sealed class TeamFightSystem : SystemBase, IMainMenuFeature
{
    public const string LevelLockedFormat = "Unlocks at level {0}";

    // The locked label changes only with the settings; kept so a locked frame makes no text.
    int lockedAt;
    string? lockedText;

    public void Update()
    {
        var state = TeamFightData.Get().GetState();
        // Shared by reference across the buttons: the army is rated at most once per pass, and
        // only when an open button needs the text.
        string? rating = null;
        Q().Include<GameObjectEntityComp>().For((Entity entity, ref TeamFightButtonComp button) =>
        {
            ShowState(entity, ref button, state, ref rating);
            if (entity.HasComponent<ClickedComp>()) OpenPopup(button.multiplayerPopupEntityPrefab);
        });
        Get<TeamFightPopupSystem>().Update();
    }

    void ShowState(Entity entity, ref TeamFightButtonComp button, TeamFightEventState state, ref string? rating)
    {
        // All four looks go off first, so each case below only has to turn on its own, and Hide
        // leaves none on.
        SetActive(button.buttonEnabledGO, false);
        SetActive(button.buttonBuildingLockedGO, false);
        SetActive(button.buttonConnectionLockedGO, false);
        SetActive(button.buttonLevelLockedGO, false);
        var open = state is TeamFightEventState.ShowTutorial or TeamFightEventState.Show;
        entity.GetGameObject().SetActive(state != TeamFightEventState.Hide);
        if (button.buttonMono) button.buttonMono!.SetInputActive(open);
        switch (state)
        {
            case TeamFightEventState.LevelLocked:
                SetActive(button.buttonLevelLockedGO, true);
                var unlock = TeamFightSettings.Instance.unlockAtLevelReached;
                // The null test matters for an unlock level of 0: lockedAt also starts at 0, so
                // comparing the numbers alone would leave the text unmade.
                if (unlock != lockedAt || lockedText is null) (lockedAt, lockedText) = (unlock, string.Format(CultureInfo.InvariantCulture, LevelLockedFormat, unlock));
                if (button.LevelLockedText != lockedText) button.LevelLockedText = lockedText;
                break;
            case TeamFightEventState.BuildingLocked:
                SetActive(button.buttonBuildingLockedGO, true);
                break;
            case TeamFightEventState.ConnectionLocked:
                SetActive(button.buttonConnectionLockedGO, true);
                break;
            case TeamFightEventState.ShowTutorial or TeamFightEventState.Show:
                SetActive(button.buttonEnabledGO, true);
                rating ??= TeamFightUtils.EquippedBattleRatingText(world);
                if (button.BattleRatingText != rating) button.BattleRatingText = rating;
                break;
        }
    }

    void OpenPopup(GameObject? template)
    {
        // Without a template the click only logs an error, and no popup is created or initialized.
        if (!template)
        {
            Debug.LogError("[TeamFightSystem] The team-fight button has no multiplayerPopupEntityPrefab; set the entry popup template on its TeamFightButtonSerialized.");
            return;
        }
        var popup = world.Instantiate(template!);
        Get<TeamFightPopupSystem>().Initialize(popup);
    }

    static void SetActive(GameObject? go, bool active)
    {
        if (go && go!.activeSelf != active) go.SetActive(active);
    }
}
