using Engine;

namespace Game;

/// <summary>The hangar scene's object templates: one weapon card, and the message of the first visit.</summary>
public sealed class HangarPrefabReferences : ScriptBehaviour
{
    public GameObject? cardUIPrefab;
    public GameObject? hangarTutorialMessagePopup;
}
