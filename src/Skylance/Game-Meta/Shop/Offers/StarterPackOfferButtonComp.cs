using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>Authored on starter-pack buttons; nothing acts on it yet, so such a button does nothing by itself.</summary>
public struct StarterPackOfferButtonComp : IComponent
{
    public GameObject? starterPackOfferPopupPrefab;
}
