/*
 * Checks how a level list turns a level number and a list position into a scene. A position inside
 * the list picks its row directly; one past the end picks from the loop list by level number. When
 * the list cannot answer, a nearby row or the main menu is played and one warning is logged. The
 * later tests cover filling a list from sheet rows and finding faults in it.
 */
using Game;

namespace Skylance.Tests.GameMeta;

public sealed class LevelSampleTests : LevelListTest
{
    // Three listed levels, loop list [A, B]: (level number, list position) -> scene, index, loop level.
    public static TheoryData<int, int, string, int, bool> Samples => new()
    {
        { 1, 1, "L1", 0, false },
        { 3, 3, "L3", 2, false },
        // a position still inside the list plays its row, whatever the level number (the list grew)
        { 40, 3, "L3", 2, false },
        // one past the end: the loop list by level number
        { 4, 4, "A", 1, true },
        { 5, 4, "B", 2, true },
        { 6, 4, "A", 3, true },
        { 103, 4, "B", 100, true },
    };

    /// <summary>
    /// Past the end, the index is the level number minus the listed count, and the loop row follows
    /// from it. With three listed levels, 103 gives index 100, and (100 - 1) % 2 = 1 picks B.
    /// </summary>
    [Theory]
    [MemberData(nameof(Samples))]
    public void A_level_takes_its_listed_row_and_past_the_end_the_loop_list_by_its_number(int levelNo, int realLevelNo, string scene, int sceneIdx, bool loop)
    {
        UseLevelList(Listed(3), ["A", "B"]);
        var sample = LevelListSettings.Instance.GetLevelSample(levelNo, realLevelNo);
        Assert.Equal((levelNo, realLevelNo, scene, sceneIdx, loop),
            (sample.levelNo, sample.levelNoUsedForSampling, sample.sceneName, sample.sceneIdx, sample.isLoopLevel));
        Assert.Empty(Log);
    }

    // Lists that cannot answer: listed names, loop names, level number, position -> scene played, index, and what the warning says.
    public static TheoryData<string[], string[], int, int, string, int, string> Fallbacks => new()
    {
        { ["L1", "L2", "L3"], [], 10, 4, "L3", 2, "no loop levels for level 10" },
        { [], [], 1, 1, "MainMenu", -1, "lists no levels at all" },
        { ["L1", "Missing2"], ["A"], 2, 2, "MainMenu", -1, "names scene \"Missing2\" for level 2" },
        { ["L1"], ["MissingLoop"], 7, 2, "MainMenu", -1, "names scene \"MissingLoop\" for level 7" },
        // a level number behind its position would index before the loop list's start
        { ["L1", "L2", "L3"], ["A", "B"], 2, 4, "A", 1, "level 2 is not past the 3 listed levels" },
        { ["L1", "L2"], ["A"], 5, 0, "L1", 0, "position 0 is below 1" },
        { ["L1", "L2"], ["A"], 5, -3, "L1", 0, "position -3 is below 1" },
    };

    /// <summary>
    /// The nearest row depends on what fails. Without loop levels the last listed row plays; a
    /// position below 1 gives the first row; level 2 at position 4 would give index 2 - 3 = -1, so
    /// the first loop row plays. An empty list or a scene the game lacks leads to the main menu
    /// with index -1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Fallbacks))]
    public void A_list_that_cannot_answer_falls_back_to_the_nearest_row_or_the_main_menu_with_a_warning(
        string[] listed, string[] loop, int levelNo, int realLevelNo, string scene, int sceneIdx, string warning)
    {
        UseLevelList(listed, loop);
        var sample = LevelListSettings.Instance.GetLevelSample(levelNo, realLevelNo);
        Assert.Equal((scene, sceneIdx), (sample.sceneName, sample.sceneIdx));
        // Exactly one line: each failed lookup warns once, and the text says which rule was
        // broken.
        var line = Assert.Single(Log);
        Assert.StartsWith("Warning: [LevelListSettings]", line);
        Assert.Contains(warning, line);
    }

    [Fact]
    public void The_team_fight_list_chooses_the_same_way_and_names_itself_in_its_warnings()
    {
        UseTeamFightList(["T1", "T2"], ["TA"]);
        // Position 2 is still inside the two listed rows, so level 9 plays T2; position 3 is past
        // the end and goes to the loop list.
        Assert.Equal("T2", TeamFightLevelListSettings.Instance.GetLevelSample(9, 2).sceneName);
        Assert.Equal("TA", TeamFightLevelListSettings.Instance.GetLevelSample(9, 3).sceneName);
        UseTeamFightList([], []);
        Assert.Equal("MainMenu", TeamFightLevelListSettings.Instance.GetLevelSample(1, 1).sceneName);
        // Single also shows that the two ordinary lookups above logged nothing.
        Assert.StartsWith("Warning: [TeamFightLevelListSettings]", Assert.Single(Log));
    }

    [Fact]
    public void Sheet_rows_become_the_list_and_the_loop_rows_the_loop_list_and_missing_scenes_are_named_before_copying()
    {
        var settings = UseLevelList([], []);
        // A row marked as loop goes into both lists: it stays in the main list in sheet order and
        // is repeated in the loop list.
        settings.SyncFromSheet([
            new LevelListEntry { sceneName = "L1" },
            new LevelListEntry { sceneName = "L2", loop = true },
            new LevelListEntry { sceneName = "MissingX", loop = true },
        ]);
        Assert.Equal(["L1", "L2", "MissingX"], settings.GetAllEntries().Select(static e => e.sceneName));
        Assert.Equal(["L2", "MissingX"], settings.loopLevelEntries.Select(static e => e.sceneName));
        Assert.Equal(typeof(LevelListEntry), settings.GetRowType());
        // The sync does not register scenes, so these two are added by hand; MissingX is then the
        // only name left to report.
        Engine.SceneManager.RegisterScene("L1", static _ => { });
        Engine.SceneManager.RegisterScene("L2", static _ => { });
        Assert.False(settings.CopyJsonValidation());
        Assert.Equal(["Error: Scene not found in build settings: MissingX"], Log);
        // A string is not a level row, so this mixed input must be refused with an
        // ArgumentException.
        Assert.Throws<ArgumentException>(() => settings.SyncFromSheet([new TeamFightLevelListEntry(), "not a row"]));
    }

    [Fact]
    public void A_table_without_rows_or_with_a_nameless_row_or_an_unknown_scene_breaks_its_rules()
    {
        // Rows are assigned directly below, without the helper that registers scenes, so L1 has to
        // be made known first.
        Engine.SceneManager.RegisterScene("L1", static _ => { });
        var settings = UseLevelList([], []);
        // A list without any level rows is a fault in itself.
        Assert.NotEmpty(settings.FindFaults());
        // A name of only spaces counts as no name, and the message gives the row's index from 0.
        settings.levelEntries = [new LevelListEntry { sceneName = "L1" }, new LevelListEntry { sceneName = " " }];
        Assert.Equal(["levelEntries[1] names no scene"], settings.FindFaults());
        settings.loopLevelEntries = [new LevelListEntry { sceneName = "Nowhere" }];
        settings.levelEntries = [new LevelListEntry { sceneName = "L1" }];
        Assert.Equal(["loopLevelEntries[0] names scene \"Nowhere\", which the game does not hold"], settings.FindFaults());
        // An empty loop list is allowed as long as the main list has valid rows.
        settings.loopLevelEntries = [];
        Assert.Empty(settings.FindFaults());
    }
}
