using Engine;
using Engine.UI;
using Quarn.Ecs;

namespace Game;

/// <summary>The battle history popup: the row template and the list it fills.</summary>
public struct TeamFightHistoryPopupComp : IComponent
{
    public GameObject? historyEntryEntryPrefab;
    public LayoutGroup? historyLayout;
}
