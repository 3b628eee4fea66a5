using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// Carries the opponent and the battle record from the main menu into the team-fight level: it survives the scene
/// change and goes away in the first frame a non-level scene (the main menu) is active again.
/// </summary>
public sealed class TeamFightLoader : ScriptBehaviour
{
    public const string ObjectName = "MultiplayerBattleLoader";

    /// <summary>The battle's record; the same object as the newest entry of the battle history.</summary>
    public TeamFightEntry? teamFightEntry;

    public EnemyData? enemyData;

    /// <summary>The loader of the loaded scenes, or a new surviving one, now holding this battle.</summary>
    public static TeamFightLoader LoadMultiplayerBattle(EnemyData enemyData, TeamFightEntry teamFightEntry)
    {
        ArgumentNullException.ThrowIfNull(enemyData);
        ArgumentNullException.ThrowIfNull(teamFightEntry);
        var loader = FindAnyObjectByType<TeamFightLoader>() ?? new GameObject(ObjectName).AddComponent<TeamFightLoader>();
        loader.enemyData = enemyData;
        loader.teamFightEntry = teamFightEntry;
        DontDestroyOnLoad(loader.gameObject);
        return loader;
    }

    protected override void Start() => StartCoroutine(LiveThroughLevel());

    IEnumerator LiveThroughLevel()
    {
        while (CustomSceneManager.GetCurrentSceneType() != SceneType.Level) yield return null;
        while (CustomSceneManager.GetCurrentSceneType() == SceneType.Level) yield return null;
        Destroy(gameObject);
    }
}
