/*
 * Repairs a player document in place, so that code reading it later need not cope with negative
 * counts, impossible ticks or oversized strings. PlayerData.MendValues calls Mend, which walks the
 * document field by field and hands progress pairs, level maps, quests, buildings and timers to
 * private helpers. The class keeps no state of its own: the ValueMend passed along does the
 * bounding and takes the notes. Its Part has to be set before a part's values are touched, because
 * the helpers pass field names relative to that part.
 */
using Quarn.Save.SerializedDataStructures;
using Quarn.Save;
using Quarn.QuarnTime;

namespace Game;

/// <summary>
/// What a loaded player document must hold, part by part: levels and positions from 1,
/// currencies, counts and times from 0, known tool keys only, names of at most 32 characters and ids of at most 128,
/// and levels far enough below the integer limit that a win never wraps them. A value outside its rule is put back to
/// the nearest one inside it.
/// </summary>
internal static class PlayerDataRules
{
    /// <summary>
    /// Caps the profile name and the stored install version; a string of exactly this length is
    /// within the rule.
    /// </summary>
    public const int NameLength = 32;
    /// <summary>
    /// Caps product, transaction, weapon, unit and quest ids and the install source. Map keys and
    /// equipped weapons over it are removed, while ids in lists and unit slots are cut.
    /// </summary>
    public const int IdLength = 128;

    /// <summary>The highest level a save may hold where no table bounds it; a win past it cannot wrap around.</summary>
    public const int LevelCeiling = 1_000_000;

