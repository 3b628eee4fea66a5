using Engine;
using Quarn.Camera;

namespace Quarn.Framework.Tests.Camera;

public class CameraUtilsTests : FrameworkTest
{
    /// <summary>At the origin looking along +z, 90 degrees each way.</summary>
    static Engine.Camera Eye()
    {
        var camera = new GameObject("Eye").AddComponent<Engine.Camera>();
        camera.fieldOfView = 90f;
        camera.aspect = 1f;
        return camera;
    }

    static CameraSeeTarget Box(Vector3 pos, Vector3 size) => new() { pos = pos, size = size };

    // A 2 m cube 10 ahead fits with room to spare: forward 8 puts its near corners on the side planes.
    // A 10 m wide box 2 ahead pokes out left and right: back 4 brings its corners in.
    [Theory]
    [InlineData(0f, 10f, 2f, 2f, true, 8f)]
    [InlineData(0f, 2f, 10f, 2f, false, -4f)]
    [InlineData(0f, 2f, 2f, 10f, false, -4f)]
    public void TheMovement_BringsTheOutermostCornersOntoTheTighterPairOfPlanes(float x, float z, float width, float height, bool needZoom, float forward)
    {
        var camera = Eye();
        var target = Box(new Vector3(x, 0f, z), new Vector3(width, height, 2f));

        CameraUtils.GetMinimumMovementToSeeTargets(camera, target, out var zoom, out var movement);

        Assert.Equal(needZoom, zoom);
        Core.MathAssert.Near(new Vector3(0f, 0f, forward), movement, 1e-3f);
    }

    [Fact]
    public void AListOfBoxes_IsFramedByAllTheirCorners_AsAreTheCornersGivenAsPoints()
    {
        var camera = Eye();
        CameraSeeTarget[] boxes = [Box(new Vector3(-3f, 0f, 2f), new Vector3(4f, 2f, 2f)), Box(new Vector3(3f, 0f, 2f), new Vector3(4f, 2f, 2f))];
        var corners = new List<Vector3>();
        foreach (var b in boxes)
            for (var i = 0; i < 8; i++)
                corners.Add(b.pos + Vector3.Scale(b.size / 2f, new Vector3((i & 4) != 0 ? 1f : -1f, (i & 2) != 0 ? 1f : -1f, (i & 1) != 0 ? 1f : -1f)));

        CameraUtils.GetMinimumMovementToSeeTargets(camera, boxes, out var zoom, out var movement);
        CameraUtils.GetMinimumMovementToSeeTargets(camera, corners, out var zoomFromPoints, out var movementFromPoints);

        // The outer corners at x = +/-5, z = 1 are 4 outside each side plane.
        Assert.False(zoom);
        Core.MathAssert.Near(new Vector3(0f, 0f, -4f), movement, 1e-3f);
        Assert.Equal(zoom, zoomFromPoints);
        Core.MathAssert.Near(movement, movementFromPoints, 1e-5f);
    }
}
