/*
 * Checks when the auto-save object writes loaded documents to disk. Most tests create it through
 * SaveUtils.Instantiate, load a TestDocument, send an Application notification and then look for
 * the save on disk. The headless test instead lets a whole run end by itself and reads what the
 * quit left behind.
 */
using Engine;
using Engine.Host;
using Quarn.Save;

namespace Quarn.Services.Tests.Save;

/// <summary>The automatic save: made before the first scene, kept across scenes, saving on focus loss, pause and quit.</summary>
public class AutoSaveTests : SaveTest
{
    [Fact]
    public void The_auto_save_object_is_made_before_the_first_scene_and_survives_scene_changes()
    {
        EngineStartup.RunHooks(StartupPhase.BeforeFirstSceneLoad);

        var go = GameObject.Find(SaveUtils.AutoSaveObjectName);
        Assert.NotNull(go);
        Assert.NotNull(go.GetComponent<AutoSaveMono>());
        // Survival is shown by the scene the object lives in; no scene change is made here.
        Assert.Equal(Engine.SceneManager.PersistentSceneName, go.scene?.name);
        // Instantiate must hand back the existing component instead of making a second one.
        Assert.Same(go.GetComponent<AutoSaveMono>(), SaveUtils.Instantiate());
    }

    public static TheoryData<string, bool> Notifications => new()
    {
        { "focus lost", true },
        { "paused", true },
        { "quit", true },
        { "focus regained", false },
        { "resumed", false },
    };

    [Theory]
    [MemberData(nameof(Notifications))]
    public void Focus_loss_pause_and_quit_save_every_loaded_document(string notification, bool saves)
    {
        SaveUtils.Instantiate();
        // Focus can be regained only after it was lost, and likewise for a pause. This comes
        // before the Load, so the save it sets off finds no document and leaves no file to spoil
        // the check.
        if (notification == "focus regained") Application.NotifyFocus(false);
        if (notification == "resumed") Application.NotifyPause(true);
        SaveUtils.Load<TestDocument>().counter = 8;

        switch (notification)
        {
            case "focus lost": Application.NotifyFocus(false); break;
            case "paused": Application.NotifyPause(true); break;
            case "quit": Application.NotifyQuit(); break;
            case "focus regained": Application.NotifyFocus(true); break;
            case "resumed": Application.NotifyPause(false); break;
        }

        Assert.Equal(saves, File.Exists(FileOf(1)));
        if (saves) Assert.Equal(8, (int)ReadFile(1)["counter"]!);
    }

    [Fact]
    public void A_destroyed_auto_save_object_no_longer_saves()
    {
        var autoSave = SaveUtils.Instantiate();
        SaveUtils.Load<TestDocument>();

        // Destroyed at once, so the object is gone before the pause is sent; the missing folder
        // then shows that nothing was saved.
        EngineObject.DestroyImmediate(autoSave.gameObject);
        Application.NotifyPause(true);

        Assert.False(Directory.Exists(Folder));
    }

    [Fact]
    public void A_headless_run_saves_on_quit_when_its_frames_are_done()
    {
        Engine.SceneManager.RegisterScene("SaveOnQuit", _ => new GameObject("changer").AddComponent<CounterChanger>());

        var summary = HeadlessHost.Run(new HeadlessOptions { scene = "SaveOnQuit", frames = 5, dataDirectory = DataDir });

        Assert.Equal(0, summary.errors);
        Assert.True(Application.IsQuitting);
        // Five frames add one each, and the script never saves, so the 5 on disk comes from the
        // save on quit.
        Assert.Equal(5, (int)ReadFile(1)["counter"]!);
        Assert.Equal(5, Reload().counter);
    }

    /// <summary>Changes the document every frame and never saves it itself.</summary>
    sealed class CounterChanger : ScriptBehaviour
    {
        /// <summary>
        /// The count adds up only because Load gives the same loaded document in every frame.
        /// </summary>
        protected override void Update() => SaveUtils.Load<TestDocument>().counter++;
    }
}
