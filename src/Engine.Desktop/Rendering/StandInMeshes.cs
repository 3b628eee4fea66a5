using Raylib_cs;

namespace Engine.Desktop.Rendering;

// The library's types win over the engine's types of the same name in this file.
using Mesh = Raylib_cs.Mesh;
using Material = Raylib_cs.Material;
using Shader = Raylib_cs.Shader;
using Texture2D = Raylib_cs.Texture2D;
using Image = Raylib_cs.Image;
using Sound = Raylib_cs.Sound;
using RenderTexture2D = Raylib_cs.RenderTexture2D;

/// <summary>
/// Unit shapes from the graphics library's generators, for drawing before a scene supplies its own meshes
/// (the demo scene). Sizes are one unit; scale them with the model matrix.
/// </summary>
public static class StandInMeshes
{
    public static GpuMesh Cube() => GpuMesh.Adopt(Raylib.GenMeshCube(1f, 1f, 1f));
    public static GpuMesh Sphere(int rings = 12, int slices = 16) => GpuMesh.Adopt(Raylib.GenMeshSphere(0.5f, rings, slices));

    /// <summary>Radius 0.5, height 1, base at y = 0.</summary>
    public static GpuMesh Cylinder(int slices = 16) => GpuMesh.Adopt(Raylib.GenMeshCylinder(0.5f, 1f, slices));

    /// <summary>Radius 0.5, height 1, base at y = 0.</summary>
    public static GpuMesh Cone(int slices = 16) => GpuMesh.Adopt(Raylib.GenMeshCone(0.5f, 1f, slices));

    /// <summary>A flat square of one unit in the x-z plane, facing up, with <paramref name="resolution"/> cells per edge.</summary>
    public static GpuMesh Plane(int resolution = 1) => GpuMesh.Adopt(Raylib.GenMeshPlane(1f, 1f, resolution, resolution));
}
