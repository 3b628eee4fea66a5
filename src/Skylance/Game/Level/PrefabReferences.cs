using Engine;

namespace Game;

/// <summary>The templates a level instantiates; authored once per level scene.</summary>
public sealed class PrefabReferences : ScriptBehaviour
{
    public GameObject? levelCompletePopup;
    public GameObject? levelFailedGameOverPopup;
    public GameObject? levelFailedRepairPopup;
    public GameObject? levelFailTeamFightPopup;
    public GameObject? levelCompleteTeamFightPopup;
    public GameObject? levelCompleteSoundEntityPrefab;
    public GameObject? levelFailedSoundEntityPrefab;
    public GameObject? boosterPopup;
    public GameObject? toolCanvas;

    /// <summary>Instantiated and bound in this order at level start.</summary>
    public GameObject[] uiPrefabs = [];

    public GameObject? firstLevelTutorialPrefab;
}
