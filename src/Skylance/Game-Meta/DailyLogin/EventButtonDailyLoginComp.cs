using Engine;
using Engine.UI;
using Quarn.Ecs;

namespace Game;

/// <summary>The main menu's login-calendar button: its badge, the lock label and the time left of the claimed day.</summary>
public struct EventButtonDailyLoginComp : IComponent
{
    public GameObject? dailyLoginPopupPrefab;
    public GameObject? notifyObject;
    public Text? unlockAtLevelText;
    public Text? timeLeftText;
    public GameObject? timeLeftContainer;
    public GameObject? activeStateGameObject;
    public GameObject? inactiveStateGameObject;
}
