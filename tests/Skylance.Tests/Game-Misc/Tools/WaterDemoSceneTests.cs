/*
 * Starts the engine straight into the water demo, lets it run for half a second of frames, then
 * looks objects up by type and name to check that the scene is complete and its camera, water and
 * main camera refer to one another.
 */
using Engine;
using Game;
using Game.Demo;
using Skylance.Desktop;

namespace Skylance.Tests.GameMisc.Tools;

public sealed class WaterDemoSceneTests : GameTest
{
    [Fact]
    public void The_water_demo_opens_directly_with_its_camera_on_the_water_ships_and_islands()
    {
        Assert.True(DemoScenes.IsDemo(DemoScenes.Water));
        Assert.Equal(DemoScenes.Water, GameStartup.FirstSceneFor(DemoScenes.Water));

        EngineStartup.Start(DemoScenes.Water);
        Frame(30);

        var cam = EngineObject.FindAnyObjectByType<GroundEffectDemoCameraMono>()!;
        Assert.NotNull(cam);
        Assert.Same(Camera.main, cam.GetComponent<Camera>());
        var water = EngineObject.FindAnyObjectByType<GroundEffectMono>()!;
        Assert.Same(water.transform, cam.waterPlaneTransform);
        Assert.Same(Camera.main, water.mainCamera);
        foreach (var name in new[] { "Destroyer", "Gunboat", "Frigate", "North Island", "East Islet" })
            Assert.True(GameObject.Find(name), name + " is missing");
        Assert.NotNull(EngineObject.FindAnyObjectByType<TestMono>());
        // Warnings are tolerated, but a log line with another beginning fails the test, including
        // one written during the 30 frames.
        Assert.DoesNotContain(Log, static l => !l.StartsWith("Warning", StringComparison.Ordinal));
    }
}
