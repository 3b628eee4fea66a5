using System.Globalization;

namespace Game;

/// <summary>
/// The logic of the developer tab "LevelList": which scene each level number would play with the current level
/// list, and a jump to any of them. The console draws <see cref="Blocks"/> and calls the rest.
/// </summary>
public sealed class LevelList
{
    public const string TabName = "LevelList";

    /// <summary>One block of the tab: level number 1 to <see cref="nLevels"/> - 1.</summary>
    public readonly record struct Block(int levelNo, int realLevelNo, LevelSample sample, string label, string text);

    /// <summary>How many level numbers the tab looks at (one fewer blocks are shown).</summary>
    public int nLevels = 100;

    /// <summary>Takes a new level count from the text field; text that is not a whole number leaves it as it was.</summary>
    public void SetLevelCount(string text)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) nLevels = n;
    }

    public IEnumerable<Block> Blocks()
    {
        var settings = LevelListSettings.Instance;
        for (var levelNo = 1; levelNo < nLevels; levelNo++)
        {
            var real = RealLevelNo(levelNo);
            var sample = settings.GetLevelSample(levelNo, real);
            yield return new Block(levelNo, real, sample, Label(levelNo, real), Describe(sample));
        }
    }

    /// <summary>The "Open" button: plays level <paramref name="levelNo"/> and makes it the player's next level, unsaved.</summary>
    public static void Open(int levelNo)
    {
        var real = RealLevelNo(levelNo);
        CustomSceneManager.LoadLevel(levelNo, real);
        var progress = ProgressData.Get();
        progress.lastUnlockedLevel = levelNo;
        progress.realLastUnlockedLevel = real;
    }

    public static string Label(int levelNo, int realLevelNo) =>
        string.Format(CultureInfo.InvariantCulture, "LevelNo:{0} RealLevelNo:{1}", levelNo, realLevelNo);

    public static string Describe(LevelSample sample) =>
        string.Format(CultureInfo.InvariantCulture, "levelNo:{0}\n", sample.levelNo)
        + string.Format(CultureInfo.InvariantCulture, "levelNoUsedForSampling:{0}\n", sample.levelNoUsedForSampling)
        + string.Format(CultureInfo.InvariantCulture, "sceneIdx:{0}\n", sample.sceneIdx)
        + "sceneName:" + sample.sceneName + "\n"
        + string.Format(CultureInfo.InvariantCulture, "isLoopLevel:<color={0}>{1}</color>\n", sample.isLoopLevel ? "red" : "green", sample.isLoopLevel);

    public static string MissionTypeText(MissionType missionType)
    {
        var format = missionType switch
        {
            MissionType.Survive => "<color=cyan>{0}</color>",
            MissionType.Wave => "<color=green>{0}</color>",
            _ => "<color=red>{0}</color>",
        };
        return string.Format(CultureInfo.InvariantCulture, format, missionType);
    }

    static int RealLevelNo(int levelNo) => Math.Min(levelNo, LevelListSettings.Instance.NumberOfLevels + 1);
}
