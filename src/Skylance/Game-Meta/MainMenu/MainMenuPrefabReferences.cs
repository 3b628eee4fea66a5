using Engine;

namespace Game;

/// <summary>Templates of the main menu's own popups, reached through the world's shared objects.</summary>
public sealed class MainMenuPrefabReferences : ScriptBehaviour
{
    public GameObject? noAdsPopup;
    public GameObject? leaderboardPopup;
}
