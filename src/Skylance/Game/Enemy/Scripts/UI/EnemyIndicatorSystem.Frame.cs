using Engine;
using Engine.UI;
using Game.Health;
using Quarn.Core;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game.Game.Enemy.Scripts.UI;

public sealed partial class EnemyIndicatorSystem
{
    readonly Filter.IteratorWithEntity<EnemyHealthBarComp> updateHealthBar;
    readonly Filter.IteratorWithEntity<EnemyIndicatorComp> updateIndicator;
    readonly Filter.IteratorWithEntity<EnemyTagComp> updateTag;

    // The frame's view, shared by the element updates.
    Camera camera = null!;
    CameraProjection projection;
    Transform containerTransform = null!;
    Matrix4x4 containerToWorld, worldToContainer;
    Vector3 cameraForward;
    Vector3 viewer;
    Vector2 viewerScreen;
    bool game;
    float weaponMaxRange;
    float turnFactor;

    /// <summary>After the frame, right after the camera's late update, paused or not.</summary>
    public void LateUpdate()
    {
        gun = Entity.Null;
        Q().For(findGun);
        // Until the player's gun is up the requests wait.
        if (!gun.IsAlive()) return;
        var main = Camera.main;
        if (main is null || !main) return;
        camera = main;

        hasCanvas = false;
        Q().For(findCanvas);
        if (!hasCanvas || !enemyCanvas.indicatorContainer)
        {
            SkipWithoutCanvas();
            return;
        }

        if (Screen.Width != borderWidth || Screen.Height != borderHeight) BuildBorder();

        var cameraTransform = camera.transform;
        var cameraPosition = cameraTransform.position;
        cameraForward = cameraTransform.forward;
        viewer = cameraPosition + cameraForward * ViewerDistance;
        // Neither the camera nor the canvas moves while the elements are placed: one projection and one canvas
        // mapping serve them all.
        projection = camera.GetProjection();
        viewerScreen = projection.WorldToScreenPoint(viewer);
        if (enemyCanvas.canvas) enemyCanvas.canvas!.transform.position = cameraPosition + cameraForward * enemyCanvas.canvas.planeDistance;

        var container = enemyCanvas.indicatorContainer!;
        containerTransform = container;
        containerToWorld = container.localToWorldMatrix;
        worldToContainer = containerToWorld.inverse;
        CreateElements<EnemyHealthBarComp>(healthBarSpawnRequests, container);
        CreateElements<EnemyIndicatorComp>(indicatorSpawnRequests, container);
        if (GetInjection<LevelSettings>()?.missionType == MissionType.TeamFight) CreateElements<EnemyTagComp>(tagSpawnRequests, container);
        healthBarSpawnRequests.Clear();
        indicatorSpawnRequests.Clear();
        tagSpawnRequests.Clear();

        var state = GetInjection<LevelState>();
        game = state is null || state.state == LevelState.GameState.Game;
        weaponMaxRange = state?.weaponMaxRange ?? 0f;
        turnFactor = FloatMath.LerpT(Time.deltaTime, TurnSharpness);
        placedIndicators.Clear();
        hudRectsRead = false;

        Q().For(updateHealthBar);
        Q().For(updateIndicator);
        Q().For(updateTag);
    }

    /// <summary>A level without the enemy canvas has no overlay: said once, and the requests are dropped so they do not pile up.</summary>
    void SkipWithoutCanvas()
    {
        if (!missingCanvasLogged)
        {
            missingCanvasLogged = true;
            Debug.LogWarning($"{LogTag}The level has no enemy canvas (EnemyUICanvasSerialized with an indicator container); enemies get no indicators, health bars or tags. Add the enemy canvas template to the level.");
        }
        healthBarSpawnRequests.Clear();
        indicatorSpawnRequests.Clear();
        tagSpawnRequests.Clear();
    }

    void CreateElements<T>(DynamicArray<IndicatorSpawnRequest> queue, Transform container) where T : struct, IComponent, IEnemyOverlayElement
    {
        for (var i = 0; i < queue.Count; i++)
        {
            var request = queue[i];
            if (!request.indicatorPrefab)
            {
                Debug.LogError($"{LogTag}{request.targetEntity} asked for a {typeof(T).Name} without a template; set the template on its request holder.");
                continue;
            }
            var element = world.Instantiate(request.indicatorPrefab!, container);
            if (!element.IsAlive() || !element.HasComponent<T>())
            {
                Debug.LogError($"{LogTag}Template \"{request.indicatorPrefab!.name}\" has no {typeof(T).Name[..^4]}Serialized on its root; it cannot be an overlay element.");
                if (element.IsAlive()) element.Destroy();
                continue;
            }
            ref var created = ref element.GetComponent<T>();
            created.Owner = request.targetEntity;
            created.HeightOffset = request.heightOffset;
        }
    }

