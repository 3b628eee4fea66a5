using Engine;
using Engine.UI;
using Quarn.Ecs;

namespace Game;

/// <summary>The main menu's building area: shown live, shown locked, or hidden by the buildings' lock state.</summary>
public struct BuildingUIComp : IComponent
{
    public GameObject? activeGO;
    public GameObject? lockGO;
    public Text? lockedLabel;

    /// <summary>The building tutorial's canvas.</summary>
    public GameObject? tutorialCanvasEntityPrefab;

    public string Text
    {
        readonly get => BuildingUIUtils.GetText(lockedLabel);
        set => BuildingUIUtils.SetText(lockedLabel, value);
    }
}
