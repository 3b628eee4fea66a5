/*
 * Lays a grid of tile objects around the main camera and keeps a top-down effect camera over the
 * ground that camera sees. Setup comes first: it configures the effect camera, copies the level's
 * material, then builds the tiles and fills the LOD meshes. After that each LateUpdate runs
 * UpdateSettings, which works out the seen rectangle, fits the effect camera to it and writes the
 * same rectangle to the material, so texture and tiles line up. UpdatePlanes then places, hides
 * and meshes the tiles.
 */
using Engine;

namespace Game;

/// <summary>
/// The endless sea: a fixed grid of tiles laid every frame on the main camera's cell, drawn only where the camera
/// looks and with coarser meshes far away, and an orthographic effect camera above the seen area that renders the
/// water-effect layer into the texture the water material maps back onto the tiles.
/// </summary>
public sealed partial class GroundEffectMono : ScriptBehaviour
{
    public RenderTexture? renderTexture;
    public Material?[] materials = [];
    public Material? currentMaterial;
    public int effectLayer;
    public Color effectCameraBackgroundColor;
    public Color clampColor;
    /// <summary>
    /// Degrees from straight down; below 90, a corner ray from a camera above the ground still
    /// meets it.
    /// </summary>
    public float maxAngle = 80f;
    public float maxDistance = 1000f;
    public float groundY;
    public float effectCameraHeight = 100f;
    public float effectCameraFarClipPlane = 110f;
    public MeshLOD[] planeLODs = [];
    public int gridSizeX = 5;
    public int gridSizeY = 6;
    public float gridCellMaxDistance = 1000f;
    public float planeScaleY = 5f;
    public float cellSize = 100f;
    [NonSerialized] public EffectPlane[,] planes = new EffectPlane[0, 0];
    public bool drawDebug = true;
    public bool drawTextDebug = true;
    [NonSerialized] public Camera? mainCamera;
    [NonSerialized] public Camera? effectCamera;
    [NonSerialized] public Transform? effectCameraTransform;

    /// <summary>
    /// These stay 0 until LookUpShaderProperties has run, so the hook must come before the first
    /// UpdateSettings.
    /// </summary>
    static int cameraPosXZId, cameraSizeXZId, cameraRotationYId, clampColorId;

    [StartupHook(StartupPhase.SubsystemRegistration)]
    public static void LookUpShaderProperties()
    {
        cameraPosXZId = Shader.PropertyToID(ShaderLibrary.CameraPosXZProperty);
        cameraSizeXZId = Shader.PropertyToID(ShaderLibrary.CameraSizeXZProperty);
        cameraRotationYId = Shader.PropertyToID(ShaderLibrary.CameraRotationYProperty);
        clampColorId = Shader.PropertyToID(ShaderLibrary.ClampColorProperty);
    }

    readonly Plane[] frustumPlanes = new Plane[GeometryUtility.FrustumPlaneCount];

    protected override void Awake()
    {
        var effect = new GameObject("EffectCamera").AddComponent<Camera>();
        Setup(Camera.main, effect);
    }

    public void Setup(Camera? main, Camera effect)
    {
        ArgumentNullException.ThrowIfNull(effect);
        effectCamera = effect;
        effectCameraTransform = effect.transform;
        effect.orthographic = true;
        effect.targetTexture = renderTexture;
        effect.cullingMask = EffectLayerBit;
        effect.clearFlags = CameraClearFlags.SolidColor;
        effect.farClipPlane = effectCameraFarClipPlane;
        AttachMainCamera(main);

        // The material comes before the tiles because CreatePlanes hands currentMaterial to each
        // renderer.
        ChooseMaterial();
        CreatePlanes();
        // LODs of equal size share one mesh; a size below 2 throws here and ends Setup.
        foreach (var lod in planeLODs) lod.mesh = PlaneMeshGenerator.GetMesh(lod.size);
    }

    /// <summary>
    /// C# uses just the low five bits of a shift count, so without the clamp layer 40 would select
    /// layer 8; with it, 40 selects 31.
    /// </summary>
    int EffectLayerBit => 1 << Math.Clamp(effectLayer, 0, 31);

    // The camera rig may place the main camera after the water wakes; the sea then takes it on its first late step.
    void AttachMainCamera(Camera? main)
    {
        mainCamera = main;
        if (main) main!.cullingMask &= ~EffectLayerBit;
    }

    void ChooseMaterial()
    {
        // Levels 0 to 9 take the first material, 10 to 19 the second; with three materials, level
        // 30 returns to the first. An empty list gives -1.
        var index = MaterialIndex(CustomSceneManager.CurrentLevelNo, materials.Length);
        if (index < 0 || materials[index] is not { } chosen || !chosen)
        {
            Debug.LogWarning("[GroundEffectMono] The water has no material; add one to its materials.");
            return;
        }
        Debug.Log("Water Material " + chosen.name);
        // A copy, so the values UpdateSettings writes each frame do not change the listed
        // material.
        currentMaterial = new Material(chosen) { name = chosen.name };
    }

