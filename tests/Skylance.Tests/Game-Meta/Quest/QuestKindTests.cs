/*
 * Tests the quest kinds through the packaged table: which kinds it holds, when quests open, how
 * targets are drawn and how a run's summary adds progress. A kind keeps no progress itself.
 * NewQuest returns a state as JSON, UpdateProgress takes such a state and returns the next one,
 * and the tests read it back as an amount or time state. Many tests change the shared settings or
 * player progress first, since the kinds read those when called.
 */
using Engine;
using Game;
using Game.Gift;
using Quarn.Core;
using Quarn.Ecs;

namespace Skylance.Tests.Game_Meta.Quest;

/// <summary>The eleven kinds: their table, target draws, progress, completion and what their rows show.</summary>
public class QuestKindTests : PlayerDataTest
{
    readonly QuestTableScriptable table;

    // After the process start of the base class, which registers the kinds' types.
    public QuestKindTests() => table = QuestTableScriptable.Load()!;

    /// <summary>
    /// Rows stand in the order of their type names. The first test sorts the packaged table by type
    /// name and compares it row by row, so a new kind must be inserted at its sorted place.
    /// </summary>
    static readonly (string type, string id, string title, string description)[] Kinds =
    [
        ("DealDamageQuest", "deal_damage_quest", "Give Them Pain", "Deal {0} Damage"),
        ("DestroyGroundQuest", "destroy_ground_quest", "Trample the Troops", "Destroy {0} Ground Enemy"),
        ("DestroyPlaneQuest", "destroy_plane_quest", "No More Wings", "Destroy {0} Enemy Planes"),
        ("DestroyShipQuest", "destroy_ship_quest", "Sink or Swim", "Destroy {0} Enemy Ships"),
        ("DieQuest", "die_quest", "Not This Time", "Die {0} Times"),
        ("LoseTeamFightQuest", "lose_team_fight_quest", "Taste Defeat", "Lose Clash Battle {0} Times!"),
        ("PlayForATimeQuest", "play_for_a_time_quest", "Against the Clock", "Play {0} Minutes"),
        ("PlayTeamFightQuest", "play_team_fight_quest", "Face Rivals", "Play Clash Battle {0} Times!"),
        ("WinLevelQuest", "win_level_quest", "Mission Accomplished", "Complete {0} Levels"),
        ("WinLevelWithoutDieQuest", "win_level_without_die_quest", "Flawless Victory", "Complete {0} Levels Without Dying"),
        ("WinTeamFightQuest", "win_team_fight_quest", "Clash Battle Champion", "Win Clash Battle {0} Times!"),
    ];

    [Fact]
    public void The_packaged_table_holds_the_eleven_kinds_with_their_fixed_ids_and_the_settings_are_sound()
    {
        var shipped = table.questScriptables.Select(static k => (k!.GetType().Name, k.id)).OrderBy(static k => k.Name).ToList();
        Assert.Equal(Kinds.Select(static k => (k.type, k.id)).ToList(), shipped);
        // The level-end screen holds this id as a constant of its own, which must stay equal to
        // the id in the table.
        Assert.Equal("win_level_without_die_quest", LevelEndUISystem.WinLevelWithoutDieQuestId);
        Assert.IsType<WinLevelWithoutDieQuest>(table.GetQuestScriptable("win_level_without_die_quest"));
        // An unknown id gives null rather than an exception.
        Assert.Null(table.GetQuestScriptable("no_such_quest"));
        Assert.Empty(QuestSettings.Instance.FindFaults());
        Assert.True(QuestSettings.Instance.KindRows().Count(static r => r.settings!.Enabled) >= 6);
    }

    [Fact]
    public void Quests_open_by_progress_and_only_open_quests_take_run_progress()
    {
        // The levels sit on both sides of each limit: 9 and 10 for showing the quests locked, 29
        // and 30 for opening them. The last case shows that the switch hides them even at level
        // 80.
        var cases = new (int level, bool enabled, QuestState state)[]
        {
            (1, true, QuestState.Hide), (9, true, QuestState.Hide), (10, true, QuestState.ShowLocked),
            (29, true, QuestState.ShowLocked), (30, true, QuestState.ShowUnlocked), (80, true, QuestState.ShowUnlocked),
            (80, false, QuestState.Hide),
        };
        foreach (var (level, enabled, state) in cases)
        {
            ProgressData.Get().lastUnlockedLevel = level;
            QuestSettings.Instance.enabled = enabled;
            // Level and switch are repeated on both sides so that a failure message names the
            // case.
            Assert.Equal((level, enabled, state), (level, enabled, QuestData.EventState()));
            Assert.Equal(state == QuestState.ShowUnlocked, QuestData.CanApplyQuestData());
            // The level's counters ask the same gate.
            Assert.Equal(state == QuestState.ShowUnlocked, new LevelEndDetectionSystem().canApplyQuestData());
            // New systems are made for each case, so no answer can be left over from the case
            // before.
            Assert.Equal(state == QuestState.ShowUnlocked, new global::Game.Health.EnemyDamageSystem().canApplyQuestData());
        }
    }