    /// <summary>
    /// Of the parts, only installInformation may be null here; the others are dereferenced
    /// unchecked. A new saved field gets no rule by itself: it has to be added below, under the
    /// Part it belongs to.
    /// </summary>
    public static void Mend(PlayerData data, ValueMend mend)
    {
        mend.Part = nameof(PlayerData.progressData);
        MendProgress(ref data.progressData.lastUnlockedLevel, ref data.progressData.realLastUnlockedLevel, mend);

        mend.Part = nameof(PlayerData.purchaseData);
        var purchases = data.purchaseData;
        // The index goes into the field name, so a note can tell which purchase was changed. A
        // null product id becomes an empty string.
        for (var i = 0; i < purchases.history.Count; i++)
            purchases.history[i].productId = mend.Cut(purchases.history[i].productId, IdLength, $"history[{i}].productId") ?? "";
        mend.CutAll(purchases.grantedTransactionIds, IdLength, nameof(purchases.grantedTransactionIds));

        mend.Part = nameof(PlayerData.adData);
        var ads = data.adData;
        ads.interCounter = mend.AtLeast(ads.interCounter, 0, nameof(ads.interCounter));
        ads.rewardedCounter = mend.AtLeast(ads.rewardedCounter, 0, nameof(ads.rewardedCounter));
        ads.adIncomeBuffer = mend.Amount(ads.adIncomeBuffer, nameof(ads.adIncomeBuffer));
        ads.adIncomeTotal = mend.Amount(ads.adIncomeTotal, nameof(ads.adIncomeTotal));

        mend.Part = nameof(PlayerData.settingsData);
        // The bounds are cast to whole numbers to match the setting, so a fraction in either bound
        // would be dropped.
        data.settingsData.sensitivity = mend.Within(data.settingsData.sensitivity, (int)SettingsData.SensitivityMin, (int)SettingsData.SensitivityMax, nameof(SettingsData.sensitivity));

        mend.Part = nameof(PlayerData.currencyData);
        data.currencyData.goldCoin = mend.AtLeast(data.currencyData.goldCoin, 0, nameof(data.currencyData.goldCoin));

        mend.Part = nameof(PlayerData.hangarData);
        MendHangar(data.hangarData, mend);

        mend.Part = nameof(PlayerData.toolData);
        var tools = data.toolData.toolCountMap;
        // Walks a copy, because the loop removes and overwrites entries of the map itself.
        foreach (var (tool, count) in tools.ToArray())
        {
            // A number without a named tool has no nearest valid key, so the entry is dropped with
            // its count instead of being moved to another tool.
            if (!Enum.IsDefined(tool))
            {
                tools.Remove(tool);
                mend.Note(nameof(ToolData.toolCountMap), $"key {(int)tool} names no tool, removed");
            }
            else if (count < 0)
            {
                tools[tool] = mend.AtLeast(count, 0, tool.ToString());
            }
        }

        mend.Part = nameof(PlayerData.questData);
        MendQuests(data.questData, mend);

        mend.Part = nameof(PlayerData.dailyLoginData);
        data.dailyLoginData.loginDayCount = mend.AtLeast(data.dailyLoginData.loginDayCount, 0, nameof(DailyLoginData.loginDayCount));
        MendTimer(ref data.dailyLoginData.periodTimer, nameof(DailyLoginData.periodTimer), mend);

        mend.Part = nameof(PlayerData.installInformation);
        MendInstall(data.installInformation, mend);

        mend.Part = nameof(PlayerData.buildingsData);
        MendBuildings(data.buildingsData, mend);

        mend.Part = nameof(PlayerData.diamondData);
        // Count and capacity are bounded separately, each from 0; holding the count to the
        // capacity is the work of DiamondData.SetDiamondCapacity.
        data.diamondData.diamondCount = mend.AtLeast(data.diamondData.diamondCount, 0, nameof(DiamondData.diamondCount));
        data.diamondData.diamondCapacity = mend.AtLeast(data.diamondData.diamondCapacity, 0, nameof(DiamondData.diamondCapacity));

        mend.Part = nameof(PlayerData.teamFightData);
        var fights = data.teamFightData;
        fights.totalParticipatedBattles = mend.AtLeast(fights.totalParticipatedBattles, 0, nameof(fights.totalParticipatedBattles));
        fights.watchedRewardedEntriesToday = mend.AtLeast(fights.watchedRewardedEntriesToday, 0, nameof(fights.watchedRewardedEntriesToday));
        fights.lastRewardedEntryDate = mend.AtLeast(fights.lastRewardedEntryDate, 0, nameof(fights.lastRewardedEntryDate));

        mend.Part = nameof(PlayerData.unitData);
        MendLevels(data.unitData.playerUnitLevels, nameof(UnitData.playerUnitLevels), mend);

        mend.Part = nameof(PlayerData.teamFightLevelProgressData);
        MendProgress(ref data.teamFightLevelProgressData.lastUnlockedLevel, ref data.teamFightLevelProgressData.realLastUnlockedLevel, mend);

        mend.Part = nameof(PlayerData.profileData);
        var profile = data.profileData;
        profile.username = mend.Cut(profile.username, NameLength, nameof(profile.username)) ?? "";
        // The indexes get a lower bound only; nothing here knows how many icons or flags there
        // are.
        profile.iconIndex = mend.AtLeast(profile.iconIndex, 0, nameof(profile.iconIndex));
        profile.flagIndex = mend.AtLeast(profile.flagIndex, 0, nameof(profile.flagIndex));

        mend.Part = nameof(PlayerData.leaderboardData);
        var board = data.leaderboardData;
        // Standings count from 1, so a stored 0 becomes 1, the value a new player starts with. The
        // scores below start from 0.
        board.prevStanding = mend.AtLeast(board.prevStanding, 1, nameof(board.prevStanding));
        board.playerScore = mend.AtLeast(board.playerScore, 0, nameof(board.playerScore));
        board.shownPlayerScore = mend.AtLeast(board.shownPlayerScore, 0, nameof(board.shownPlayerScore));
        board.playerStartTimeTicks = mend.AtLeast(board.playerStartTimeTicks, 0, nameof(board.playerStartTimeTicks));
        MendTimer(ref board.leaderboardEventPeriodTimer, nameof(board.leaderboardEventPeriodTimer), mend);
    }

    // 0 as the real level is how older saves say "the same as the last unlocked level". The level list bounds the real
    // level where it is read: the save loads before the remote values, which may list more levels than the packaged list.
    static void MendProgress(ref int last, ref int real, ValueMend mend)
    {
        // The field names are literals because ref parameters do not carry the name of the field
        // behind them. With last = 0 and real = 0, last becomes 1 and real keeps its special 0;
        // with real = -3, real becomes 1.
        last = mend.Within(last, 1, LevelCeiling, "lastUnlockedLevel");
        if (real != 0) real = mend.Within(real, 1, LevelCeiling, "realLastUnlockedLevel");
    }

