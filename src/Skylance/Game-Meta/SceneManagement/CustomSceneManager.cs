using Engine;

namespace Game;

/// <summary>
/// Every scene change of the game: the main menu, the hangar, the next campaign or team-fight level behind the
/// loading screen, and the direct restart of the active scene. Also a scene script, for the authoring tools.
/// </summary>
public sealed class CustomSceneManager : ScriptBehaviour
{
    public const string PreloadScene = "Preload";
    public const string MainMenuScene = "MainMenu";
    public const string HangarScene = "Hangar";

    /// <summary>Template of <see cref="Instance"/>.</summary>
    public const string TemplateName = "CustomSceneManager";

    static CustomSceneManager? instance;

    /// <summary>The level number of the campaign level loaded last through <see cref="LoadLevel"/>: the level being played.</summary>
    public static int CurrentLevelNo { get; private set; }

    /// <summary>No level is being played when the process starts.</summary>
    [StartupHook(StartupPhase.SubsystemRegistration)]
    public static void Init() => CurrentLevelNo = 0;

    /// <summary>The scene object of the template "CustomSceneManager", made on first use and kept across scene changes.</summary>
    public static CustomSceneManager Instance
    {
        get
        {
            if (instance is not null && instance) return instance;
            var template = Resources.Load<GameObject>(TemplateName);
            var go = template is not null ? Instantiate(template) : new GameObject(TemplateName);
            go.name = TemplateName;
            DontDestroyOnLoad(go);
            instance = go.GetComponent<CustomSceneManager>() ?? go.AddComponent<CustomSceneManager>();
            return instance;
        }
    }

    public static void LoadMainMenu() => LoadMainMenu(null);

    /// <summary>The main menu; <paramref name="failed"/> gets the reason when the load fails and the scene stays.</summary>
    public static void LoadMainMenu(Action<string>? failed) => Load(MainMenuScene, failed);

    public static void LoadHangar() => LoadHangar(null);

    /// <summary>The hangar; <paramref name="failed"/> as for the menu.</summary>
    public static void LoadHangar(Action<string>? failed) => Load(HangarScene, failed);

    static void Load(string scene, Action<string>? failed) => SceneLoaderMono.LoadScene(scene).failed = failed;

    /// <summary>The player's next campaign level.</summary>
    public static void LoadLastUnlockedLevel()
    {
        var progress = ProgressData.Get();
        LoadLevel(progress.lastUnlockedLevel, progress.RealLastUnlockedLevel);
    }

    /// <summary>Loads the scene of level number <paramref name="levelNo"/> at list position <paramref name="realLevelNo"/>.</summary>
    public static void LoadLevel(int levelNo, int realLevelNo)
    {
        var sample = LevelListSettings.Instance.GetLevelSample(levelNo, realLevelNo);
        CurrentLevelNo = levelNo;
        SceneLoaderMono.LoadScene(sample.sceneName);
    }

    /// <summary>The player's next team-fight level; <see cref="CurrentLevelNo"/> stays.</summary>
    public static void LoadMultiplayerLevel()
    {
        var progress = TeamFightLevelProgressData.Get();
        var sample = TeamFightLevelListSettings.Instance.GetLevelSample(progress.lastUnlockedLevel, progress.RealLastUnlockedLevel);
        SceneLoaderMono.LoadScene(sample.sceneName);
    }

    /// <summary>Loads the active scene again at once, without the loading screen (the restart buttons).</summary>
    public static void ReloadScene()
    {
        var active = Engine.SceneManager.GetActiveScene();
        Engine.SceneManager.LoadScene(active.path.Length > 0 ? active.path : active.name);
    }

    public static SceneType GetCurrentSceneType() => SceneTypeFromSceneName(Engine.SceneManager.GetActiveScene().name);

    /// <summary>"Preload" and "MainMenu" are their own kinds; every other scene, the hangar too, is a level.</summary>
    public static SceneType SceneTypeFromSceneName(string sceneName) => sceneName switch
    {
        PreloadScene => SceneType.Preload,
        MainMenuScene => SceneType.MainMenu,
        _ => SceneType.Level,
    };
}
