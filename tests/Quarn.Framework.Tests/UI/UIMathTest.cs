using Engine;
using Engine.UI;

namespace Quarn.Framework.Tests.UI;

/// <summary>A clean engine with canvases made to order; the screen size goes back to the headless one afterwards.</summary>
public abstract class UIMathTest : FrameworkTest
{
    public override void Dispose()
    {
        Screen.Reset();
        base.Dispose();
    }

    /// <summary>Places the root canvases for the current screen, as a frame does before hit tests and drawing.</summary>
    protected static void PlaceCanvases() => Engine.UI.UISystem.UpdateCanvases();

    /// <summary>A root canvas scaled with the screen against a reference resolution, placed for the current screen.</summary>
    protected static Canvas ScaledCanvas(string name, Vector2 reference, CanvasScaler.ScreenMatchMode mode = CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, float match = 0f)
    {
        var canvas = new GameObject(name, typeof(RectTransform)).AddComponent<Canvas>();
        var scaler = canvas.gameObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = reference;
        scaler.screenMatchMode = mode;
        scaler.matchWidthOrHeight = match;
        return canvas;
    }

    /// <summary>A perspective camera at the origin looking along +z, tagged as the main one.</summary>
    protected static Engine.Camera MainCamera(Vector3 position = default, Quaternion? rotation = null)
    {
        var go = new GameObject("Main Camera") { tag = Engine.Camera.MainCameraTag };
        go.transform.SetPositionAndRotation(position, rotation ?? Quaternion.identity);
        var cam = go.AddComponent<Engine.Camera>();
        cam.fieldOfView = 60f;
        return cam;
    }

    /// <summary>Puts the canvas on a plane in front of the camera.</summary>
    protected static Canvas OnCamera(Canvas canvas, Engine.Camera cam, float planeDistance)
    {
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = cam;
        canvas.planeDistance = planeDistance;
        return canvas;
    }

    protected static RectTransform Child(Canvas canvas, string name, Vector2 anchoredPosition, Vector2 size)
    {
        var rt = (RectTransform)new GameObject(name, typeof(RectTransform)).transform;
        rt.SetParent(canvas.transform, false);
        rt.anchoredPosition = anchoredPosition;
        rt.sizeDelta = size;
        return rt;
    }
}
