using Quarn.Ecs;

namespace Game;

/// <summary>Tags a purchase result popup (success or fail): gold waits while one is open.</summary>
public struct IAPResultPopupComp : IComponent;
