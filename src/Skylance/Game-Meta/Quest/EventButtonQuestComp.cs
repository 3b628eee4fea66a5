using Engine;
using Engine.UI;
using Quarn.Ecs;

namespace Game;

/// <summary>The main menu's quest button: its badge of claimable quests, the lock label and the period's time left.</summary>
public struct EventButtonQuestComp : IComponent
{
    public GameObject? questPopupPrefab;
    public GameObject? notificationGameObject;
    public Text? notificationText;
    public Text? unlockedLevelText;
    public Text? timeLeftText;
    public GameObject? activeGameObject;
    public GameObject? inactiveGameObject;

    /// <summary>The quest data's change counter the badge was last counted at.</summary>
    public int questDataRuntimeVersion;
}