    /// <summary>
    /// The part every element shares: gone with its owner, shown only while the level is played. False when the
    /// element was removed; else the anchor point above the owner.
    /// </summary>
    bool Follow<T>(Entity element, ref T comp, out Vector3 anchor) where T : struct, IEnemyOverlayElement
    {
        var owner = comp.Owner;
        if (!owner.IsAlive() || owner.HasComponent<DieComp>() || !owner.HasComponent<TransformComp>())
        {
            element.Destroy();
            anchor = default;
            return false;
        }
        SetActive(element.GetGameObject(), game);
        anchor = owner.GetTransform().position + Vector3.up * comp.HeightOffset;
        return true;
    }

    /// <summary>Whether a point is within the player's weapon range of the viewer; a range of 0 reaches everything.</summary>
    public static bool InRange(Vector3 point, Vector3 viewerPoint, float weaponMaxRange) =>
        weaponMaxRange < 0.001f || (point - viewerPoint).magnitude < weaponMaxRange;

    /// <summary>Whether a point lies behind the viewer along the camera's forward axis; the viewer point itself is in front.</summary>
    public static bool BehindViewer(Vector3 point, Vector3 viewerPoint, Vector3 cameraForward) => Vector3.Dot(cameraForward, point - viewerPoint) < 0f;

    /// <summary>The bar's fill for a health record: 0 when its maximum is not positive.</summary>
    public static float HealthFraction(in HealthComp health) => health.maxHealth > 0f ? health.currentHealth / health.maxHealth : 0f;

    void UpdateHealthBar(Entity element, ref EnemyHealthBarComp bar)
    {
        if (!Follow(element, ref bar, out var anchor)) return;
        var owner = bar.ownerEntity;
        // Without health there is nothing to show.
        var hasHealth = owner.HasComponent<HealthComp>();
        if (hasHealth && bar.healthBarSlider) bar.healthBarSlider!.value = HealthFraction(owner.GetComponent<HealthComp>());
        SetActive(bar.healthBarContainer, hasHealth && Visible(anchor));
        PlaceAt(element, projection.WorldToScreenPoint(anchor));
    }

    void UpdateTag(Entity element, ref EnemyTagComp tag)
    {
        if (!Follow(element, ref tag, out var anchor)) return;
        SetActive(tag.tagContainer, Visible(anchor));
        PlaceAt(element, projection.WorldToScreenPoint(anchor));
    }

    bool Visible(Vector3 anchor) => InRange(anchor, viewer, weaponMaxRange) && !BehindViewer(anchor, viewer, cameraForward);

    void UpdateIndicator(Entity element, ref EnemyIndicatorComp indicator)
    {
        if (!Follow(element, ref indicator, out var anchor)) return;
        var owner = indicator.ownerEntity;
        var attackLook = indicator.attackIndicatorGameObject;
        var defaultLook = indicator.defaultIndicatorGameObject;
        var hasAttackLook = attackLook is not null && attackLook;
        if (hasAttackLook)
        {
            var attacking = owner.HasComponent<HasEnemyIndicatorComp>() && owner.GetComponent<HasEnemyIndicatorComp>().isAttacking;
            SetActive(defaultLook, !attacking);
            SetActive(attackLook, attacking);
            if (element.HasComponent<UIAlphaPingPongComp>()) element.GetComponent<UIAlphaPingPongComp>().show = attacking;
        }
        var attackShown = hasAttackLook && attackLook!.activeSelf;
        if (InRange(anchor, viewer, weaponMaxRange))
            SetActive(defaultLook, !attackShown);
        else
        {
            SetActive(defaultLook, false);
            SetActive(attackLook, false);
            attackShown = false;
        }

        var projected = projection.WorldToScreenPoint(anchor);
        Vector2 s = projected;
        // Behind the camera the projection is mirrored through the centre; mirroring it back points the right way.
        if (projected.z < 0f) s = -s;
        var onScreen = projection.CanSeePoint(anchor);
        var edge = ClampScreenPosToEdge(viewerScreen, ref s);
        var clamped = edge >= 0;
        if (onScreen && !clamped)
        {
            // In view the health bar above the enemy says enough; a marker would sit on its body.
            SetActive(defaultLook, false);
            SetActive(attackLook, false);
            attackShown = false;
        }
        else if (clamped)
        {
            var size = IndicatorLayout.IndicatorSize * IndicatorLayout.Scale(Screen.Height);
            // The border runs along the screen's top edge and the banner's: an indicator centred on it would show half.
            var bottom = screenLineSegments[0].y;
            var start = IndicatorLayout.Inside(screenLineSegments[edge], Screen.Width, Screen.Height, bottom, size);
            var end = IndicatorLayout.Inside(screenLineSegments[(edge + 1) % screenLineSegments.Length], Screen.Width, Screen.Height, bottom, size);
            s = IndicatorLayout.Place(IndicatorLayout.Inside(s, Screen.Width, Screen.Height, bottom, size), start, end, HudRects(), placedIndicators, size);
            if (attackShown || (defaultLook is not null && defaultLook && defaultLook.activeSelf)) placedIndicators.Add(s);
        }
        PlaceAt(element, s);

        var t = element.GetTransform();
        var facing = Quaternion.LookRotation(viewer - t.position);
        if (indicator.dontRotateOutOfScreenAttack && attackShown)
        {
            t.rotation = Quaternion.Lerp(t.rotation, facing, turnFactor);
            return;
        }
        var target = facing;
        if (!onScreen || clamped)
        {
            var a = Vector2.SignedAngle(Vector2.up, s - viewerScreen);
            target = Quaternion.AngleAxis(a + 180f, cameraForward) * target;
        }
        t.localScale = Vector3.one;
        if (indicator.dontRotateOutOfScreenDefault) return;
        t.rotation = Quaternion.Lerp(t.rotation, target, turnFactor);
    }

