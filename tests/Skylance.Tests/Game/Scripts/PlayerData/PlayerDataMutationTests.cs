/*
 * Damages the newest of three saves in seven ways and checks which save loads and in what state.
 * WriteThreeSaves makes the texts once; each round then rewrites all three files, lets Mutate
 * spoil slot 0 and reloads. Whether the store logged a corrupted file decides the branch: the
 * middle save must load, or the damaged one was readable. In both cases AssertWhole and
 * AssertRules examine the loaded document, and a final save must log no error.
 */
using System.Collections;
using System.Text;
using Engine.Json;
using Game;
using Newtonsoft.Json.Linq;
using Xunit.Abstractions;

namespace Skylance.Tests.Game.Scripts;

/// <summary>
/// A thousand seeded variants of the newest save (truncated, bytes flipped, values of the wrong type, NaN and
/// infinities, numbers too large, a part removed, nulled or misspelt, values outside their rules): loading never
/// throws; a variant the store cannot read or that lost a part is logged and the next newest save loads; a variant it
/// can read loads with every part and list in place, keeps every rule of its parts, and saves again.
/// </summary>
public class PlayerDataMutationTests(ITestOutputHelper output) : PlayerDataTest
{
    const int Variants = 1000;
    /// <summary>
    /// Stands in the JSON tree as a string and is swapped, quotes included, in the printed text.
    /// That way text such as 1e400 or NaN reaches the file exactly as written, without passing
    /// through a JSON number type.
    /// </summary>
    const string Mark = "__MUTATION__";

    static readonly string[] WrongValues = ["\"text\"", "\"\"", "12", "-7", "1.5", "true", "null", "[]", "{}", "[1,\"a\"]", "{\"x\":1}"];
    static readonly string[] NotFinite = ["NaN", "Infinity", "-Infinity", "\"NaN\"", "\"Infinity\""];
    /// <summary>
    /// All of these fit a 32-bit integer, so they parse well and can only break a rule about the
    /// value.
    /// </summary>
    static readonly string[] Nonsense = ["-3", "0", "-1", "-2147483648", "2147483647"];
    /// <summary>
    /// The values lie beyond the range of a double, a 64-bit integer, a 32-bit integer or a float;
    /// 2147483648, for instance, is one more than int.MaxValue.
    /// </summary>
    static readonly string[] Huge = ["1e400", "-1e400", "99999999999999999999999999", "9223372036854775808", "-9223372036854775809", "2147483648", "-2147483649", "3.5e38", "1e39"];

    [Fact]
    public void Damaged_newest_saves_never_crash_a_load_and_the_newest_readable_save_loads()
    {
        var saves = WriteThreeSaves();
        // A fixed seed gives the same draws on each run, so a variant named in a failure can be
        // reproduced.
        var random = new Random(20_260_105);
        // The position of a name is the kind number that Mutate switches on, and two checks below
        // compare the names themselves. Reordering or renaming an entry means changing those
        // places too.
        var kinds = new[] { "truncated", "flipped bytes", "wrong type", "not finite", "huge number", "hollow part", "nonsense value" };
        var rejected = new int[kinds.Length];
        var accepted = new int[kinds.Length];

        for (var variant = 0; variant < Variants; variant++)
        {
            // The kinds take turns: 1000 variants over 7 kinds give 143 for each of the first six
            // and 142 for the last.
            var kind = variant % kinds.Length;
            var damaged = Mutate(saves[0], kind, random);
            var now = DateTime.UtcNow;
            // All three files are written again because the save at the end of the previous round
            // replaced one of them. Write times are set by hand, two seconds, one second and zero
            // seconds back, so that the age order does not depend on how fast the files were
            // written.
            File.WriteAllText(FileOf(1), saves[1]);
            File.SetLastWriteTimeUtc(FileOf(1), now.AddSeconds(-2));
            File.WriteAllText(FileOf(2), saves[2]);
            File.SetLastWriteTimeUtc(FileOf(2), now.AddSeconds(-1));
            File.WriteAllBytes(FileOf(0), damaged);
            File.SetLastWriteTimeUtc(FileOf(0), now);
            Log.Clear();

            var loaded = Reload();

            var corrupt = Errors.Where(e => e.StartsWith("Error: File Corrupted ", StringComparison.Ordinal)).ToList();
            var what = $"variant {variant} ({kinds[kind]}): {Encoding.UTF8.GetString(damaged)}";
            if (corrupt.Count > 0)
            {
                // Exactly one corrupted file may be reported, and it must be slot 0; a complaint
                // about an intact older save fails the test.
                Assert.True(corrupt.SequenceEqual(["Error: File Corrupted " + FileOf(0)]), what + "\n" + string.Join("\n", corrupt));
                Assert.Equal("middle", loaded.profileData.username);
                rejected[kind]++;
            }
            else
            {
                // The damage may have hit the name itself, so a readable variant cannot be
                // required to say newest, only not to be the middle save.
                Assert.NotEqual("middle", loaded.profileData.username);
                accepted[kind]++;
            }
            // A lost part never passes for the newest progress; a value outside its rules never stops it loading.
            if (kinds[kind] == "hollow part") Assert.True(corrupt.Count == 1, what);
            // This kind replaces numbers only, so the name is untouched and must still be newest.
            if (kinds[kind] == "nonsense value") Assert.True(corrupt.Count == 0 && loaded.profileData.username == "newest", what);
            AssertWhole(loaded, what);
            AssertRules(loaded, what);

            Log.Clear();
            // Saving proves that what was loaded can be written again; the log was cleared just
            // before, so an error here belongs to the save.
            PlayerData.Save();
            Assert.True(Errors.Count == 0, what + "\n" + string.Join("\n", Errors));
        }

        for (var k = 0; k < kinds.Length; k++)
            output.WriteLine($"{kinds[k]}: {rejected[k]} unreadable (older save loaded), {accepted[k]} read");
        // Guards the test itself: if more damage were read as data than rejected, the checks on
        // the fallback would prove little.
        Assert.True(rejected.Sum() > Variants / 2, "most damage must be found, not read as data");
    }

