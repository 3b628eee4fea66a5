using Engine;
using Quarn.EcsScene;

namespace Quarn.Misc;

/// <summary>Clears the listed trails when a pooled copy goes back to its pool, so a reused copy starts without its old trail.</summary>
public sealed class TrailClearPooledObjectReleaseHandler : PooledObjectReleaseHandler
{
    public TrailRenderer[] trailRenderers = [];

    public override void OnRelease()
    {
        foreach (var trail in trailRenderers)
        {
            // A missing entry must not break the release, which runs inside the world's destroy.
            if (trail) trail.Clear();
        }
    }
}
