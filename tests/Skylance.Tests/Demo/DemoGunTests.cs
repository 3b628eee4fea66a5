/*
 * Runs the demo scene in simulated frames of a sixtieth of a second and follows its gun's shells
 * from shot to pool. The constructor starts the scene and finds its controller, and it runs anew
 * for each test. Live shells are counted in the controller's world, released ones in the pool of
 * the shell template.
 */
using Engine;
using Game.Demo;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Skylance.Tests.Demo;

/// <summary>The demo scene plays headless: its gun's shells are pooled entities that fly, burn out and come back.</summary>
public class DemoGunTests : GameTest
{
    const float FrameTime = 1f / 60f;

    readonly DemoController controller;

    public DemoGunTests()
    {
        DemoScenes.Register();
        EngineStartup.Start(DemoScenes.Demo);
        controller = EngineObject.FindAnyObjectByType<DemoController>()!;
    }

    static int Shells(DemoController c) => c.World.Q().Include<DemoShellComp>().NumberOfEntities();

    static GameObjectEntityPool Pool() => PoolManager.GetPool(Resources.Load<GameObject>(DemoController.ShellTemplate)!);

    [Fact]
    public void The_scene_binds_its_ship_and_the_gun_fires_by_itself()
    {
        var ship = GameObject.Find("Ship")!.GetComponent<GameObjectEntity>()!;
        Assert.True(ship.entity.IsAlive());
        // These 180 frames last 3 s, enough for one automatic shot but not for a second.
        Frame(60 * 3, FrameTime);
        Assert.Equal(1, controller.Fired);
        Assert.Equal(1, Shells(controller));
        Assert.Empty(Log);
    }

    [Fact]
    public void A_volley_burns_out_into_the_pool_and_the_next_shot_reuses_the_last_released_copy()
    {
        // The long interval keeps automatic fire out, so only the shots fired here are counted.
        controller.autoFireInterval = 1000f;
        var first = controller.Fire();
        var second = controller.Fire();
        var start = first.GetTransform().position;
        Frame(30, FrameTime);
        Assert.Equal(2, Shells(controller));
        Assert.True(first.GetTransform().position.z > start.z + 5f, "the shell flies out along the gun");

        var lastObject = second.GetGameObject();
        // With the 30 frames before, 3 s have passed, more than a shell's lifetime of 2.2 s.
        Frame(150, FrameTime);
        Assert.Equal(0, Shells(controller));
        Assert.False(first.IsAlive());
        Assert.Equal(2, Pool().availableViews.Count);
        Assert.False(lastObject.activeSelf);

        var again = controller.Fire();
        Assert.Same(lastObject, again.GetGameObject());
        Assert.True(again.GetGameObject().activeSelf);
        // A reused shell must start with its full lifetime again.
        Assert.Equal(2.2f, again.GetComponent<Quarn.Misc.DestroyLaterComp>().lifeTime);
        Assert.Empty(Log);
    }
}
