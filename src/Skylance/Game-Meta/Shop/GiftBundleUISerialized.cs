using Quarn.EcsScene;

namespace Game;

public sealed partial class GiftBundleUISerialized : SerializedComponent<GiftBundleUIComp>
{
    /// <summary>Design-time check: the first missing gift, or null when every entry is set.</summary>
    public string? Validate_Gifts()
    {
        var gifts = component.giftEntities;
        if (gifts is null) return null;
        for (var i = 0; i < gifts.Length; i++)
            if (!gifts[i]) return $"Gift {i} is null";
        return null;
    }
}
