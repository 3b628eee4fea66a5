using Engine;
using Engine.UI;
using Quarn.Ecs;

namespace Game;

/// <summary>The hangar's header of the selected weapon: name, level and one stat row per value.</summary>
public struct SelectedWeaponHeaderUIComp : IComponent
{
    /// <summary>The weapon and level shown now; the rows are rebuilt when either changes.</summary>
    public string? weaponId;

    public int weaponLevel;
    public Text? nameText;
    public Text? levelText;
    public GameObject? statUIPrefab;
    public RectTransform? statContainer;
    public GridLayoutGroup? statContainerGridLayout;
    public List<Entity>? statUIEntities;
}
