/*
 * Holds the numbers that tune the team-fight mode and turns incomplete designer data into answers
 * the battle code can use. A battle count goes through SampleDifficulty to a difficulty, and
 * GetDifficultyEntry turns that difficulty into a row. Both, like HistoryDepth, fall back to a
 * built-in value and report it through TellOnce. SyncFromSheet swaps in a new row table and
 * forgets the messages already told, so gaps in the new table are reported again. Validate checks
 * the same data without changing it.
 */
using Engine;
using Quarn.Save;
using Quarn.Settings;

namespace Game;

/// <summary>The team-fight mode's table: unlock, entry price, rewards, history depth, difficulty cycle and rows.</summary>
public sealed class TeamFightSettings : SheetGlobalSettings<TeamFightSettings>
{
    /// <summary>
    /// Serves as the fallback and as the starting value of difficultyLevelsSequence, which copies
    /// it by spreading, so edits to the setting's array do not reach this one.
    /// </summary>
    static readonly TeamFightDifficulty[] DefaultSequence =
        [TeamFightDifficulty.VeryHard, TeamFightDifficulty.Easy, TeamFightDifficulty.Medium, TeamFightDifficulty.Hard];

    public bool enabled = true;
    public int unlockAtLevelReached = 20;
    public int rewardedBattlePerDay = 3;
    public int battleCostDiamond = 100;
    public int battleGoldReward = 250;
    public int battleGoldRewardWithBonus = 500;
    public int battleDiamondReward = 15;
    public int battleDiamondRewardWithBonus = 30;

    /// <summary>Newest battles kept in the history.</summary>
    public int multiplayerBattleHistoryDepth = 5;

    /// <summary>Difficulty of the n-th battle, cycled.</summary>
    public TeamFightDifficulty[] difficultyLevelsSequence = [.. DefaultSequence];

    /// <summary>Weight of generated opponent names against bot-list names.</summary>
    public float userGeneratedNameChance = 40f;

    /// <summary>
    /// Each row also carries its difficulty in multiplayerBattleDifficulty, and Validate checks
    /// that it matches the key. Readers here treat a null table as an empty one.
    /// </summary>
    public SerializedDictionary<TeamFightDifficulty, TeamFightDifficultyEntry> difficultySettings = new();

    // Each fallback is told once per process, not once per opponent.
    readonly HashSet<string> toldFallbacks = new();

    /// <summary>Depth of the history; a designer value below 1 keeps one battle.</summary>
    public int HistoryDepth
    {
        get
        {
            if (multiplayerBattleHistoryDepth >= 1) return multiplayerBattleHistoryDepth;
            TellOnce($"TeamFightSettings: multiplayerBattleHistoryDepth is {multiplayerBattleHistoryDepth}; keeping 1 battle. Set it to 1 or more.");
            return 1;
        }
    }

    /// <summary>The difficulty of battle number <paramref name="battleCount"/> (0 for the first), cycling the sequence.</summary>
    public TeamFightDifficulty SampleDifficulty(int battleCount)
    {
        var sequence = difficultyLevelsSequence;
        if (sequence is null || sequence.Length == 0)
        {
            TellOnce("TeamFightSettings: difficultyLevelsSequence is empty; using VeryHard, Easy, Medium, Hard. Add at least one difficulty.");
            sequence = DefaultSequence;
        }
        // The remainder keeps the sign of battleCount, so a negative count needs the length added
        // below. With the default four entries, battle 5 gives index 1 (Easy), while -1 gives -1,
        // then 3 (Hard).
        var index = battleCount % sequence.Length;
        return sequence[index < 0 ? index + sequence.Length : index];
    }

