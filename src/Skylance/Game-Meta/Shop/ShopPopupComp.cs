using Engine;
using Engine.UI;
using Quarn.Ecs;

namespace Game;

/// <summary>The shop popup: the three sections' headers, parents and card templates, its scroll area and titles.</summary>
public struct ShopPopupComp : IComponent
{
    public GameObject? noAdsHeader;
    public RectTransform? noAdsPackParent;
    public GameObject? noAdsPackPrefab;
    public GameObject? noAdsBundlePackPrefab;
    public GameObject? bundleHeader;
    public RectTransform? bundleParent;
    public GameObject? bundleUIPrefab;
    public RectTransform? coinPackParent;
    public GameObject? coinPackUIPrefab;
    public ScrollRect? scrollRect;
    public ShopPopupTitleData[]? shopPopupTitleDatas;

    /// <summary>Scrolls so the title <paramref name="titleId"/> comes into view; an unknown id leaves the scroll where it is.</summary>
    public readonly void SetScrollPos(string titleId)
    {
        if (scrollRect is null || !scrollRect || scrollRect.content is not { } content) return;
        LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        if (shopPopupTitleDatas is null) return;
        foreach (var title in shopPopupTitleDatas)
        {
            if (title.titleId != titleId || title.titleRectTransform is not { } rect) continue;
            var viewport = scrollRect.viewport ? scrollRect.viewport!.rect.height : ((RectTransform)scrollRect.transform).rect.height;
            scrollRect.verticalNormalizedPosition = ScrollPosition(rect.rect.height, rect.anchoredPosition.y, content.rect.height, viewport);
            return;
        }
    }

    /// <summary>The vertical position that brings a title of that height at that anchored y to the top; 1 when everything fits.</summary>
    public static float ScrollPosition(float titleHeight, float titleY, float contentHeight, float viewportHeight)
    {
        var scrollable = contentHeight - viewportHeight;
        if (scrollable <= 0f) return 1f;
        return Math.Clamp(1f - (-0.5f * titleHeight - titleY) / scrollable, 0f, 1f);
    }
}
