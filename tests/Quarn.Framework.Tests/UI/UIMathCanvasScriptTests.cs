/*
 * Exercises CanvasMono, which sets up a canvas when it wakes, CameraCanvasTransform, which keeps
 * an object in front of a canvas camera, and the helpers that find a rect transform or root
 * canvas. CanvasWithScript builds most of the canvases, holding the object inactive until both
 * canvas and script are configured. The follower tests run whole frames and then compare world
 * positions. The helper tests bind game objects first, since an entity exists only after that.
 */
using Engine;
using Engine.UI;
using Quarn.EcsScene;
using Quarn.Framework.Tests.Core;
using Quarn.UI;

namespace Quarn.Framework.Tests.UI;

/// <summary>The canvas set-up script, the camera-following script and the entity and object canvas helpers.</summary>
public class UIMathCanvasScriptTests : UIMathTest
{
    /// <summary>A canvas object with a <see cref="CanvasMono"/> configured before it wakes.</summary>
    static (Canvas canvas, CanvasMono mono) CanvasWithScript(Action<CanvasMono> configure, Action<Canvas>? authored = null)
    {
        var go = new GameObject("Canvas", typeof(RectTransform));
        // Inactive while it is assembled, so the script wakes only at SetActive(true) and sees the
        // configured values. On an active object it would wake inside AddComponent, before
        // configure had run.
        go.SetActive(false);
        var canvas = go.AddComponent<Canvas>();
        authored?.Invoke(canvas);
        var mono = go.AddComponent<CanvasMono>();
        // Comes before configure, so that resetting cannot overwrite what the test sets.
        mono.Reset();
        configure(mono);
        go.SetActive(true);
        return (canvas, mono);
    }

    [Fact]
    public void Waking_sets_the_sorting_layer_always_and_the_order_only_when_it_is_not_0()
    {
        // The layer list is shared static state, so the finally block restores it even when an
        // assertion fails.
        SortingLayer.SetLayers(SortingLayer.Default, "Tutorial");
        try
        {
            // Both canvases start with order 5. The first script leaves its order at 0, so 5
            // survives; the second asks for 3 and replaces it.
            var (kept, _) = CanvasWithScript(static m => m.sortingLayer = "Tutorial", static c => c.sortingOrder = 5);
            var (set, _) = CanvasWithScript(static m => m.sortingOrder = 3, static c => c.sortingOrder = 5);

            Assert.Equal((5, "Tutorial"), (kept.sortingOrder, kept.sortingLayerName));
            Assert.Equal((3, SortingLayer.Default), (set.sortingOrder, set.sortingLayerName));
            Assert.Equal(RenderMode.ScreenSpaceOverlay, kept.renderMode);
        }
        finally
        {
            SortingLayer.Reset();
        }
    }

    [Fact]
    public void A_camera_canvas_takes_the_main_camera_only_when_it_has_none()
    {
        var main = MainCamera();
        var own = new GameObject("Own camera").AddComponent<Engine.Camera>();

        var (toMain, _) = CanvasWithScript(static m => (m.screenSpaceCamera, m.planeDistance) = (true, 3f));
        // Sets no plane distance, so the 1 expected below is the default, and the camera authored
        // on the canvas must survive although a main camera exists.
        var (keepsOwn, _) = CanvasWithScript(static m => m.screenSpaceCamera = true, c => c.worldCamera = own);

        Assert.Equal((RenderMode.ScreenSpaceCamera, main, 3f), (toMain.renderMode, toMain.worldCamera, toMain.planeDistance));
        Assert.Equal((RenderMode.ScreenSpaceCamera, own, 1f), (keepsOwn.renderMode, keepsOwn.worldCamera, keepsOwn.planeDistance));
    }

    [Fact]
    public void Without_a_canvas_waking_logs_what_to_do()
    {
        // The object is active, so the script wakes inside AddComponent and the error is logged
        // without running a frame.
        new GameObject("Loose").AddComponent<CanvasMono>();

        Assert.Equal(["Error: CanvasMono on \"Loose\" has no canvas; put it on a canvas object or set its canvas."], Errors);
    }

    [Fact]
    public void Switching_input_adds_a_raycaster_once_and_turns_it_on_and_off()
    {
        var (canvas, mono) = CanvasWithScript(static _ => { });

        // The canvas starts without a raycaster. Even switching input off creates one, which later
        // calls must reuse.
        mono.SetInputActive(false);
        var raycaster = canvas.GetComponent<GraphicRaycaster>();
        Assert.NotNull(raycaster);
        Assert.False(raycaster.enabled);

        mono.SetInputActive(true);
        Assert.Same(raycaster, canvas.GetComponent<GraphicRaycaster>());
        Assert.True(raycaster.enabled);
        Assert.Empty(Log);
    }

