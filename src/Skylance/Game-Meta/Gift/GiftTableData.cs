using Engine;

namespace Game.Gift;

/// <summary>One row of the gift table: the template that shows a gift of the type.</summary>
[Serializable]
public struct GiftTableData
{
    public GiftType type;
    public GameObject? giftPrefab;
}
