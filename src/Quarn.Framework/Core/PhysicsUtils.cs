using Engine;

namespace Quarn.Core;

public static class PhysicsUtils
{
    /// <summary>
    /// Casts spheres of growing radius along the ray, <paramref name="maxRadius"/> / <paramref name="nSteps"/> wider
    /// each time up to <paramref name="maxRadius"/>, and stops at the first that hits: the thinnest sphere that
    /// touches something wins, so the hit is the collider closest to the ray's line.
    /// </summary>
    public static bool SphereCast(Ray ray, out RaycastHit hit, float distance, float maxRadius, int layerMask, int nSteps)
    {
        hit = default;
        if (nSteps < 1) return false;
        var step = maxRadius / nSteps;
        var radius = step;
        for (var i = 0; i < nSteps; i++)
        {
            if (Physics.SphereCast(ray, radius, out hit, distance, layerMask)) return true;
            radius += step;
        }
        return false;
    }
}
