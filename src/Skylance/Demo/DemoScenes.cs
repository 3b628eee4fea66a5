using Engine;

namespace Game.Demo;

/// <summary>
/// The scenes the window opens in until the game's start-up scene exists, as designer data under
/// Resources/Scenes: "WindowDemo" (the sea, a ship of primitives under a sun with shadows, a point light, a canvas
/// with a title, a button and a slider) and "WindowStress" (the same with 300 lit buoys, 500 particles and a canvas
/// full of labels, for frame-time runs). When one loads, <see cref="Wire"/> adds what designer data cannot say yet:
/// the swell, the button's and slider's listeners, the sliced sprites, the smoke and wake and the frame readout.
/// </summary>
public static class DemoScenes
{
    public const string Demo = "WindowDemo";
    public const string Stress = "WindowStress";
    public const string Toolkit = ToolkitDemoScene.Name;
    public const string SdkRewardedAd = "SdkRewardedAdDemo";
    public const string SdkStore = "SdkStoreDemo";

    /// <summary>The tutorial kit on two cubes: the hand taps one, then drags from one to the other three times.</summary>
    public const string TutorialExample = "TutorialExample";

    /// <summary>The water surface with a few ships and islands, seen through the free-flying demo camera.</summary>
    public const string Water = "WaterDemo";

    /// <summary>The developer showcases: they open directly, without the game's start-up road.</summary>
    public static bool IsDemo(string scene) => scene is Demo or Stress or Toolkit or SdkRewardedAd or SdkStore or TutorialExample or Water;

    /// <summary>The sun of the scene last loaded (the slider turns it).</summary>
    internal static Light? Sun;

    /// <summary>Wires every demo scene as it loads; the toolkit showcase is built in code.</summary>
    public static void Register()
    {
        SceneManager.sceneLoaded += scene =>
        {
            if (scene.name is Demo or Stress) Wire(scene.name == Stress);
        };
        SceneManager.RegisterScene(Toolkit, ToolkitDemoScene.Build);
    }

    static void Wire(bool stress)
    {
        Time.targetFrameRate = 60;
        Sun = GameObject.Find("Sun")?.GetComponent<Light>();
        if (GameObject.Find("Ship") is { } ship) ship.AddComponent<DemoBob>().ship = true;
        if (GameObject.Find("Buoys") is { } buoys)
        {
            int i = 0;
            foreach (var buoy in buoys.transform) buoy.gameObject.AddComponent<DemoBob>().phase = i++ * 0.7f;
        }
        DemoCanvas.Wire();
        DemoEffects.Add(stress);
        new GameObject("Frame Readout").AddComponent<DemoReadout>();
    }
}
