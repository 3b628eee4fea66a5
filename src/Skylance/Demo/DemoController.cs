using System.Collections;
using Engine;
using Quarn.Core;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Misc;

namespace Game.Demo;

/// <summary>
/// The demo scene's root: one entity world for the scene, its authored objects bound when it wakes, a gun that
/// fires pooled shells (on the button, and by itself every few seconds), shells that fly, burn out after their
/// lifetime and go back to their pool.
/// </summary>
[ExecutionOrder(1)]
public sealed class DemoController : ScriptBehaviour
{
    public const string ShellTemplate = "Templates/Demo/Shell";

    /// <summary>Seconds between the gun's own shots.</summary>
    public float autoFireInterval = 2.5f;

    static DemoController? current;

    World world = null!;
    SystemManager systems = null!;
    GameObject? shell;
    Transform? muzzle;

    /// <summary>Shells fired in this scene.</summary>
    public int Fired { get; private set; }

    public World World => world;

    protected override void Awake()
    {
        current = this;
        world = new World(64);
        systems = new SystemManager(world);
        systems.Get<DemoShellSystem>().PreAwake();
        systems.Get<ParentSystem>().PreAwake();
        Debug.Log($"Number Of Entities: {GameObjectEntity.spawnedEntities.Count}");
        world.BindNewGameObjectsToEntities();
        shell = Resources.Load<GameObject>(ShellTemplate);
        if (shell is null) Debug.LogError($"[DemoController] {ShellTemplate} is missing; the gun cannot fire.");
        muzzle = GameObject.Find("Ship/Barrel")?.transform;
        systems.Get<CoroutineSystem>().StartCoroutine(AutoFire());
    }

    protected override void Update()
    {
        systems.Get<DemoShellSystem>().Update();
        systems.Get<ParentSystem>().Update();
        systems.Get<CoroutineSystem>().Update();
    }

    protected override void LateUpdate() => systems.Get<DestroySystem>().LateUpdate();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(current, this)) current = null;
    }

    /// <summary>Fires one shell from the demo scene's gun, when a demo scene is running.</summary>
    public static void FireCurrent()
    {
        if (current) current!.Fire();
    }

    public Entity Fire()
    {
        if (shell is null || !muzzle) return Entity.Null;
        Fired++;
        // The barrel is a stretched cube: its tip lies half a unit along its own forward axis.
        var tip = muzzle!.TransformPoint(new Vector3(0f, 0f, 0.5f));
        return world.InstantiatePooled(shell, tip, muzzle.rotation * Quaternion.Euler(-12f, 0f, 0f));
    }

    IEnumerator AutoFire()
    {
        while (true)
        {
            yield return Routine.WaitSeconds(autoFireInterval);
            Fire();
        }
    }
}