    /// <summary>Off-screen indicators placed so far this frame, in screen pixels.</summary>
    readonly List<Vector2> placedIndicators = new();
    readonly List<Rect> hudRects = new();
    readonly List<Button> hudButtons = new();
    bool hudRectsRead;
    int hudButtonsFrame = -HudButtonsRefreshFrames;

    const int HudButtonsRefreshFrames = 30;

    /// <summary>
    /// Screen rectangles of the HUD that indicators keep out of: every shown button outside the enemy canvas (tool
    /// bar, support, settings), every tool's place on the bar, the ship's health bar, the level label and the currency
    /// counters. Read once per frame, when first needed.
    /// </summary>
    List<Rect> HudRects()
    {
        if (hudRectsRead) return hudRects;
        hudRectsRead = true;
        hudRects.Clear();
        if (Time.frameCount - hudButtonsFrame >= HudButtonsRefreshFrames)
        {
            hudButtonsFrame = Time.frameCount;
            hudButtons.Clear();
            EngineObject.FindObjectsByType(hudButtons);
        }
        var overlay = enemyCanvas.canvas;
        foreach (var button in hudButtons)
            if (button && button.gameObject.activeInHierarchy && button.GetComponentInParent<Canvas>()?.rootCanvas is { } root && root != overlay)
                AddHudRect(button.transform as RectTransform, root);
        // Every tool's place on the bar, locked ones too (they show a padlock, not a button).
        Q().Include<ToolComp>().Include<GameObjectEntityComp>().For(addToolRect ??= tool =>
        {
            if (tool.GetGameObject().transform is RectTransform entry && entry.gameObject.activeInHierarchy)
                AddHudRect(entry, entry.GetComponentInParent<Canvas>()?.rootCanvas);
        });
        Q().For(addHealthBarRect ??= (ref Game.PlayerShip.Scripts.UI.ShipHealthUIComp ui) =>
        {
            if (ui.slider && ui.slider!.transform.parent is RectTransform bar && bar.gameObject.activeInHierarchy) AddHudRect(bar, bar.GetComponentInParent<Canvas>()?.rootCanvas);
        });
        Q().For(addLabelRect ??= (ref GameUIComp ui) =>
        {
            if (ui.levelNoContainer && ui.levelNoContainer!.activeInHierarchy && ui.levelNoContainer.transform is RectTransform label)
                AddHudRect(label, label.GetComponentInParent<Canvas>()?.rootCanvas);
        });
        Q().For(addCounterRect ??= (ref Currency.CurrencyTextComp counter) =>
        {
            if (counter.label && counter.label!.transform.parent is RectTransform box && box.gameObject.activeInHierarchy)
                AddHudRect(box, box.GetComponentInParent<Canvas>()?.rootCanvas);
        });
        return hudRects;
    }

    // Made once, on first use.
    Filter.Iterator<Game.PlayerShip.Scripts.UI.ShipHealthUIComp>? addHealthBarRect;
    Filter.Iterator<GameUIComp>? addLabelRect;
    Filter.IteratorWithEntity? addToolRect;
    Filter.Iterator<Currency.CurrencyTextComp>? addCounterRect;

    void AddHudRect(RectTransform? rect, Canvas? root)
    {
        if (rect is null || !rect) return;
        var cam = root is not null && root.renderMode == RenderMode.ScreenSpaceCamera ? root.worldCamera : null;
        hudRects.Add(RectTransformUtility.ScreenRect(rect, cam));
    }

    /// <summary>Puts the element on the canvas plane under a screen point (where the camera's ray through it meets the container's plane).</summary>
    void PlaceAt(Entity element, Vector2 screenPoint)
    {
        var ray = projection.ScreenPointToRay(new Vector3(screenPoint.x, screenPoint.y, 0f));
        var o = worldToContainer.MultiplyPoint3x4(ray.origin);
        var d = worldToContainer.MultiplyVector(ray.direction);
        if (MathF.Abs(d.z) < 1e-9f) return;
        var t = -o.z / d.z;
        var local = new Vector3(o.x + d.x * t, o.y + d.y * t, 0f);
        if (!float.IsFinite(local.x) || !float.IsFinite(local.y)) return;
        var placed = element.GetTransform();
        if (ReferenceEquals(placed.parent, containerTransform)) placed.localPosition = local;
        else placed.position = containerToWorld.MultiplyPoint3x4(local);
    }

    static void SetActive(GameObject? gameObject, bool active)
    {
        if (gameObject is not null && gameObject && gameObject.activeSelf != active) gameObject.SetActive(active);
    }
}
