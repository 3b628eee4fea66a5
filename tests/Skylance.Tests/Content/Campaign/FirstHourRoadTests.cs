using Engine;
using Game;
using Game.PlayerBoosters.Scripts;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Save;
using Quarn.UI;
using Skylance.Tests.GameMeta;

namespace Skylance.Tests.Content.Campaign;

/// <summary>
/// A new player's first hour, from the start-up scene on, through the real start-of-level schedule: every tap goes
/// through the pointer and the event system, so a popup that no tap can reach shows up as one that never closes.
/// </summary>
public sealed class FirstHourRoadTests : StartupTest
{
    const float FrameTime = 1f / 30f;
    const int FramesPerLevel = 30 * 60 * 8;
    const int PopupPatience = 30 * 60;
    const string StartLine = GameStartScheduleSystem.StartLogPrefix;

    readonly TappingPlayer player = new();
    readonly Dictionary<Entity, (string name, int frames)> openPopups = new();
    readonly List<(int frame, string what)> events = new();
    int frame;

    void Launch()
    {
        Start();
        Input.source = player;
    }

    /// <summary>Quits as the window does (the automatic save runs) and starts the program again on the same data.</summary>
    void Relaunch()
    {
        Application.NotifyQuit();
        EngineLoop.Reset();
        SaveUtils.Reset();
        Application.Reset();
        Application.SetDebugBuildOverride(false);
        openPopups.Clear();
        Launch();
    }

    void PlayUntil(Func<bool> done, int maxFrames, string what)
    {
        for (var i = 0; !done(); i++)
        {
            Assert.True(i < maxFrames, $"{what} within {maxFrames} frames ({Where()})");
            player.Act();
            EngineLoop.RunFrame(FrameTime);
            frame++;
            WatchPopups();
        }
    }

    string Where() =>
        $"scene {ActiveScene}, level {CustomSceneManager.CurrentLevelNo}, open popups [{string.Join(", ", openPopups.Values.Select(static p => p.name))}], "
        + $"under the centre {Engine.UI.UISystem.Raycast(new Vector2(Screen.Width / 2f, Screen.Height / 2f)).gameObject?.name ?? "nothing"}, "
        + $"last taps [{string.Join(", ", player.Taps.Where(static t => !t.StartsWith("popup", StringComparison.Ordinal)).TakeLast(12))}], events [{string.Join(" | ", events.TakeLast(12).Select(static e => e.frame + " " + e.what))}]\n" + string.Join("\n", Lines.TakeLast(12).Select(static l => l.message));

    void WatchPopups()
    {
        var world = LevelController.Current is { } root && root ? root.world : null;
        var seen = new HashSet<Entity>();
        world?.Q().Include<PopupComp>().For(popup =>
        {
            seen.Add(popup);
            var name = popup.GetGameObject().name;
            var open = openPopups.TryGetValue(popup, out var p) ? p.frames + 1 : 1;
            if (open == 1) events.Add((frame, "open " + name));
            openPopups[popup] = (name, open);
            Assert.True(open < PopupPatience, $"the popup \"{name}\" stayed open for {PopupPatience / 30} s ({Where()})");
        });
        foreach (var gone in openPopups.Keys.Where(k => !seen.Contains(k)).ToList())
        {
            events.Add((frame, "closed " + openPopups[gone].name));
            openPopups.Remove(gone);
        }
        foreach (var line in Lines.Skip(linesSeen))
        {
            if (!line.message.StartsWith(StartLine, StringComparison.Ordinal)) continue;
            var task = line.message[StartLine.Length..];
            events.Add((frame, task));
            // Only the task's own popup, opened in this frame, may be up: whatever was open before must be gone.
            Assert.True(openPopups.Values.All(static p => p.frames == 1),
                $"\"{task}\" started while a popup was open: {string.Join(" | ", events.Select(static e => e.what))}");
        }
        linesSeen = Lines.Count;
    }

    int linesSeen;

    void PlayLevels(int through)
    {
        for (var level = ProgressData.Get().lastUnlockedLevel; level <= through; level++)
        {
            var won = level;
            PlayUntil(() => ProgressData.Get().lastUnlockedLevel > won && ActiveScene == "MainMenu", FramesPerLevel, $"level {won} was not won and left for the menu");
        }
    }

    List<string> Starts() => Lines.Where(l => l.message.StartsWith(StartLine, StringComparison.Ordinal)).Select(static l => l.message[StartLine.Length..]).ToList();

    [Fact]
    public void A_new_player_plays_levels_1_to_7_and_every_start_of_level_popup_closes()
    {
        Launch();
        PlayUntil(static () => ActiveScene == "Level01", 600, "the new player did not reach level 1");
        PlayLevels(through: 7);

        Assert.Equal(8, ProgressData.Get().lastUnlockedLevel);
        // Level 6 teaches the boosters first, then the attack-speed tool; no second booster popup after it.
        Assert.Equal(["MissileTutorialTaskId", "RepairTutorialTaskId", "BoosterTutorialTaskId", "AttackSpeedTutorialTaskId", "BoosterTaskId"], Starts());
        Assert.Contains("free booster", player.Taps);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_player_who_quits_inside_level_6_and_comes_back_finishes_it_and_is_offered_boosters_after_the_tutorial()
    {
        Launch();
        PlayUntil(static () => ActiveScene == "Level01", 600, "the new player did not reach level 1");
        PlayLevels(through: 5);
        PlayUntil(() => BoosterData.Get().tutorialShown && ActiveScene == "Level06", FramesPerLevel, "level 6 did not teach the boosters");
        var quitAt = frame + 30;
        PlayUntil(() => frame >= quitAt, 60, "the level did not go on");

        Relaunch();
        PlayUntil(static () => ActiveScene == "MainMenu", 600, "the returning player did not reach the menu");
        var before = Starts().Count;
        PlayLevels(through: 7);

        Assert.Equal(8, ProgressData.Get().lastUnlockedLevel);
        var after = Starts().Skip(before).ToList();
        // The booster tutorial was seen before the quit; back in level 6 the tool tutorial comes first, the offer after it.
        Assert.Equal(["AttackSpeedTutorialTaskId", "BoosterTaskId", "BoosterTaskId"], after);
        Assert.Empty(Errors);
    }
}
