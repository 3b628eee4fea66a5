/*
 * Checks that returning a pooled object clears the trails listed in its
 * TrailClearPooledObjectReleaseHandler. Each test lists trails on a template, takes a copy through
 * InstantiatePooled, adds points to the copy and destroys its entity, which releases the copy to
 * the pool.
 */
using Engine;
using Quarn.EcsScene;
using Quarn.Misc;

namespace Quarn.Framework.Tests.Misc;

public class TrailClearPooledObjectReleaseHandlerTests : FrameworkTest
{
    [Fact]
    public void Release_ClearsEveryListedTrail_OfTheCopy()
    {
        var template = Template("Tracer");
        var smoke = GameObject.CreateTemplate("Smoke");
        smoke.transform.SetParent(template.transform, false);
        var trails = new[] { template.AddComponent<TrailRenderer>(), smoke.AddComponent<TrailRenderer>() };
        template.AddComponent<TrailClearPooledObjectReleaseHandler>().trailRenderers = trails;

        var e = world.InstantiatePooled(template, Vector3.zero, Quaternion.identity);
        var copy = e.GetGameObject();
        var copyTrails = copy.GetComponent<TrailClearPooledObjectReleaseHandler>()!.trailRenderers;
        // The copied list must refer to the copy's own renderers, the one on the child included;
        // otherwise a release would clear the template's trails.
        Assert.DoesNotContain(copyTrails, t => trails.Contains(t));
        foreach (var trail in copyTrails)
        {
            trail.AddPosition(Vector3.zero);
            trail.AddPosition(Vector3.one);
        }

        e.Destroy();

        // The released copy is only deactivated, so its trails can still be read.
        Assert.All(copyTrails, t => Assert.Equal(0, t.positionCount));
        Assert.False(copy.activeSelf);
    }

    [Fact]
    public void Release_SkipsAnEmptyEntry()
    {
        var template = Template("Tracer");
        var trail = template.AddComponent<TrailRenderer>();
        // The empty entry comes first, so a handler that stopped or threw there would leave the
        // real trail uncleared.
        template.AddComponent<TrailClearPooledObjectReleaseHandler>().trailRenderers = [null!, trail];
        var e = world.InstantiatePooled(template, Vector3.zero, Quaternion.identity);
        var copyTrail = e.GetGameObject().GetComponent<TrailRenderer>()!;
        copyTrail.AddPosition(Vector3.zero);

        e.Destroy();

        Assert.Equal(0, copyTrail.positionCount);
        // Finding the copy among the available ones shows that the release also ran to its end.
        Assert.Single(PoolManager.GetPool(template).availableViews);
    }
}