    static void MendHangar(HangarData hangar, ValueMend mend)
    {
        foreach (var (category, id) in hangar.equippedWeaponIds.ToArray())
        {
            if (!Enum.IsDefined(category))
            {
                hangar.equippedWeaponIds.Remove(category);
                mend.Note(nameof(hangar.equippedWeaponIds), $"key {(int)category} names no weapon category, removed");
            }
            else if (id is null || id.Length > IdLength)
            {
                // Removed, not cut, since a shortened id would no longer name the chosen weapon.
                // With the entry gone, GetEquippedWeaponId misses the lookup and returns the
                // category's starting weapon.
                hangar.equippedWeaponIds.Remove(category);
                mend.Note(nameof(hangar.equippedWeaponIds), $"{category} held no weapon id, removed (the starting weapon is equipped)");
            }
        }
        // Nulls go first, so that CutAll meets only real strings.
        hangar.discoveredWeaponIds.RemoveAll(id => id is null);
        mend.CutAll(hangar.discoveredWeaponIds, IdLength, nameof(hangar.discoveredWeaponIds));
        MendLevels(hangar.weaponIdToLevel, nameof(hangar.weaponIdToLevel), mend);
    }

    /// <summary>
    /// Levels by id, from 1; ids too long to be ids are dropped. The weapon tables bound the top level where it is
    /// used, since remote values that load after the save may raise it.
    /// </summary>
    static void MendLevels(CountMap levels, string field, ValueMend mend)
    {
        foreach (var (id, level) in levels.ToArray())
        {
            // A key is dropped rather than cut: two long ids with the same first 128 characters
            // would become one key, and one level would overwrite the other.
            if (id.Length > IdLength)
            {
                levels.Remove(id);
                mend.Note(field, $"an id of {id.Length} characters, removed");
                continue;
            }
            // An entry of 0 or -4 becomes 1, so in the hangar a weapon listed with level 0 counts
            // as owned afterwards; a weapon without an entry stays unowned. A level of 1,500,000
            // becomes 1,000,000.
            var mended = mend.Within(level, 1, LevelCeiling, $"{field}[{id}]");
            if (mended != level) levels[id] = mended;
        }
    }

    static void MendQuests(QuestData quests, ValueMend mend)
    {
        MendTimer(ref quests.periodTimer, nameof(quests.periodTimer), mend);
        quests.lastAutoShowDate = mend.AtLeast(quests.lastAutoShowDate, 0, nameof(quests.lastAutoShowDate));
        for (var i = 0; i < quests.liveQuests.Count; i++)
            quests.liveQuests[i].questId = mend.Cut(quests.liveQuests[i].questId, IdLength, $"liveQuests[{i}].questId") ?? "";
        var run = quests.runSummaryForQuest;
        // A finite damage of 0 or more stays exactly as stored and skips Amount and the cast back
        // to float. NaN and the infinities fail the first test, -2.5 the second, and those go
        // through Amount.
        run.totalDamageDealt = float.IsFinite(run.totalDamageDealt) && run.totalDamageDealt >= 0 ? run.totalDamageDealt : (float)mend.Amount(run.totalDamageDealt, nameof(run.totalDamageDealt));
        run.runDurationInSeconds = mend.AtLeast(run.runDurationInSeconds, 0, nameof(run.runDurationInSeconds));
        run.destroyPlaneCount = mend.AtLeast(run.destroyPlaneCount, 0, nameof(run.destroyPlaneCount));
        run.destroyShipCount = mend.AtLeast(run.destroyShipCount, 0, nameof(run.destroyShipCount));
        run.destroyGroundCount = mend.AtLeast(run.destroyGroundCount, 0, nameof(run.destroyGroundCount));
        run.dieCount = mend.AtLeast(run.dieCount, 0, nameof(run.dieCount));
        run.winLevelCount = mend.AtLeast(run.winLevelCount, 0, nameof(run.winLevelCount));
        run.winLevelWithoutDieCount = mend.AtLeast(run.winLevelWithoutDieCount, 0, nameof(run.winLevelWithoutDieCount));
        run.playTeamFightCount = mend.AtLeast(run.playTeamFightCount, 0, nameof(run.playTeamFightCount));
        run.winTeamFightCount = mend.AtLeast(run.winTeamFightCount, 0, nameof(run.winTeamFightCount));
        run.loseTeamFightCount = mend.AtLeast(run.loseTeamFightCount, 0, nameof(run.loseTeamFightCount));
    }

