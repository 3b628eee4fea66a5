using Quarn.Ecs;

namespace Game;

/// <summary>Authored on a starter-pack popup; nothing acts on it yet.</summary>
public struct StarterPackOfferPopupComp : IComponent;
