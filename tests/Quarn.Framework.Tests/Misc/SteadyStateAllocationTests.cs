/*
 * Expects Allocations.Least to give zero for the repeated work of DestroySystem, ParentSystem and
 * the closest and farthest searches. Each test builds its scene and delegates before measuring, so
 * that setup cost stays out of the result.
 */
using Engine;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Misc;
using Timer = Quarn.Core.Timer;

namespace Quarn.Framework.Tests.Misc;

/// <summary>The stock systems run every frame; their steady state must not feed the collector.</summary>
public class SteadyStateAllocationTests : StockSystemTest
{
    /// <summary>
    /// No rule may fire during the runs: the target stands 10 ahead of the camera, between the
    /// planes at 0.3 and 100, and has a million seconds to live.
    /// </summary>
    [Fact]
    public void DestroyRules_AllocateNothing()
    {
        MainCamera();
        var target = Bound("Target", new Vector3(0f, 0f, 10f));
        target.AddComponent(new DestroyOutOfScreenComp { boundSize = Vector3.one });
        target.AddComponent(new DestroyLaterComp { lifeTime = 1e6f });
        world.CreateEntity(new DestroyTogetherComp { entity = target });
        var system = systems.Get<DestroySystem>();

        Assert.Equal(0, Allocations.Least(system.LateUpdate));
        Assert.True(target.IsAlive());
    }

    [Fact]
    public void Following_AllocatesNothing()
    {
        var parent = new GameObject("Leader");
        var follower = Bound("Follower", Vector3.zero);
        follower.AddComponent(new DetachAndFollowParentComp { parentTransform = parent.transform, localRot = Quaternion.identity, destroyDelayTimer = new Timer(1f) });
        var system = systems.Get<ParentSystem>();

        Assert.Equal(0, Allocations.Least(() =>
        {
            // Moving the leader in each run gives the system a new position to write; the check
            // after the measurement proves that it did follow.
            parent.transform.position += Vector3.one;
            system.Update();
        }));
        Assert.Equal(parent.transform.position, follower.GetTransform().position);
    }

    [Fact]
    public void Searches_AllocateNothing()
    {
        Bound("A", Vector3.one);
        Bound("B", Vector3.zero);
        // The static lambda captures nothing and is made once, outside the measured work.
        Quarn.EcsScene.FilterExtensions.DistanceFunc byIndex = static (_, e) => e.id.idx;

        Assert.Equal(0, Allocations.Least(() =>
        {
            world.Q().GetClosestEntity(Vector3.zero);
            world.Q().GetFarthestEntity(Vector3.zero);
            world.Q().GetClosestEntity(Vector3.zero, byIndex);
        }));
    }
}
