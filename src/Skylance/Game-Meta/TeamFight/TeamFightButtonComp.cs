using Engine;
using Engine.UI;
using Quarn.Ecs;
using Quarn.UI;

namespace Game;

/// <summary>The main menu's team-fight button: four looks by the mode's state, the army's rating, the entry popup it opens.</summary>
public struct TeamFightButtonComp : IComponent
{
    public GameObject? buttonEnabledGO;
    public GameObject? buttonBuildingLockedGO;
    public GameObject? buttonConnectionLockedGO;
    public GameObject? buttonLevelLockedGO;
    public Text? levelLockedTextGUI;
    public GameObject? multiplayerPopupEntityPrefab;
    public GameObject? tutorialCanvasEntityPrefab;
    public ButtonMono? buttonMono;
    public Text? battleRatingTextGUI;

    public string LevelLockedText
    {
        readonly get => LabelText.Get(levelLockedTextGUI);
        set => LabelText.Set(levelLockedTextGUI, value);
    }

    public string BattleRatingText
    {
        readonly get => LabelText.Get(battleRatingTextGUI);
        set => LabelText.Set(battleRatingTextGUI, value);
    }
}
