using Engine;
using Engine.UI;
using Quarn.UI;

namespace Quarn.Tutorial;

/// <summary>Lifting UI elements above the tutorial tint, and conversions between canvases for pointing at them.</summary>
public static class TutorialUtils
{
    /// <summary>Gives the element its own sorting canvas and a raycaster, so it draws and takes taps above the tint.</summary>
    public static void ChangeUIElementSortingOrder(GameObject uiElement, string sortingLayerName, int sortingOrder)
    {
        AddSortingCanvas(uiElement, sortingLayerName, sortingOrder);
        uiElement.AddComponent<GraphicRaycaster>();
    }

    /// <summary>Takes away what <see cref="ChangeUIElementSortingOrder"/> added: the raycaster, then the canvas.</summary>
    public static void ResetUIElementSortingOrder(GameObject uiElement)
    {
        EngineObject.Destroy(Require<GraphicRaycaster>(uiElement));
        EngineObject.Destroy(Require<Canvas>(uiElement));
    }

    public static Vector2 RectWorldToScreen(Canvas canvas, Vector3 posRectWorld) => UIMath.RectWorldToScreen(canvas, posRectWorld);

    public static Vector3 ScreenToRectWorld(Canvas canvas, RectTransform parentRectTransform, Vector2 screenPoint) =>
        UIMath.ScreenToRectWorld(canvas, parentRectTransform, screenPoint);

    public static Vector3 RectWorldToRectWorld(Canvas owner, Vector3 posRectWorld, Canvas target) =>
        UIMath.RectWorldToRectWorld(owner, posRectWorld, target);

    internal static void AddSortingCanvas(GameObject go, string sortingLayerName, int sortingOrder)
    {
        var canvas = go.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        canvas.sortingLayerName = sortingLayerName;
        canvas.sortingOrder = sortingOrder;
    }

    internal static T Require<T>(GameObject go) where T : Component =>
        go.GetComponent<T>()
        ?? throw new InvalidOperationException($"\"{go.name}\" has no {typeof(T).Name} to take away; lift it with a sorting change first.");
}
