using Engine;
using Quarn.Ecs;

namespace Quarn.UI;

/// <summary>A button that opens a popup from its template when clicked.</summary>
public struct PopupSpawnerButtonComp : IComponent
{
    public GameObject? popupPrefab;
}