    static void MendInstall(InstallInformation? install, ValueMend mend)
    {
        // Nothing to mend; PlayerData.OnAfterLoad creates the missing information.
        if (install is null) return;
        // Also catches -1, the field's mark for a moment not yet known.
        if (install.installDateTicks <= 0 || install.installDateTicks > DateTime.MaxValue.Ticks)
        {
            // The nearest valid tick would be wrong here: a date in year 1 would make
            // GetDaysSinceInstall report over 700,000 days. The clock is read once, so the note
            // and the stored value agree.
            var now = Quarn.QuarnTime.TimeProvider.Now.Ticks;
            mend.Note(nameof(install.installDateTicks), $"{install.installDateTicks} is no date, counted from now ({now})");
            install.installDateTicks = now;
        }
        // The version may stay null, while a null source falls back to the same "unknown" a new
        // record has.
        install.installVersion = mend.Cut(install.installVersion, NameLength, nameof(install.installVersion));
        install.installSource = mend.Cut(install.installSource, IdLength, nameof(install.installSource)) ?? "unknown";
    }

    static void MendBuildings(BuildingsData buildings, ValueMend mend)
    {
        // The array holds references, so changes made through it reach the document. Its order
        // must match the names array below, or notes would blame the wrong building.
        BuildingData[] all = [buildings.mineBuildingData, buildings.baseBuildingData, buildings.hangarBuildingData, buildings.dockyardBuildingData];
        string[] names = [nameof(buildings.mineBuildingData), nameof(buildings.baseBuildingData), nameof(buildings.hangarBuildingData), nameof(buildings.dockyardBuildingData)];
        for (var i = 0; i < all.Length; i++)
        {
            var building = all[i];
            building.level = mend.Within(building.level, 1, LevelCeiling, names[i] + ".level");
            MendTimer(ref building.upgradeTimer, names[i] + ".upgradeTimer", mend);
            if (building is UnitBuildingData units)
            {
                // Only hangar and dockyard have slots. An empty string takes the place of a null
                // one, and the number of slots is left alone; OnAfterLoad sees to that through
                // KeepSlotCounts.
                for (var k = 0; k < units.equippedUnits.Length; k++)
                    units.equippedUnits[k] = mend.Cut(units.equippedUnits[k], IdLength, $"{names[i]}.equippedUnits[{k}]") ?? "";
            }
        }
        var mine = buildings.mineBuildingData;
        // CompleteMiningRig adds this amount to the player's gold, so a negative one would take
        // gold away.
        mine.rewardAmount = mend.AtLeast(mine.rewardAmount, 0, "mineBuildingData.rewardAmount");
        MendTimer(ref mine.autoMineTimer, "mineBuildingData.autoMineTimer", mend);
        // A negative duration becomes 0, which CurrentlyMining reads as no running job.
        MendTimer(ref mine.miningRigTimer, "mineBuildingData.miningRigTimer", mend);
    }

    static void MendTimer(ref PeriodTimer timer, string field, ValueMend mend)
    {
        // Keeps the end within the ticks a DateTime can hold, since constructing one from ticks
        // outside that range throws.
        timer.endTimeTicks = mend.Within(timer.endTimeTicks, 0, DateTime.MaxValue.Ticks, field + ".endTimeTicks");
        timer.durationTicks = mend.Within(timer.durationTicks, 0, TimeSpan.MaxValue.Ticks, field + ".durationTicks");
    }

    /// <summary>
    /// The timer is a value type, so it comes by ref; mending a copy would leave the document
    /// unchanged. Unlike PeriodTimer, it stores its start instead of its end.
    /// </summary>
    static void MendTimer(ref DateTimeTimer timer, string field, ValueMend mend)
    {
        timer.startTimeTicks = mend.Within(timer.startTimeTicks, 0, DateTime.MaxValue.Ticks, field + ".startTimeTicks");
        // TimeSpan.MaxValue.Ticks equals the largest long, so in practice this changes negative
        // durations only.
        timer.durationTicks = mend.Within(timer.durationTicks, 0, TimeSpan.MaxValue.Ticks, field + ".durationTicks");
    }
}