    /// <summary>Three saves whose profile names tell them apart; returns their texts by ring slot (slot 0 is the newest).</summary>
    string[] WriteThreeSaves()
    {
        // Lists, maps and nested records get at least one entry each in many parts, so that the
        // mutations have keys, values and list items to hit.
        var data = PlayerData.Get();
        data.purchaseData.history.Add(new PurchaseHistoryEntry("skylance_coin_pack_2"));
        data.hangarData.equippedWeaponIds[WeaponCategory.Gun] = "gun_1";
        data.hangarData.weaponIdToLevel.Increase("gun_1", 2);
        data.hangarData.discoveredWeaponIds.Add("gun_1");
        data.questData.liveQuests.Add(new LiveQuestData { questId = "win_level_quest", questState = new QuestStateJson { json = "{\"currentAmount\":1}" } });
        data.questData.runSummaryForQuest.totalDamageDealt = 812.5f;
        data.teamFightData.battleHistory.Add(new TeamFightEntry { seed = 44, rankChange = -6, playerDifficulty = TeamFightDifficulty.Medium });
        data.buildingsData.hangarBuildingData.equippedUnits = ["plane_1", "", "plane_2"];
        data.adData.adIncomeTotal = 0.0125;
        data.unitData.playerUnitLevels.Increase("plane_1", 3);
        var saves = new string[3];
        foreach (var name in new[] { "oldest", "middle", "newest" })
        {
            data.profileData.username = name;
            PlayerData.Save();
            // The first save goes to slot 1, the second to slot 2 and the third wraps round to
            // slot 0. The array is therefore indexed by slot and not by age, and the middle save
            // is in saves[2].
            saves[data.currentFileIdx] = File.ReadAllText(FileOf(data.currentFileIdx));
        }
        Assert.Equal(0, data.currentFileIdx);
        return saves;
    }

