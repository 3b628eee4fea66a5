using Engine;
using Engine.UI;

namespace Game;

/// <summary>A section title of the shop popup that a shop button can scroll to.</summary>
[Serializable]
public struct ShopPopupTitleData
{
    public string titleId;
    public RectTransform? titleRectTransform;
}
