using Engine;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Quarn.Framework.Tests.Misc;

/// <summary>
/// Runs stock systems the way a scene root does: a script that calls the systems' per-frame work in its Update and
/// their late work in its LateUpdate, inside real engine frames.
/// </summary>
public abstract class StockSystemTest : FrameworkTest
{
    readonly RootStub root;

    protected StockSystemTest()
    {
        root = new GameObject("Root").AddComponent<RootStub>();
    }

    /// <summary>Called in every frame's update pass.</summary>
    protected event Action OnUpdate
    {
        add => root.update += value;
        remove => root.update -= value;
    }

    /// <summary>Called in every frame's late pass.</summary>
    protected event Action OnLateUpdate
    {
        add => root.lateUpdate += value;
        remove => root.lateUpdate -= value;
    }

    /// <summary>A scene object bound to a new entity of the test's world.</summary>
    protected Entity Bind(GameObject go) => go.BindToEntity(world);

    /// <summary>A bound scene object at <paramref name="position"/>.</summary>
    protected Entity Bound(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        return Bind(go);
    }

    /// <summary>A camera tagged "MainCamera" at the origin, looking along +z, square view.</summary>
    protected static Engine.Camera MainCamera(float fieldOfView = 60f, float near = 0.3f, float far = 100f)
    {
        var go = new GameObject("Main Camera") { tag = Engine.Camera.MainCameraTag };
        var camera = go.AddComponent<Engine.Camera>();
        camera.fieldOfView = fieldOfView;
        camera.nearClipPlane = near;
        camera.farClipPlane = far;
        camera.aspect = 1f;
        return camera;
    }

    [ExecutionOrder(1)]
    sealed class RootStub : ScriptBehaviour
    {
        public Action? update;
        public Action? lateUpdate;

        protected override void Update() => update?.Invoke();

        protected override void LateUpdate() => lateUpdate?.Invoke();
    }
}
