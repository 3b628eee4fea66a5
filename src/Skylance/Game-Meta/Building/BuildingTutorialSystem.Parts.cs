using System.Collections;
using Engine;
using Engine.UI;
using Quarn.Core;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Tutorial;
using Quarn.UI;

namespace Game;

// The parts of the walk, one per popup, and the steps they share.
public sealed partial class BuildingTutorialSystem
{
    /// <summary>The base popup: the diamond counter, what the base does, then its upgrade.</summary>
    public IEnumerator BaseBuildingTutorial()
    {
        var infoEntity = Q().Include<BaseBuildingTutorialInfoComp>().Singleton();
        if (!infoEntity.IsAlive()) yield break;
        var info = infoEntity.GetComponent<BaseBuildingTutorialInfoComp>();
        var popup = OpenPopup().GetComponent<BuildingUpgradePopupComp>();
        var counter = DiamondCounter();
        var counterGo = counter.IsAlive() ? counter.GetGameObject() : null;

        Raise(info.continueText, 2);
        Raise(ObjectOf(info.continueButton), 3);
        Raise(counterGo, 2);
        Show(info.diamondText, 2);
        yield return WaitForContinue(info.continueButton);

        Lower(counterGo);
        BuildingUISystem.SetActive(info.diamondText, false);
        Show(info.baseText, 2);
        // Our labels share no font material, so there is nothing to refresh or copy here.
        Raise(popup.popupAreaGO, 2);
        yield return WaitForContinue(info.continueButton);

        BuildingUISystem.SetActive(info.baseText, false);
        Show(info.upgradeText, 2);
        HideContinue(info.continueButton, info.continueText);
        Lower(popup.popupAreaGO);
    }

    /// <summary>The rig popup: what the rig does, a mining job paid and waited for when the diamonds allow, then its upgrade.</summary>
    public IEnumerator MiningRigBuildingTutorial()
    {
        var infoEntity = Q().Include<MiningRigBuildingTutorialInfoComp>().Singleton();
        var popupEntity = OpenPopup();
        if (!infoEntity.IsAlive() || !popupEntity.HasComponent<MineRigUpgradePopupComp>()) yield break;
        var info = infoEntity.GetComponent<MiningRigBuildingTutorialInfoComp>();
        var popup = popupEntity.GetComponent<BuildingUpgradePopupComp>();
        var rig = popupEntity.GetComponent<MineRigUpgradePopupComp>();

        Raise(info.continueText, 2);
        Raise(ObjectOf(info.continueButton), 3);
        Raise(popup.popupAreaGO, 2);
        Show(info.titleText, 3);
        yield return WaitForContinue(info.continueButton);

        BuildingUISystem.SetActive(info.titleText, false);
        HideContinue(info.continueButton, info.continueText);
        Lower(popup.popupAreaGO);

        var row = MiningRigBuildingSettings.Instance.GetMiningUpgradeData(BuildingsData.Get().mineBuildingData.level, out _);
        if (!DiamondCurrency.Instance.HasEnough(row.mineDiamondPrice))
        {
            Show(info.upgradeText, 2);
            yield break;
        }

        var mineArea = ParentOf(rig.mineRigButton);
        var gold = GoldCounter();
        var goldGo = gold.IsAlive() ? gold.GetGameObject() : null;
        Show(info.mineText, 2);
        Raise(mineArea, 2);
        Raise(goldGo, 2);
        SetCloseButtons(false);
        yield return Routine.Wait;

        PointAt(ObjectOf(rig.mineRigButton));
        while (rig.mineStateGO && rig.mineStateGO!.activeInHierarchy) yield return Routine.Wait;
        BuildingUISystem.SetActive(info.mineText, false);
        Lower(mineArea);
        Raise(popup.popupAreaGO, 2);
        TutorialHand.Hide(world);

        // The job pays its gold on the first menu frame after its duration.
        while (rig.mineStateGO && !rig.mineStateGO!.activeInHierarchy) yield return Routine.Wait;
        Lower(popup.popupAreaGO);
        Lower(goldGo);
        Show(info.upgradeText, 2);
    }

