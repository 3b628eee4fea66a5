/*
 * Fills the shop popup and the separate no-ads offer with product cards when PreAwake hands over
 * their components. Both builders read rows from ShopSettings, pick a template from the popup and
 * leave the card itself to MakeCard; NoAdsRow does the no-ads lookups for both. A section whose
 * template or parent is missing gets no cards, and the remaining sections are still built.
 */
using Engine;
using Engine.UI;
using Quarn.EcsScene;

namespace Game;

public sealed partial class ShopSystem
{
    /// <summary>
    /// One flag serves both no-ads ids and both popups, so after the first missing row later misses
    /// stay silent.
    /// </summary>
    bool missingNoAdsRowLogged;

    void BuildShop(ShopPopupComp popup)
    {
        var settings = ShopSettings.Instance;

        var coinRows = settings.GetSettingsList(ShopItemType.Coin);
        if (popup.coinPackUIPrefab && popup.coinPackParent)
        {
            foreach (var row in coinRows)
                if (row.active) MakeCard(popup.coinPackUIPrefab!, row, popup.coinPackParent!);
            if (popup.coinPackParent!.GetComponent<GridLayoutGroup>() is { } grid)
            {
                var size = popup.coinPackParent.sizeDelta;
                popup.coinPackParent.sizeDelta = new Vector2(size.x, CoinGridHeight(coinRows.Count, grid.constraintCount, grid.cellSize.y, grid.spacing.y));
            }
        }

        var bundles = 0;
        if (popup.bundleUIPrefab && popup.bundleParent)
            foreach (var row in settings.GetSettingsList(ShopItemType.Bundle))
            {
                if (!row.active) continue;
                MakeCard(popup.bundleUIPrefab!, row, popup.bundleParent!);
                bundles++;
            }
        // With no active bundle row or no bundle template the count stays 0, and header and
        // section are hidden together instead of leaving an empty block.
        if (popup.bundleHeader) popup.bundleHeader!.SetActive(bundles > 0);
        if (popup.bundleParent) popup.bundleParent!.gameObject.SetActive(bundles > 0);

        // Simple offers take the no-ads section out of the shop: no card is built, and the object
        // above the section is hidden with it.
        if (FeatureUnlockSettings.Instance.simpleRemoveAdsOffers)
        {
            if (popup.noAdsHeader) popup.noAdsHeader!.SetActive(false);
            if (popup.noAdsPackParent)
            {
                popup.noAdsPackParent!.gameObject.SetActive(false);
                popup.noAdsPackParent.parent?.gameObject.SetActive(false);
            }
        }
        else if (popup.noAdsPackParent)
        {
            var plain = NoAdsRow(ShopSettings.RemoveAds);
            if (plain is { active: true } && popup.noAdsPackPrefab) MakeCard(popup.noAdsPackPrefab!, plain, popup.noAdsPackParent!);
            var bundle = NoAdsRow(ShopSettings.RemoveAdsBundle);
            if (bundle is { active: true } && popup.noAdsBundlePackPrefab) MakeCard(popup.noAdsBundlePackPrefab!, bundle, popup.noAdsPackParent!);
        }

        // Runs last so that the layout already counts the new cards and the hidden sections.
        if (popup.scrollRect && popup.scrollRect!.content) LayoutRebuilder.ForceRebuildLayoutImmediate(popup.scrollRect.content!);
    }

    void BuildNoAdsOffer(NoAdsOfferPopupComp popup)
    {
        if (!popup.noAdsPackParent) return;
        var plain = NoAdsRow(ShopSettings.RemoveAds);
        // Unlike in the shop, the plain offer ignores the row's active flag; the bundle below
        // still needs it.
        if (plain is not null && popup.noAdsPackPrefab) MakeCard(popup.noAdsPackPrefab!, plain, popup.noAdsPackParent!);
        if (FeatureUnlockSettings.Instance.simpleRemoveAdsOffers) return;
        var bundle = NoAdsRow(ShopSettings.RemoveAdsBundle);
        if (bundle is { active: true } && popup.noAdsBundlePackPrefab) MakeCard(popup.noAdsBundlePackPrefab!, bundle, popup.noAdsPackParent!);
    }

    /// <summary>The row of a no-ads product; a missing one builds no card and is logged once.</summary>
    ShopSettingsEntry? NoAdsRow(string productId)
    {
        var row = ShopSettings.Instance.GetSettings(productId);
        if (row is null && !missingNoAdsRowLogged)
        {
            missingNoAdsRowLogged = true;
            Debug.LogError($"[ShopSystem] ShopSettings has no row \"{productId}\"; its no-ads card is left out. Add the row to the shop table");
        }
        return row;
    }

    /// <summary>
    /// (cell + spacing) × (n / c + n mod c) for n coin rows in c columns: the rounded-up row count for two columns.
    /// Our table keeps every coin row active and their number a multiple of the columns, so the height is exact.
    /// </summary>
    public static float CoinGridHeight(int rows, int columns, float cellHeight, float spacing)
    {
        // Keeps the division below from failing on a column count of 0.
        columns = Math.Max(columns, 1);
        // For 7 rows in 2 columns, 7 / 2 + 7 % 2 = 3 + 1 = 4 lines; cells of 100 with spacing 10
        // give 440.
        return (cellHeight + spacing) * (rows / columns + rows % columns);
    }

    /// <summary>Writes the row into the card template's holders and labels, then makes the card under <paramref name="parent"/>.</summary>
    void MakeCard(GameObject template, ShopSettingsEntry row, Transform parent)
    {
        // Id and amounts go into the template before Instantiate, so the new card is made with
        // them. The template keeps them afterwards, so each call has to overwrite what the last
        // row left.
        if (template.GetComponent<ProductIdSerialized>() is { } id) id.component.productId = row.productId;
        if (template.GetComponent<ShopCardAmountSerialized>() is { } amounts)
        {
            if (amounts.component.coinText) amounts.component.coinText!.text = Format(row.coinCount);
            if (amounts.component.toolText) amounts.component.toolText!.text = "x" + Format(row.toolCount);
        }
        var card = world.Instantiate(template, parent);
        // Name and colours are set on the finished card, not on the template; a card without
        // BundleUIComp is complete here.
        if (!card.HasComponent<BundleUIComp>()) return;
        var look = card.GetComponent<BundleUIComp>();
        if (look.nameText) look.nameText!.text = row.name;
        if (look.tint1) look.tint1!.color = row.color1;
        if (look.tint2) look.tint2!.color = row.color2;
        if (look.tint3) look.tint3!.color = row.color3;
    }
}