    [Fact]
    public void A_screen_point_lands_on_the_canvas_plane_in_either_mode()
    {
        var cam = MainCamera();
        var (overlay, overlayMono) = CanvasWithScript(static _ => { });
        var (onCamera, cameraMono) = CanvasWithScript(static m => (m.screenSpaceCamera, m.planeDistance) = (true, 10f));
        // Canvases must be placed for the current screen before points are converted, as no frame
        // runs here to do it.
        PlaceCanvases();
        var centre = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);

        // On an overlay canvas world units are pixels, so the point comes back unchanged at z = 0.
        Assert.True(overlayMono.ScreenPointToWorldPos(new Vector2(12f, 34f), out var flat));
        MathAssert.Near(new Vector3(12f, 34f, 0f), flat);
        // The screen centre lies on the camera's axis, so with the camera at the origin the point
        // is 10 units straight ahead, the plane distance.
        Assert.True(cameraMono.ScreenPointToWorldPos(centre, out var ahead));
        MathAssert.Near(new Vector3(0f, 0f, 10f), ahead, 1e-3f);
        Assert.Same(cam, onCamera.worldCamera);
        Assert.Equal(RenderMode.ScreenSpaceOverlay, overlay.renderMode);
    }

    [Fact]
    public void The_follower_stays_in_front_of_the_canvas_camera_every_frame()
    {
        var cam = MainCamera(new Vector3(1f, 2f, 3f), Quaternion.Euler(0f, 90f, 0f));
        var canvas = OnCamera(new GameObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>(), cam, 5f);
        var follower = new GameObject("Follower").AddComponent<CameraCanvasTransform>();
        follower.parentCanvas = canvas;
        follower.localPos = new Vector3(1f, 2f, 0.5f);
        follower.localRotation = new Vector3(0f, 0f, 45f);

        // Camera position plus the plane distance and local z along forward, local y along up and
        // local x along right gives (1 + 5 + 0.5, 2 + 2, 3 - 1) = (6.5, 4, 2).
        Frame();
        // Facing +x: forward is +x, right is -z, up is +y.
        MathAssert.Near(new Vector3(1f + 5f + 0.5f, 2f + 2f, 3f - 1f), follower.transform.position);
        // The order of the product matters: the local rotation applies within the camera's frame.
        MathAssert.Near(Quaternion.Euler(0f, 90f, 0f) * Quaternion.Euler(0f, 0f, 45f), follower.transform.rotation);

        // Only the position changes and the camera still faces +x, so the same offset from the
        // origin gives (5.5, 2, -1).
        cam.transform.position = new Vector3(0f, 0f, 0f);
        Frame();
        MathAssert.Near(new Vector3(5.5f, 2f, -1f), follower.transform.position);
    }

    [Fact]
    public void The_follower_stays_put_without_a_canvas_camera()
    {
        var canvas = new GameObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>();
        var follower = new GameObject("Follower").AddComponent<CameraCanvasTransform>();
        follower.transform.position = new Vector3(4f, 5f, 6f);
        follower.parentCanvas = canvas;

        // Covers two cases in turn: a canvas that has no camera, then no canvas at all. Neither
        // may move the follower or log an error.
        Frame();
        follower.parentCanvas = null;
        Frame();

        Assert.Equal(new Vector3(4f, 5f, 6f), follower.transform.position);
        Assert.Empty(Errors);
    }

    [Fact]
    public void An_entity_reaches_its_rect_transform_and_the_root_canvas_above_a_nested_one()
    {
        var root = new GameObject("Root", typeof(RectTransform)).AddComponent<Canvas>();
        var nested = new GameObject("Nested", typeof(RectTransform));
        nested.transform.SetParent(root.transform, false);
        nested.AddComponent<Canvas>().overrideSorting = true;
        var button = new GameObject("Button", typeof(RectTransform));
        button.transform.SetParent(nested.transform, false);
        button.AddComponent<GameObjectEntity>();
        world.BindNewGameObjectsToEntities();
        var entity = button.GetComponent<GameObjectEntity>()!.entity;

        Assert.Same(button.transform, entity.RectTransform());
        Assert.Same(root, entity.RootCanvas());
        // Asked on the nested canvas object itself, the helper still skips that canvas and returns
        // the one at the top; an object under no canvas gives null.
        Assert.Same(root, nested.QrnRootCanvas());
        Assert.Null(new GameObject("Off canvas").QrnRootCanvas());
    }

    [Fact]
    public void A_plain_transform_is_no_rect_transform()
    {
        // Created without typeof(RectTransform), so it has a plain Transform. The helper throws
        // and names the object instead of returning null.
        var go = new GameObject("Plain");
        go.AddComponent<GameObjectEntity>();
        world.BindNewGameObjectsToEntities();

        var e = Assert.Throws<InvalidOperationException>(() => go.GetComponent<GameObjectEntity>()!.entity.RectTransform());
        Assert.Contains("\"Plain\" has a plain Transform", e.Message);
    }
}
