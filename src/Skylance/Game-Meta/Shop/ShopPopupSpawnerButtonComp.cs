using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>A button that opens the shop popup.</summary>
public struct ShopPopupSpawnerButtonComp : IComponent
{
    public GameObject? shopPrefab;
}