    /// <summary>
    /// The row of <paramref name="difficulty"/>; without one the next lower row, then the next higher, then a neutral
    /// built-in row (multipliers 1, no extra units), so every caller gets a usable row.
    /// </summary>
    public TeamFightDifficultyEntry GetDifficultyEntry(TeamFightDifficulty difficulty)
    {
        var rows = difficultySettings ?? new SerializedDictionary<TeamFightDifficulty, TeamFightDifficultyEntry>();
        if (rows.Count == 0) TellOnce("Difficulty settings not set up", error: true);
        var asked = (int)difficulty;
        // Walks down from the asked difficulty itself, so an exact match returns at once. With
        // rows only two steps below and one step above, the lower one is returned although the
        // upper is nearer.
        for (var d = asked; d >= (int)TeamFightDifficulty.VeryEasy; d--)
        {
            if (rows.TryGetValue((TeamFightDifficulty)d, out var row) && row is not null) return row;
            // Stays quiet for an empty table, because the error above has already covered every
            // step of the walk.
            if (rows.Count > 0) TellOnce($"Difficulty settings not set up for {d}, trying next difficulty {d - 1}");
        }
        // Reached only when nothing at or below the asked difficulty has a row; the closest row
        // above then wins.
        for (var d = asked + 1; d <= (int)TeamFightDifficulty.VeryHard; d++)
            if (rows.TryGetValue((TeamFightDifficulty)d, out var row) && row is not null)
            {
                TellOnce($"Difficulty settings: nothing at or below {asked}, using {d}");
                return row;
            }
        TellOnce($"Difficulty settings: no row for {asked} or any other difficulty; using multipliers 1 and no extra units. Add the difficulty rows.", error: true);
        // Built anew on each call and not stored in the table. With both multipliers at 1,
        // CreateEnemyArmy draws the opponent's score from a range of one value: a player score of
        // 300 gives 300 to 300.
        return new TeamFightDifficultyEntry
        {
            multiplayerBattleDifficulty = asked, minRankMultiplier = 1f, maxRankMultiplier = 1f,
        };
    }

    void TellOnce(string message, bool error = false)
    {
        // The whole text is the key, so a message with another number in it counts as new: a depth
        // of 0 and a later depth of -1 are each told once.
        if (!toldFallbacks.Add(message)) return;
        if (error) Debug.LogError(message);
        else Debug.LogWarning(message);
    }

    public override Type GetRowType() => typeof(TeamFightDifficultyEntry);

    /// <summary>The rows by their difficulty; a repeated difficulty keeps its first row.</summary>
    public override void SyncFromSheet(IReadOnlyList<object> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        // Rows are gathered in a separate table and assigned only after the loop, so a row of the
        // wrong type throws while the old difficultySettings still stands.
        var table = new SerializedDictionary<TeamFightDifficulty, TeamFightDifficultyEntry>();
        foreach (var item in rows)
        {
            if (item is not TeamFightDifficultyEntry row)
                throw new ArgumentException($"TeamFightSettings rows are {nameof(TeamFightDifficultyEntry)}, not {item?.GetType().Name ?? "null"}.", nameof(rows));
            var key = (TeamFightDifficulty)row.multiplayerBattleDifficulty;
            if (!table.TryAdd(key, row)) Debug.LogError($"Duplicate difficulty setting for {key}");
        }
        difficultySettings = table;
        toldFallbacks.Clear();
    }

    protected override void Validate(SettingsValidation check)
    {
        check.NotEmpty(nameof(difficultyLevelsSequence), difficultyLevelsSequence);
        check.AtLeast(nameof(multiplayerBattleHistoryDepth), multiplayerBattleHistoryDepth, 1);
        check.AtLeast(nameof(unlockAtLevelReached), unlockAtLevelReached, 0);
        check.AtLeast(nameof(rewardedBattlePerDay), rewardedBattlePerDay, 0);
        check.AtLeast(nameof(battleCostDiamond), battleCostDiamond, 0);
        foreach (var (key, row) in difficultySettings ?? new())
        {
            check.That(row is not null, $"difficultySettings holds no row under {key}; remove the key or give it a row.");
            // The null row was reported just above, and the checks below read its fields.
            if (row is null) continue;
            check.That(row.multiplayerBattleDifficulty == (int)key,
                $"difficultySettings holds the row of difficulty {row.multiplayerBattleDifficulty} under {key}; key each row by its difficulty.");
            // These two multipliers become the low and high bounds of the opponent's score draw in
            // TeamFightUtils, so they must not be reversed.
            check.That(row.minRankMultiplier <= row.maxRankMultiplier,
                $"difficultySettings.{key}: minRankMultiplier {row.minRankMultiplier} is above maxRankMultiplier {row.maxRankMultiplier}.");
            // AddUnits compares this with a roll between 0 and 1 to decide whether a new unit
            // joins the army.
            check.InRange($"difficultySettings.{key}.{nameof(row.newUnitProbability)}", row.newUnitProbability, 0f, 1f);
        }
    }
}
