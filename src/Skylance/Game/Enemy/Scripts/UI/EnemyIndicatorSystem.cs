using Engine;
using Game.Game.PlayerWeapon.Scripts;
using Quarn.Core;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Services;

namespace Game.Game.Enemy.Scripts.UI;

/// <summary>
/// The enemy overlay: queues an element request for every enemy made with a request component, makes the elements
/// after the frame once the player's gun is up, and every frame after that keeps each element on its enemy, shows or
/// hides it and removes it when its enemy dies. Off-screen indicators slide to a border kept clear of the ad banner.
/// </summary>
public sealed partial class EnemyIndicatorSystem : SystemBase
{
    /// <summary>Distance in pixels of the border's left, right and top edges from the screen's.</summary>
    public const float BorderMargin = 30f;

    /// <summary>How far in front of the camera the viewer point lies.</summary>
    public const float ViewerDistance = 10f;

    const float TurnSharpness = 5f;
    const string LogTag = "[EnemyIndicatorSystem] ";

    public readonly DynamicArray<IndicatorSpawnRequest> indicatorSpawnRequests = new(64);
    public readonly DynamicArray<IndicatorSpawnRequest> healthBarSpawnRequests = new(64);
    public readonly DynamicArray<IndicatorSpawnRequest> tagSpawnRequests = new(64);

    /// <summary>Corners of the border polygon in screen pixels; its edges run left, top, right, bottom.</summary>
    public readonly Vector2[] screenLineSegments = new Vector2[4];

    int borderWidth, borderHeight;
    bool missingCanvasLogged;

    readonly Filter.IteratorWithEntity<HasEnemyIndicatorComp> queueIndicator;
    readonly Filter.IteratorWithEntity<HasEnemyHealthBarComp> queueHealthBar;
    readonly Filter.IteratorWithEntity<HasEnemyTagComp> queueTag;
    readonly Filter.IteratorWithEntity<PlayerActiveWeaponComp> findGun;
    readonly Filter.Iterator<EnemyUICanvasComp> findCanvas;

    Entity gun;
    EnemyUICanvasComp enemyCanvas;
    bool hasCanvas;

    public EnemyIndicatorSystem()
    {
        BuildBorder();
        queueIndicator = (Entity e, ref HasEnemyIndicatorComp r) => Queue(indicatorSpawnRequests, e, r.heightOffset, r.indicatorPrefab);
        queueHealthBar = (Entity e, ref HasEnemyHealthBarComp r) => Queue(healthBarSpawnRequests, e, r.heightOffset, r.healthBarPrefab);
        queueTag = (Entity e, ref HasEnemyTagComp r) => Queue(tagSpawnRequests, e, r.heightOffset, r.tagPrefab);
        findGun = (Entity e, ref PlayerActiveWeaponComp _) => gun = e;
        findCanvas = (ref EnemyUICanvasComp c) =>
        {
            enemyCanvas = c;
            hasCanvas = true;
        };
        updateHealthBar = UpdateHealthBar;
        updateIndicator = UpdateIndicator;
        updateTag = UpdateTag;
    }

    /// <summary>Before the scene's objects are bound, so placed and spawned enemies alike get their requests queued.</summary>
    public void PreAwake()
    {
        C().For(queueIndicator);
        C().For(queueTag);
        C().For(queueHealthBar);
    }

    public void AddIndicatorSpawnRequest(Entity entity)
    {
        if (!Carries<HasEnemyIndicatorComp>(entity)) return;
        ref var r = ref entity.GetComponent<HasEnemyIndicatorComp>();
        Queue(indicatorSpawnRequests, entity, r.heightOffset, r.indicatorPrefab);
    }

    public void AddHealthBarSpawnRequest(Entity entity)
    {
        if (!Carries<HasEnemyHealthBarComp>(entity)) return;
        ref var r = ref entity.GetComponent<HasEnemyHealthBarComp>();
        Queue(healthBarSpawnRequests, entity, r.heightOffset, r.healthBarPrefab);
    }

    public void AddTagSpawnRequest(Entity entity)
    {
        if (!Carries<HasEnemyTagComp>(entity)) return;
        ref var r = ref entity.GetComponent<HasEnemyTagComp>();
        Queue(tagSpawnRequests, entity, r.heightOffset, r.tagPrefab);
    }

    /// <summary>Removes every indicator; health bars and tags stay.</summary>
    public void DestroyEnemyIndicators() => Q().Include<EnemyIndicatorComp>().DestroyAll();

    /// <summary>
    /// Moves <paramref name="screenPos"/> to where the segment from <paramref name="origin"/> to it first crosses the
    /// border (edges in the order left, top, right, bottom) and returns true; leaves it and returns false when the
    /// segment crosses none.
    /// </summary>
    public bool ClampScreenPos(Vector2 origin, ref Vector2 screenPos) => ClampScreenPosToEdge(origin, ref screenPos) >= 0;

    /// <summary>As <see cref="ClampScreenPos"/>, giving the crossed edge (0 left, 1 top, 2 right, 3 bottom), or -1.</summary>
    public int ClampScreenPosToEdge(Vector2 origin, ref Vector2 screenPos)
    {
        for (var i = 0; i < screenLineSegments.Length; i++)
        {
            var a = screenLineSegments[i];
            var b = screenLineSegments[(i + 1) % screenLineSegments.Length];
            if (!LineMath.FindLineSegmentIntersection(origin, screenPos, a, b, out var crossing)) continue;
            screenPos = crossing;
            return i;
        }
        return -1;
    }

    /// <summary>Height in pixels of the ad banner strip at the bottom of the screen; 0 without the ad service.</summary>
    public static float BottomYScreen() => Service<AdService>.TryGetInstance(out var ads) ? ads.GetBannerHeight() : 0f;

    /// <summary>The border for the screen as it is now; the banner height is read again with it.</summary>
    void BuildBorder()
    {
        borderWidth = Screen.Width;
        borderHeight = Screen.Height;
        FillBorder(screenLineSegments, borderWidth, borderHeight, BottomYScreen());
    }

    /// <summary>
    /// The border's corners for a screen of <paramref name="width"/> x <paramref name="height"/> pixels above a banner
    /// of <paramref name="bannerHeight"/>: (m, b), (m, H), (W - m, H), (W - m, b) with the margin m.
    /// </summary>
    public static void FillBorder(Vector2[] corners, float width, float height, float bannerHeight)
    {
        corners[0] = new Vector2(BorderMargin, bannerHeight);
        corners[1] = new Vector2(BorderMargin, height);
        corners[2] = new Vector2(width - BorderMargin, height);
        corners[3] = new Vector2(width - BorderMargin, bannerHeight);
    }

    static void Queue(DynamicArray<IndicatorSpawnRequest> queue, Entity entity, float heightOffset, GameObject? template)
    {
        ref var request = ref queue.Add();
        request.targetEntity = entity;
        request.heightOffset = heightOffset;
        request.indicatorPrefab = template;
    }

    static bool Carries<T>(Entity entity) where T : struct, IComponent
    {
        if (entity.IsAlive() && entity.HasComponent<T>()) return true;
        Debug.LogWarning($"{LogTag}{entity} has no {typeof(T).Name}; no overlay element is made for it. Give its template the {typeof(T).Name[..^4]}Serialized holder.");
        return false;
    }
}
