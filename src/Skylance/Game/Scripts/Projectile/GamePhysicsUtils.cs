using Engine;

namespace Game.Game.Scripts.Projectile;

/// <summary>The physics helpers of the crosshair test.</summary>
public static class GamePhysicsUtils
{
    static readonly Vector3 ViewportCentre = new(0.5f, 0.5f, 0f);

    /// <summary>The main camera's ray through the centre of the screen.</summary>
    public static Ray GetCameraMidScreenRay()
    {
        var camera = Camera.main ?? throw new InvalidOperationException("The crosshair needs a main camera: tag the level's camera \"MainCamera\".");
        return camera.ViewportPointToRay(ViewportCentre);
    }

    /// <summary>The mask of one named layer, 0 when no layer has that name; looked up on every call without allocating.</summary>
    public static int LayerMaskOf(string layerName)
    {
        var layer = LayerMask.NameToLayer(layerName);
        return layer < 0 ? 0 : 1 << layer;
    }

    /// <summary>
    /// A ray first, then spheres growing by <paramref name="maxRadius"/> / <paramref name="nSteps"/> up to
    /// <paramref name="maxRadius"/>; the first that hits wins, so the thinnest test that touches a collider decides.
    /// </summary>
    public static bool SphereCast(Ray sphereRay, out RaycastHit hit, float distance, float maxRadius, int layerMask, int nSteps)
    {
        hit = default;
        if (nSteps < 1) return false;
        if (Physics.Raycast(sphereRay, out hit, distance, layerMask)) return true;
        var step = maxRadius / nSteps;
        for (var i = 0; i < nSteps; i++)
            if (Physics.SphereCast(sphereRay, step * (i + 1), out hit, distance, layerMask)) return true;
        return false;
    }
}