    void CreatePlanes()
    {
        // UpdatePlanes indexes this array with the current grid sizes, so they must not grow after
        // this point.
        planes = new EffectPlane[2 * gridSizeX, 2 * gridSizeY];
        for (var i = -gridSizeX; i < gridSizeX; i++)
        {
            for (var j = -gridSizeY; j < gridSizeY; j++)
            {
                var go = new GameObject($"Plane {i},{j}") { layer = gameObject.layer };
                var t = go.transform;
                t.SetParent(transform, false);
                // The meshes are one unit wide, so this scale makes a tile fill exactly one cell.
                t.localScale = new Vector3(cellSize, planeScaleY, cellSize);
                var filter = go.AddComponent<MeshFilter>();
                var renderer = go.AddComponent<MeshRenderer>();
                renderer.shadowCastingMode = ShadowCastingMode.Off;
                renderer.sharedMaterial = currentMaterial;
                planes[i + gridSizeX, j + gridSizeY] = new EffectPlane { transform = t, filter = filter, renderer = renderer };
            }
        }
    }

    protected override void LateUpdate()
    {
        if (!mainCamera) AttachMainCamera(Camera.main);
        UpdateSettings();
    }

    public void UpdateSettings()
    {
        if (!mainCamera || !effectCamera) return;
        var main = mainCamera!;
        effectCamera!.backgroundColor = effectCameraBackgroundColor;

        var cameraPosition = main.transform.position;
        GroundTrapezoid(main, maxAngle, groundY, out var bl, out var br, out var tl, out var tr);
        // Limits the slant distance. From 500 above the ground, a corner at 80 degrees is about
        // 2879 away and is pulled in to 1000, some 985 sideways. The point then hangs above the
        // ground, but just its x and z are used.
        bl = ClampDistance(cameraPosition, bl, maxDistance);
        br = ClampDistance(cameraPosition, br, maxDistance);
        tl = ClampDistance(cameraPosition, tl, maxDistance);
        tr = ClampDistance(cameraPosition, tr, maxDistance);
        GetMinRect(XZ(bl), XZ(br), XZ(tl), XZ(tr), out var centre, out var size);

        var yaw = main.transform.eulerAngles.y;
        effectCameraTransform!.position = new Vector3(centre.x, effectCameraHeight, centre.y);
        // Looks straight down, with the image's up direction along the main camera's heading, so
        // the rectangle's depth runs along the view.
        effectCameraTransform.rotation = Quaternion.Euler(90f, yaw, 0f);
        // A degenerate seen area (a camera on the water) would make the camera's size invalid.
        var height = MathF.Max(size.y, MinRectEdge);
        // The orthographic size is half the view's height: a 300 by 200 area gives size 100 and
        // aspect 1.5.
        effectCamera.orthographicSize = height * 0.5f;
        effectCamera.aspect = MathF.Max(size.x, MinRectEdge) / height;

        if (currentMaterial is not null && currentMaterial)
        {
            // Read back from the camera, so the material gets the area really rendered, including
            // the minimum edge.
            var orthoHeight = effectCamera.orthographicSize * 2f;
            currentMaterial.SetVector(cameraPosXZId, new Vector4(centre.x, centre.y, 0f, 0f));
            currentMaterial.SetVector(cameraSizeXZId, new Vector4(orthoHeight * effectCamera.aspect, orthoHeight, 0f, 0f));
            currentMaterial.SetFloat(cameraRotationYId, yaw);
            currentMaterial.SetColor(clampColorId, clampColor);
        }

        UpdatePlanes(main, cameraPosition);
    }

    void UpdatePlanes(Camera main, Vector3 cameraPosition)
    {
        GeometryUtility.CalculateFrustumPlanes(main, frustumPlanes);
        var margin = FrustumMargin(cellSize);
        int cellX = TileCell(cameraPosition.x, cellSize), cellZ = TileCell(cameraPosition.z, cellSize);
        for (var i = -gridSizeX; i < gridSizeX; i++)
        {
            for (var j = -gridSizeY; j < gridSizeY; j++)
            {
                var plane = planes[i + gridSizeX, j + gridSizeY];
                // Tiles move in whole cells: with the camera at x 250, cells of 100 and gridSizeX
                // 5, cellX is 2 and the centres run from -300 to 600.
                var centre = new Vector3(cellSize * (cellX + i), 0f, cellSize * (cellZ + j));
                var visible = IsTileVisible(frustumPlanes, centre, margin, gridCellMaxDistance, out var distance);
                if (plane.renderer.enabled != visible) plane.renderer.enabled = visible;
                // A hidden tile keeps its old position and mesh; both are refreshed in the pass
                // that shows it again.
                if (!visible) continue;
                plane.transform.position = centre;
                if (planeLODs.Length > 0)
                {
                    // One LOD per cell of distance, so the list must run from near to far. With
                    // three LODs and cells of 100, distance 250 picks index 2, and so does 950.
                    var mesh = planeLODs[LodIndex(distance, cellSize, planeLODs.Length)].mesh;
                    if (!ReferenceEquals(plane.filter.sharedMesh, mesh)) plane.filter.sharedMesh = mesh;
                }
            }
        }
    }

    static Vector2 XZ(Vector3 v) => new(v.x, v.z);
}
