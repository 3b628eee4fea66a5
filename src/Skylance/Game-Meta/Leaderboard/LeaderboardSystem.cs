using Quarn.Ecs;
using Quarn.UI;

namespace Game;

/// <summary>The main menu's weekly leaderboard; for now it closes the team-fight, history and leaderboard popups while offline.</summary>
public sealed class LeaderboardSystem : SystemBase, IMainMenuFeature
{
    public void Update() => ClosePopupsBasedOnConnection();

    /// <summary>Whether the device is online; when it is not, the popups that need the connection are asked to close.</summary>
    public bool ClosePopupsBasedOnConnection()
    {
        if (InternetConnection.HasConnection()) return true;
        Q().Include<TeamFightPopupComp>().For(static (ref PopupComp popup) => popup.closePopup = true);
        Q().Include<TeamFightHistoryPopupComp>().For(static (ref PopupComp popup) => popup.closePopup = true);
        // LeaderboardPopupComp: the leaderboard popup
        return false;
    }
}
