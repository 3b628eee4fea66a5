/*
 * Checks the level list tab: the blocks of text it builds for each level number, the count typed
 * into it, and its button that opens a level. Each test installs a small list first, because
 * blocks and opened levels take their scenes from it.
 */
using Game;
using Quarn.Save;

namespace Skylance.Tests.GameMeta;

public sealed class LevelListTabTests : LevelListTest
{
    [Fact]
    public void Each_level_number_below_the_count_gets_a_block_naming_its_scene()
    {
        UseLevelList(["L1", "L2"], ["A", "B"]);
        var blocks = new LevelList().Blocks().ToList();
        // The count starts at 100 and is itself left out, so the blocks cover levels 1 to 99.
        Assert.Equal(99, blocks.Count);
        Assert.Equal("LevelNo:1 RealLevelNo:1", blocks[0].label);
        Assert.Equal("levelNo:1\nlevelNoUsedForSampling:1\nsceneIdx:0\nsceneName:L1\nisLoopLevel:<color=green>False</color>\n", blocks[0].text);
        // With two listed levels, level 5 lies past the end: its position stops at 3, and the loop
        // list A, B gives A for levels 3 and 5.
        Assert.Equal("LevelNo:5 RealLevelNo:3", blocks[4].label);
        Assert.Equal("levelNo:5\nlevelNoUsedForSampling:3\nsceneIdx:3\nsceneName:A\nisLoopLevel:<color=red>True</color>\n", blocks[4].text);
        Assert.Empty(Log);
    }

    [Theory]
    [InlineData("12", 12)]
    [InlineData("abc", 100)]
    [InlineData("", 100)]
    [InlineData("3.5", 100)]
    public void Only_a_whole_number_changes_the_count(string text, int count)
    {
        UseLevelList(["L1"], ["A"]);
        var tab = new LevelList();
        tab.SetLevelCount(text);
        Assert.Equal(count, tab.nLevels);
        // A count of 12 gives levels 1 to 11; text that is refused leaves the 100 in place.
        Assert.Equal(Math.Max(0, count - 1), tab.Blocks().Count());
    }

    [Fact]
    public void Open_plays_the_level_and_makes_it_the_next_one_without_saving()
    {
        UseLevelList(["L1", "L2"], ["A", "B"]);
        LevelList.Open(6);
        Assert.Equal(("B", 6), (LoadingScene(), CustomSceneManager.CurrentLevelNo));
        // Level 6 is kept as the number, and 3, one past the two listed levels, as its position.
        Assert.Equal((6, 3), (ProgressData.Get().lastUnlockedLevel, ProgressData.Get().realLastUnlockedLevel));
        // The progress changes in memory only, so no save file may appear.
        Assert.False(File.Exists(SaveUtils.GetFilePath("player_data", 0)));
    }

    [Theory]
    [InlineData(MissionType.Survive, "<color=cyan>Survive</color>")]
    [InlineData(MissionType.Wave, "<color=green>Wave</color>")]
    [InlineData(MissionType.TeamFight, "<color=red>TeamFight</color>")]
    [InlineData(MissionType.None, "<color=red>None</color>")]
    public void Mission_types_are_coloured_by_kind(MissionType type, string text) => Assert.Equal(text, LevelList.MissionTypeText(type));
}
