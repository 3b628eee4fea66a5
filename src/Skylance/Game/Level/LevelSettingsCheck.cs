using Engine;

namespace Game;

/// <summary>What a level scene's settings must hold before the level starts.</summary>
public static class LevelSettingsCheck
{
    /// <summary>False, with an error naming the scene, when the level has no mission rule to run.</summary>
    public static bool Accept(LevelSettings settings, string sceneName)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.testSettings ??= new TestSettings();
        if (settings.missionType != MissionType.None && Enum.IsDefined(settings.missionType)) return true;
        Debug.LogError($"[LevelController] Scene \"{sceneName}\" has mission type {settings.missionType}: the level cannot start. " +
                       $"Add a {nameof(LevelSettingsMono)} with a mission type of Wave, Survive or TeamFight.");
        return false;
    }
}