    [Theory]
    [InlineData(15, 30, 10, new[] { 10, 20 })]
    [InlineData(15, 30, 1, new[] { 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25, 26, 27, 28, 29 })]
    [InlineData(0, 5, 0, new[] { 0 })]
    public void Targets_are_drawn_from_the_range_and_rounded_down_to_the_multiple(int min, int max, int multiple, int[] possible)
    {
        // The upper bound is exclusive and rounding follows the draw. With 15 to 30 and a multiple
        // of 10, draws of 15 to 19 give 10, below the range's own minimum, and 20 to 29 give 20. A
        // multiple of 0 gives 0 instead of failing.
        var row = QuestSettings.Instance.destroyPlaneSettings;
        (row.destroyAmount, row.roundToMultiplyOf) = (new IntRange(min, max), multiple);
        var kind = table.GetQuestScriptable("destroy_plane_quest")!;
        var seen = new HashSet<int>();
        // At most fifteen values are possible, so 400 draws make it all but certain that each one
        // turns up.
        for (var i = 0; i < 400; i++) seen.Add((int)Read(kind.NewQuest(new NewQuestParams())).targetAmount);
        Assert.Equal(possible, seen.Order());
    }

    static AmountQuestState Read(QuestStateJson state) => QuestStateText.Read<AmountQuestState>(state)!;

    [Fact]
    public void Damage_targets_grow_with_the_enemy_health_at_the_players_progress_and_are_whole()
    {
        // The range 1000 to 1001 holds the single value 1000, and a multiple of 1 leaves it alone.
        // What remains in the target is the health multiplier.
        var row = QuestSettings.Instance.dealDamageSettings;
        (row.dealDamageAmount, row.roundToMultiplyOf) = (new IntRange(1000, 1001), 1);
        var kind = table.GetQuestScriptable("deal_damage_quest")!;
        var targets = new List<float>();
        foreach (var level in new[] { 1, 30, 90 })
        {
            ProgressData.Get().lastUnlockedLevel = level;
            // The scaled amount is rounded up, so the target is whole and never less than the
            // exact product.
            var expected = Math.Ceiling(1000.0 * EnemyDifficultySettings.Instance.CreateStatBonuses(level).healthMultiplier);
            targets.Add(Read(kind.NewQuest(new NewQuestParams())).targetAmount);
            Assert.Equal(expected, targets[^1]);
        }
        // Compares the first and last level alone; the middle one need not lie strictly between
        // them.
        Assert.True(targets[0] < targets[2], string.Join(", ", targets));
        // 1000 times 1.0005 is about 1000.5, which rounds up to 1001.
        Assert.Equal(1001, AmountQuestScriptable.ScaledTarget(1000, 1.0005f));
        // An infinite multiplier does not throw; the result is pinned to int.MinValue.
        Assert.Equal(int.MinValue, AmountQuestScriptable.ScaledTarget(1000, float.PositiveInfinity));
    }

