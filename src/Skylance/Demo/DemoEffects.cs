/*
 * Builds the demo's smoke, wake and foam in code on top of the loaded scene. Add needs the ship's
 * funnel and builds nothing without it; it then passes the wake marker to AddFoam, which hangs a
 * foam disc on it. AddFoam gives up on its own when the layer or the sea's material is missing,
 * leaving smoke and wake in place. Foam shapes reach the water by way of a camera, a render
 * texture and the sea's material, so camera and material must agree on centre and size.
 */
using Engine;

namespace Game.Demo;

/// <summary>The demo's effects: funnel smoke (a particle system) and the ship's wake (a trail behind a moving marker).</summary>
public static class DemoEffects
{
    public static void Add(bool stress)
    {
        var funnel = GameObject.Find("Ship/Funnel");
        if (funnel is null) return;
        var smoke = new GameObject("Smoke");
        smoke.transform.SetParent(funnel.transform, false);
        smoke.transform.localPosition = new Vector3(0f, 1.05f, 0f);
        // The cone emits along its forward axis, and -90 degrees about X points that straight up.
        // Setting the world rotation ignores any tilt the funnel has at this moment; later the
        // smoke turns with its parent.
        smoke.transform.rotation = Quaternion.Euler(-90f, 0f, 0f);
        var ps = smoke.AddComponent<ParticleSystem>();
        int max = stress ? 500 : 150;
        ps.main.startLifetime = 3f;
        ps.main.startSpeed = new MinMaxCurve(1.2f, 2f);
        ps.main.startSize = new MinMaxCurve(0.5f, 0.9f);
        ps.main.startRotation = new MinMaxCurve(0f, 360f);
        ps.main.startColor = new Color(0.95f, 0.95f, 0.97f, 0.9f);
        // Puffs already emitted stay where they are in the world instead of rocking with the ship.
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.main.maxParticles = max;
        // Keeps the live count under the cap: 150 / 4 = 37.5 a second over a 3 second life is
        // about 113 puffs, and under stress 125 a second gives 375 of 500.
        ps.emission.rateOverTime = max / 4f;
        ps.shape.shapeType = ParticleSystemShapeType.Cone;
        ps.shape.angle = 14f;
        ps.shape.radius = 0.3f;
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = new MinMaxGradient(new Gradient
        {
            colorKeys = [new(new Color(0.5f, 0.5f, 0.52f), 0f), new(new Color(0.85f, 0.85f, 0.87f), 1f)],
            alphaKeys = [new(0.7f, 0f), new(0f, 1f)],
        });
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.size = new MinMaxCurve(1f, AnimationCurve.Linear(0f, 1f, 1f, 2.6f));
        var pr = smoke.AddComponent<ParticleSystemRenderer>();
        pr.sharedMaterial = new Material(Shader.Find(ShaderLibrary.Particles)!) { name = "Smoke", color = Color.white };
        ps.Play();

        var marker = new GameObject("Wake");
        // Placed before the trail is added, so that the trail does not begin with a streak from
        // the world's origin.
        marker.transform.position = DemoWake.At(0f);
        var trail = marker.AddComponent<TrailRenderer>();
        trail.time = 3f;
        trail.startWidth = 1.4f;
        trail.endWidth = 0.2f;
        trail.colorGradient = new Gradient { alphaKeys = [new(0.85f, 0f), new(0f, 1f)] };
        trail.sharedMaterial = new Material(Shader.Find(ShaderLibrary.Particles)!) { name = "Wake", color = Color.white };
        marker.AddComponent<DemoWake>();
        AddFoam(marker.transform);
    }

    /// <summary>
    /// Foam seen through a second camera: white shapes on the wave-effect layer (under the hull and following the wake
    /// marker) are drawn by an orthographic camera looking down into a render texture, which the sea's material maps
    /// back onto the water; the main camera does not draw that layer.
    /// </summary>
    static void AddFoam(Transform wake)
    {
        int layer = LayerMask.NameToLayer("WaveParticle");
        var sea = GameObject.Find("Sea")?.GetComponent<MeshRenderer>()?.sharedMaterial;
        // An unknown layer name gives -1, and 1 << -1 would select layer 31 in the masks below.
        if (layer < 0 || sea is null) return;
        const float size = 90f;
        var centre = new Vector3(0f, 0f, 8f);
        var target = new RenderTexture(256, 256, 16) { name = "Foam" };
        var eye = new GameObject("EffectCamera");
        var cam = eye.AddComponent<Camera>();
        cam.orthographic = true;
        // Orthographic size is half the view's height. The target is square, so the camera covers
        // 90 x 90 units: x from -45 to 45 and z from -37 to 53.
        cam.orthographicSize = size / 2f;
        cam.nearClipPlane = 1f;
        // From a height of 100 looking down, the planes at 1 and 110 take in heights from 99 to
        // -10.
        cam.farClipPlane = 110f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.clear;
        cam.cullingMask = 1 << layer;
        cam.targetTexture = target;
        // Cameras draw in rising depth order, so foam is ready for any camera of higher depth in
        // the same frame.
        cam.depth = -10f;
        eye.transform.SetPositionAndRotation(new Vector3(centre.x, 100f, centre.z), Quaternion.Euler(90f, 0f, 0f));
        if (Camera.main is { } main) main.cullingMask &= ~(1 << layer);

        sea.SetTexture(ShaderLibrary.EffectTexProperty, target);
        // The vector's first two parts carry world x and z. Centre, size and rotation repeat the
        // camera's values; change them together or the foam shifts away from the hull and wake.
        sea.SetVector(ShaderLibrary.CameraPosXZProperty, new Vector4(centre.x, centre.z, 0f, 0f));
        sea.SetVector(ShaderLibrary.CameraSizeXZProperty, new Vector4(size, size, 0f, 0f));
        sea.SetFloat(ShaderLibrary.CameraRotationYProperty, 0f);
        sea.SetColor(ShaderLibrary.ClampColorProperty, Color.clear);

        var foam = new Material(Shader.Find(ShaderLibrary.Unlit)!) { name = "Foam", color = new Color(1f, 1f, 1f, 0.9f) };
        var hull = Primitives.CreatePrimitive(PrimitiveType.Cube, "Hull Foam");
        hull.layer = layer;
        hull.GetComponent<MeshRenderer>()!.sharedMaterial = foam;
        hull.transform.SetParent(GameObject.Find("Ship")?.transform, false);
        hull.transform.localPosition = new Vector3(0f, 0f, 0.4f);
        // Measured in the ship's own units, and thin because the camera sees it only from above.
        hull.transform.localScale = new Vector3(4.4f, 0.1f, 13.4f);
        var disc = Primitives.CreatePrimitive(PrimitiveType.Cylinder, "Wake Foam");
        disc.layer = layer;
        disc.GetComponent<MeshRenderer>()!.sharedMaterial = foam;
        // Keeps the local position at zero, so the disc sits on the marker and moves with it.
        disc.transform.SetParent(wake, false);
        disc.transform.localScale = new Vector3(2.2f, 0.05f, 2.2f);
    }
}