    /// <summary>Points at the open popup's upgrade button, waits for the paid upgrade and then for it to finish.</summary>
    public IEnumerator UpgradeCurrentBuilding()
    {
        var popupEntity = OpenPopup();
        if (!popupEntity.IsAlive()) yield break;
        var popup = popupEntity.GetComponent<BuildingUpgradePopupComp>();
        var button = ObjectOf(popup.upgradeButton);
        Raise(button, 2);
        yield return Routine.Wait;

        PointAt(button);
        SetCloseButtons(false);
        while (popup.upgradeArea && popup.upgradeArea!.activeInHierarchy) yield return Routine.Wait;

        Q().Include<BaseBuildingTutorialInfoComp>().DestroyAll();
        Q().Include<MiningRigBuildingTutorialInfoComp>().DestroyAll();
        Q().For(static (ref UnitBuildingTutorialComp unit) => BuildingUISystem.SetActive(unit.upgradeText, false));
        Lower(button);
        Raise(popup.popupAreaGO, 2);
        TutorialHand.Hide(world);

        while (popup.upgradeArea && !popup.upgradeArea!.activeInHierarchy) yield return Routine.Wait;
        Lower(popup.popupAreaGO);
    }

    /// <summary>A unit building's popup: what it holds, its upgrade while at level 1, then a unit equipped.</summary>
    public IEnumerator UnitBuildingBaseTutorial(bool forceUpgrade)
    {
        var infoEntity = Q().Include<UnitBuildingTutorialComp>().Singleton();
        var popupEntity = OpenPopup();
        if (!infoEntity.IsAlive() || !popupEntity.HasComponent<UnitBuildingPopupComp>()) yield break;
        var info = infoEntity.GetComponent<UnitBuildingTutorialComp>();
        var popup = popupEntity.GetComponent<BuildingUpgradePopupComp>();
        var section = popupEntity.GetComponent<UnitBuildingPopupComp>();

        Raise(info.continueText, 2);
        Raise(ObjectOf(info.continueButton), 3);
        Show(info.titleText, 2);
        Raise(popup.popupAreaGO, 2);
        yield return WaitForContinue(info.continueButton);

        BuildingUISystem.SetActive(info.titleText, false);
        Lower(popup.popupAreaGO);
        if (section.scrollRect) section.scrollRect!.enabled = false;
        Raise(section.unequippedUnitsAreaGO, 2);

        if (BuildingsData.Get().GetBuildData(popup.buildingType)?.level == 1)
        {
            Show(info.upgradeText, 3);
            HideContinue(info.continueButton, info.continueText);
            yield return UpgradeCurrentBuilding();
        }

        Show(info.unitUnequipAreaText, 2);
        HideContinue(info.continueButton, info.continueText);
        yield return ForceEquipUnit(forceUpgrade);

        if (info.continueButton) info.continueButton!.SetGameObjectActive(true);
        BuildingUISystem.SetActive(info.continueText, true);
        BuildingUISystem.SetActive(info.unitUnequipAreaText, false);
        Show(info.unitEquipAreaText, 3);
        while (!BuildingUpgradePopupSystem.Clicked(info.continueButton)) yield return Routine.Wait;
        infoEntity.Destroy();
    }

    /// <summary>Points at the last unlocked card: its unit upgrade first where asked and still at level 1, then its equip button.</summary>
    public IEnumerator ForceEquipUnit(bool upgradeFirst)
    {
        var popupEntity = OpenPopup();
        if (!popupEntity.HasComponent<UnitBuildingPopupComp>()) yield break;
        yield return Routine.Wait;

        TutorialHand.Show(world);
        var card = Entity.Null;
        Q().Include<UnitCardEquipComp>().For((Entity listed, ref UnitCardUIComp _, ref UnitCardLockComp cardLock) =>
        {
            if (!cardLock.lockGO || !cardLock.lockGO!.activeInHierarchy) card = listed;
        });
        if (!card.IsAlive())
        {
            Debug.LogError(CardNotFound);
            TutorialHand.Hide(world);
            yield break;
        }
        TutorialHand.SetScale(world, new Vector3(-1f, 1f, 1f));
        TutorialHand.PlayClickAnimationLooped(world);
        // With scrolling off, a card below the list's visible part could never be tapped.
        ScrollIntoView(popupEntity.GetComponent<UnitBuildingPopupComp>().scrollRect, card.GetGameObject().transform as RectTransform);

        var equip = card.GetComponent<UnitCardEquipComp>().equipButton;
        var unitId = card.GetComponent<UnitCardUIComp>().unitCardEntity.GetComponent<UnitCardComp>().id;
        var upgrade = card.HasComponent<UnitCardUpgradeComp>() ? card.GetComponent<UnitCardUpgradeComp>() : default;
        var units = UnitData.Get().playerUnitLevels;
        if (upgradeFirst && units.GetNumber(unitId) <= 1)
        {
            if (equip) equip!.SetInputActive(false);
            PointAt(ObjectOf(upgrade.upgradeButton));
            while (UnitData.Get().playerUnitLevels.GetNumber(unitId) < 2) yield return Routine.Wait;
        }

        BuildingUISystem.SetActive(upgrade.upgradeButtonLockGO, true);
        if (equip) equip!.SetInputActive(true);
        PointAt(ObjectOf(equip));

        var section = popupEntity.GetComponent<UnitBuildingPopupComp>();
        while (!FirstSlotFilled(section)) yield return Routine.Wait;
        Lower(section.unequippedUnitsAreaGO);
        Raise(ParentOf(section.equippedLayoutTransform), 2);
        TutorialHand.Hide(world);
    }