    /// <summary>
    /// Returns bytes and not text, because a flipped bit can leave something that is no longer
    /// valid UTF-8.
    /// </summary>
    static byte[] Mutate(string save, int kind, Random random)
    {
        var bytes = Encoding.UTF8.GetBytes(save);
        switch (kind)
        {
            // Only top-level properties that hold an object are candidates, which leaves out plain
            // fields such as currentFileIdx. The part is removed, set to null or renamed, for
            // example adData to adDatas; the JSON stays well formed, so only a check for lost
            // parts can notice.
            case 5:
            {
                var tree = JsonTree.ParseObject(save);
                var parts = tree.Properties().Where(p => p.Value is JObject).ToList();
                var part = parts[random.Next(parts.Count)];
                switch (random.Next(3))
                {
                    case 0: part.Remove(); break;
                    case 1: part.Value = JValue.CreateNull(); break;
                    default: part.Replace(new JProperty(part.Name + "s", part.Value)); break;
                }
                return Encoding.UTF8.GetBytes(JsonTree.Print(tree));
            }
            // Draws one integer, either an entry of a serialized map's keys or values, or a
            // property that is not in the list of names. Since the test demands that this kind
            // always loads, a name left out here is one for which it makes no such demand.
            case 6:
            {
                var tree = JsonTree.ParseObject(save);
                var numbers = tree.Descendants().OfType<JValue>()
                    .Where(v => v.Type == JTokenType.Integer && (v.Parent is JArray { Parent: JProperty { Name: "keys" or "values" } } ||
                        v.Parent is JProperty { Name: not ("currentFileIdx" or "saveSequence" or "seed" or "rankChange" or "playerRank" or "playerRating" or "currentSeed" or "leaderboardEventState" or "playerDifficulty") }))
                    .ToList();
                var picked = numbers[random.Next(numbers.Count)];
                picked.Replace(new JValue(Mark));
                return Encoding.UTF8.GetBytes(JsonTree.Print(tree).Replace("\"" + Mark + "\"", Nonsense[random.Next(Nonsense.Length)], StringComparison.Ordinal));
            }
            // The upper bound is exclusive, so at least one byte is lost, and a cut at 0 gives an
            // empty file.
            case 0:
                return bytes[..random.Next(0, bytes.Length)];
            // Flips one to three single bits. The result can still be valid: flipping bit 1 of the
            // digit 1 gives 3, and two flips of the same bit cancel out. This is why the test
            // accepts both outcomes for this kind.
            case 1:
                for (var flips = random.Next(1, 4); flips > 0; flips--) bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                return bytes;
            default:
                var root = JsonTree.ParseObject(save);
                // A wrong type may replace a whole object or list, while the not finite and huge
                // values go only where a number stood.
                var targets = root.Descendants().Where(t => t is not JProperty && (kind == 2 || t.Type is JTokenType.Integer or JTokenType.Float)).ToList();
                var target = targets[random.Next(targets.Count)];
                var values = kind == 2 ? WrongValues : kind == 3 ? NotFinite : Huge;
                target.Replace(new JValue(Mark));
                return Encoding.UTF8.GetBytes(JsonTree.Print(root).Replace("\"" + Mark + "\"", values[random.Next(values.Length)], StringComparison.Ordinal));
        }
    }

    /// <summary>The loaded document keeps the rules of its parts: checking it again finds nothing to mend, and the plain ones hold.</summary>
    static void AssertRules(PlayerData data, string what)
    {
        // A second pass over the loaded values acts as the check: if loading mended them fully,
        // this one has nothing left to change.
        var again = new Quarn.Save.ValueMend();
        data.MendValues(again);
        Assert.True(!again.Any, what + "\n" + string.Join("\n", again.Mended.Select(m => m.part + ": " + string.Join("; ", m.fixes))));
        // The top of the range is one below int.MaxValue, so one more completed level still fits.
        Assert.InRange(data.progressData.lastUnlockedLevel, 1, int.MaxValue - 1);
        Assert.True(data.currencyData.goldCoin >= 0 && data.diamondData.diamondCount >= 0, what);
        Assert.True(data.adData.adIncomeTotal >= 0 && double.IsFinite(data.adData.adIncomeBuffer) && data.adData.adIncomeBuffer >= 0, what);
        Assert.All(data.toolData.toolCountMap.Keys, key => Assert.True(Enum.IsDefined(key), what));
        Assert.All(data.hangarData.weaponIdToLevel.Values, level => Assert.True(level >= 1, what));
        Assert.True(data.installInformation.installDateTicks > 0, what);
        Assert.True(data.profileData.username.Length <= 32, what);
    }

    /// <summary>Every part, nested record and list of the document is there; tool counts are not negative.</summary>
    static void AssertWhole(PlayerData data, string what)
    {
        AssertNoNulls(data, "playerData", what, 0);
        foreach (var count in data.toolData.toolCountMap.Values) Assert.True(count >= 0, what);
    }

    /// <summary>
    /// Walks the saved fields by reflection, so a new field or part is covered without a change
    /// here. Value types and strings are skipped, list items and nested records are followed, and a
    /// map is only checked for being there.
    /// </summary>
    static void AssertNoNulls(object target, string path, string what, int depth)
    {
        // A limit on depth turns a record that refers back to itself into a failed test instead of
        // a stack overflow.
        Assert.True(depth < 16, what);
        foreach (var field in FieldContractResolver.GetSavedFields(target.GetType()))
        {
            if (field.FieldType.IsValueType || field.FieldType == typeof(string)) continue;
            var value = field.GetValue(target);
            Assert.True(value != null, $"{path}.{field.Name} is null after loading {what}");
            if (value is IList list)
            {
                // A null entry fails only in a generic list of something other than strings.
                // Arrays and string lists may hold null, and such an entry is passed over.
                foreach (var item in list)
                    if (item != null && item is not string && !item.GetType().IsValueType) AssertNoNulls(item, path + "." + field.Name + "[]", what, depth + 1);
                    else if (item == null && !field.FieldType.IsArray && field.FieldType.GetGenericArguments() is [var element] && element != typeof(string))
                        Assert.Fail($"{path}.{field.Name} holds a null entry after loading {what}");
            }
            else if (value is not IEnumerable)
            {
                AssertNoNulls(value, path + "." + field.Name, what, depth + 1);
            }
        }
    }
}
