using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>The login calendar's popup; its seven day slots by day, filled when it is set up.</summary>
public struct DailyLoginPopupComp : IComponent
{
    public Transform? slotsParent;
    public Transform? lastSlot;
    public Entity[]? slotEntities;
}