    /// <summary>
    /// Each row gives a kind's id, a filler for the one summary field it counts, and the amount
    /// expected. The time kind is missing because it keeps a different state and has its own test.
    /// The damage row uses 12.5 to show that fractions are kept.
    /// </summary>
    public static TheoryData<string, Action<RunSummaryForQuest>, float> Counted => new()
    {
        { "deal_damage_quest", static s => s.totalDamageDealt = 12.5f, 12.5f },
        { "destroy_ground_quest", static s => s.destroyGroundCount = 3, 3 },
        { "destroy_plane_quest", static s => s.destroyPlaneCount = 4, 4 },
        { "destroy_ship_quest", static s => s.destroyShipCount = 5, 5 },
        { "die_quest", static s => s.dieCount = 1, 1 },
        { "lose_team_fight_quest", static s => s.loseTeamFightCount = 2, 2 },
        { "play_team_fight_quest", static s => s.playTeamFightCount = 3, 3 },
        { "win_level_quest", static s => s.winLevelCount = 2, 2 },
        { "win_level_without_die_quest", static s => s.winLevelWithoutDieCount = 1, 1 },
        { "win_team_fight_quest", static s => s.winTeamFightCount = 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Counted))]
    public void Each_kind_adds_its_own_run_summary_field_and_nothing_else(string id, Action<RunSummaryForQuest> fill, float added)
    {
        var kind = table.GetQuestScriptable(id)!;
        var start = QuestStateText.Write(new AmountQuestState { targetAmount = 10, currentAmount = 1 });
        var summary = new RunSummaryForQuest();
        fill(summary);
        // Progress is added to what was there and is not capped at the target: the damage row goes
        // from 1 to 13.5 with a target of 10.
        Assert.Equal(1 + added, Read(kind.UpdateProgress(start, new UpdateProgressParams { runSummary = summary })).currentAmount);
        // Every other field filled: still only this kind's field counts.
        Assert.Equal(1f, Read(kind.UpdateProgress(start, new UpdateProgressParams { runSummary = new RunSummaryForQuest() })).currentAmount);
        // Without a run summary the very same state object comes back, not a rewritten copy.
        Assert.Same(start, kind.UpdateProgress(start, new UpdateProgressParams()));
    }

    [Theory]
    [InlineData(59, 0)]
    [InlineData(61, 1)]
    [InlineData(61 * 60, 1)]
    [InlineData(25 * 60 + 5, 25)]
    public void The_time_kind_adds_the_minutes_part_of_the_last_levels_play_time(long seconds, int minutes)
    {
        // The kind takes the minutes part of the duration, not the total minutes. 61 seconds add
        // 1, but so do 3660 seconds, as the full hour is dropped; 1505 seconds add 25, and 59 add
        // nothing.
        var kind = table.GetQuestScriptable("play_for_a_time_quest")!;
        var start = QuestStateText.Write(new TimeQuestState { targetTime = 10, currentTime = 2 });
        var after = kind.UpdateProgress(start, new UpdateProgressParams { runSummary = new RunSummaryForQuest { runDurationInSeconds = seconds } });
        Assert.Equal(2 + minutes, QuestStateText.Read<TimeQuestState>(after)!.currentTime);
        // The target must pass through the update unchanged, which is checked in the JSON text
        // itself.
        Assert.Contains("\"targetTime\":10", after.json);
    }

    [Fact]
    public void The_team_fight_kinds_are_off_while_the_team_fight_is_not_open()
    {
        ProgressData.Get().lastUnlockedLevel = 80;
        var teamFight = new[] { "play_team_fight_quest", "win_team_fight_quest", "lose_team_fight_quest" };
        TeamFightData.Get().tutorialShown = true;
        // The state is read rather than assumed, and the three kinds must agree with it either
        // way.
        var open = TeamFightData.Get().GetState() == TeamFightEventState.Show;
        foreach (var id in teamFight) Assert.Equal(open, table.GetQuestScriptable(id)!.IsEnabled());
        TeamFightData.Get().tutorialShown = false;
        // With its tutorial not shown the team fight cannot be open, whatever the level, so its
        // kinds must be off.
        Assert.NotEqual(TeamFightEventState.Show, TeamFightData.Get().GetState());
        foreach (var id in teamFight) Assert.False(table.GetQuestScriptable(id)!.IsEnabled());
        Assert.True(table.GetQuestScriptable("destroy_plane_quest")!.IsEnabled());
        // A kind outside the team fight follows the switch in its own settings row.
        QuestSettings.Instance.destroyPlaneSettings.enabled = false;
        Assert.False(table.GetQuestScriptable("destroy_plane_quest")!.IsEnabled());
    }

    [Fact]
    public void Bad_kind_rows_are_refused_by_the_table_check()
    {
        // Works on a copy, so the bad values do not reach the shared settings.
        var settings = DataAsset.Instantiate(QuestSettings.Instance);
        settings.dieSettings.roundToMultiplyOf = 0;
        // The minimum of 3 lies below this row's multiple of 5, so a draw of 3 or 4 would round
        // down to a target of 0.
        settings.destroyShipSettings.destroyAmount = new IntRange(3, 20);
        settings.winLevelSettings.roundToMultiplyOf = 3;
        // The range is raised to start at 3 so that it fits the multiple of 3. The odd multiple is
        // then this row's one fault.
        settings.winLevelSettings.winLevelAmount = new IntRange(3, 9);
        var faults = settings.FindFaults();
        Assert.Contains(faults, static f => f.Contains("dieSettings.roundToMultiplyOf must be at least 1"));
        Assert.Contains(faults, static f => f.Contains("destroyShipSettings.destroyAmount.minInclusive is 3, below roundToMultiplyOf 5"));
        Assert.Contains(faults, static f => f.Contains("winLevelSettings.roundToMultiplyOf is 3; make it even"));
        // The exact count shows that each bad row is reported once and that the untouched rows add
        // nothing.
        Assert.Equal(3, faults.Count);
    }
}
