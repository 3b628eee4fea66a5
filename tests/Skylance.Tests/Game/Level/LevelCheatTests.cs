/*
 * Starts the wave level, runs three frames and reads CheatManager.ScannedObjects, once with the
 * editor flag untouched and once with it raised. The flag is raised before StartLevel, so the
 * level root already sees it when it wakes. The second test finds entries by the type of their
 * tracked object and compares member names and shortcut keys.
 */
using Engine;
using Game;
using Quarn.Cheat;

namespace Skylance.Tests.Game.Level;

/// <summary>The level root fills the cheat registry inside the editor only.</summary>
public sealed class LevelCheatTests : LevelTest
{
    [Fact]
    public void In_the_program_a_level_registers_nothing()
    {
        StartLevel(WaveLevel);
        Frame(3);
        Assert.Empty(CheatManager.ScannedObjects);
    }

    [Fact]
    public void In_the_editor_the_level_lists_its_root_its_state_and_the_marked_systems()
    {
        Application.IsEditor = true;
        StartLevel(WaveLevel);
        Frame(3);

        var entries = CheatManager.ScannedObjects;
        var root = Assert.Single(entries, static e => e.trackedObject is LevelController);
        var load = Assert.Single(root.trackedMethods);
        Assert.Equal((nameof(LevelController.LoadGameObjectEntities), KeyCode.L), (load.methodInfo.Name, load.shortCut.Single()));

        var state = Assert.Single(entries, static e => e.trackedObject is LevelState);
        Assert.Contains(state.trackedFields, static f => f.Name == nameof(LevelState.state));

        var end = Assert.Single(entries, static e => e.trackedObject is LevelEndDetectionSystem);
        // The triggers are compared as an ordered list, so C must come before F. The field names
        // are plain strings, so renaming a field fails here at run time, not at compile time.
        Assert.Equal([("triggerLevelComplete", KeyCode.C), ("triggerLevelFail", KeyCode.F)], end.triggers.Select(static t => (t.fieldInfo.Name, t.shortCut.Single())));

        var optimization = Assert.Single(entries, static e => e.trackedObject is OptimizationSystem);
        Assert.Equal(nameof(OptimizationSystem.ToggleOptimization), Assert.Single(optimization.trackedMethods).methodInfo.Name);
        // Systems without marked members are not listed.
        Assert.Equal(4, entries.Count);
    }
}