    /// <summary>Moves a vertical list's content so that <paramref name="item"/> lies wholly inside its viewport.</summary>
    static void ScrollIntoView(ScrollRect? scroll, RectTransform? item)
    {
        if (!scroll || scroll!.content is not { } content || !item) return;
        var viewport = scroll.viewport ?? (RectTransform)scroll.transform;
        Engine.UI.UISystem.UpdateCanvases();
        var itemCorners = new Vector3[4];
        var viewCorners = new Vector3[4];
        item!.GetWorldCorners(itemCorners);
        viewport.GetWorldCorners(viewCorners);
        // Corners run bottom left, top left, top right, bottom right, in the canvas's world units (y up).
        var below = viewCorners[0].y - itemCorners[0].y;
        var above = itemCorners[1].y - viewCorners[1].y;
        var shift = below > 0f ? below : above > 0f ? -above : 0f;
        if (shift == 0f) return;
        var scale = content.lossyScale.y == 0f ? 1f : content.lossyScale.y;
        content.anchoredPosition += new Vector2(0f, shift / scale);
    }

    static bool FirstSlotFilled(in UnitBuildingPopupComp section)
    {
        var slots = section.equippedUnitCardEntities;
        return slots is { Length: > 0 } && slots[0].IsAlive() && slots[0].GetComponent<UnitCardUnequipComp>().unitCardUIEntity.IsAlive();
    }

    /// <summary>Goes on one frame after the frame in which <paramref name="button"/> was clicked.</summary>
    static IEnumerator WaitForContinue(ButtonMono? button)
    {
        while (!BuildingUpgradePopupSystem.Clicked(button)) yield return Routine.Wait;
        yield return Routine.Wait;
    }

    static void HideContinue(ButtonMono? button, GameObject? text)
    {
        if (button) button!.SetGameObjectActive(false);
        BuildingUISystem.SetActive(text, false);
    }

    /// <summary>Shows a text of the info and raises it above the tint.</summary>
    static void Show(GameObject? text, int order)
    {
        BuildingUISystem.SetActive(text, true);
        Raise(text, order);
    }

    /// <summary>Lets <paramref name="element"/> draw and take taps above the tint; raising it again only changes its order.</summary>
    static void Raise(GameObject? element, int order)
    {
        if (!element) return;
        if (IsRaised(element!))
        {
            element!.GetComponent<Canvas>()!.sortingOrder = order;
            return;
        }
        TutorialUtils.ChangeUIElementSortingOrder(element!, Layer, order);
    }

    static void Lower(GameObject? element)
    {
        if (element && IsRaised(element!)) TutorialUtils.ResetUIElementSortingOrder(element!);
    }

    static bool IsRaised(GameObject element)
    {
        var canvas = element.GetComponent<Canvas>();
        return canvas is not null && canvas.overrideSorting && canvas.sortingLayerName == Layer && element.GetComponent<GraphicRaycaster>() is not null;
    }

    /// <summary>Shows the mirrored hand tapping on <paramref name="element"/>, converted from its canvas to the overlay's.</summary>
    void PointAt(GameObject? element)
    {
        if (!element) return;
        TutorialHand.Show(world);
        var from = element!.QrnRootCanvas();
        var overlay = TutorialHighlight.HighlightUIComp(world).canvas;
        if (from is not null)
        {
            Engine.UI.UISystem.UpdateCanvases();
            var screen = UIMath.RectWorldToScreen(from, element!.transform.position);
            TutorialHand.Move(world, UIMath.ScreenToRectWorld(overlay, screen));
        }
        TutorialHand.SetScale(world, new Vector3(-1f, 1f, 1f));
        TutorialHand.PlayClickAnimationLooped(world);
    }

    static GameObject? ObjectOf(Component? component) => component ? component!.gameObject : null;

    static GameObject? ParentOf(Component? child) => BuildingUpgradePopupSystem.ParentOf(child);
}
