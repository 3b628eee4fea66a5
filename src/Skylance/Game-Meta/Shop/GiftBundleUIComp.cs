using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game;

/// <summary>A buyable card (coin pack or bundle) and the gift objects that show what it gives.</summary>
public struct GiftBundleUIComp : IComponent
{
    public GameObjectEntity?[]? giftEntities;
}
