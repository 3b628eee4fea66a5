/*
 * Pins how a level number becomes damage and health multipliers, and how those reach enemies
 * already placed in a scene. The first tests call CreateStatBonuses on small tables built in
 * memory. The next ones read the shared GlobalSettings instance, as packaged and after a remote
 * JSON override, and a sheet import is checked on a table of its own. The last test skips the
 * table: it injects ready multipliers into a world and wakes EnemyDifficultySystem once.
 */
using Engine;
using Game;
using Game.Enemy;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Settings;

namespace Skylance.Tests.Game.Enemy.Spawn_Enemy;

/// <summary>The difficulty table, its remote override, and the health scaling of the enemies placed in a level.</summary>
public class EnemyDifficultyTests : GameTest
{
    static EnemyDifficultySettings Table(params (float damage, float health)[] rows)
    {
        var table = DataAsset.CreateInstance<EnemyDifficultySettings>();
        table.enemyStatEntries = rows.Select(r => new EnemyDifficultyEntry { damageMultiplier = r.damage, healthMultiplier = r.health }).ToArray();
        return table;
    }

    /// <summary>
    /// Level n reads the row at index n - 1, so level 2 gives (1.3, 1.4). Level 0 gives 1 and 1
    /// instead of a row, 4 and 500 stay on the third row, and -3 is expected on the first.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 1f)]
    [InlineData(1, 1.1f, 1.2f)]
    [InlineData(2, 1.3f, 1.4f)]
    [InlineData(3, 1.5f, 1.6f)]
    [InlineData(4, 1.5f, 1.6f)]
    [InlineData(500, 1.5f, 1.6f)]
    [InlineData(-3, 1.1f, 1.2f)]
    public void A_level_takes_its_row_and_levels_past_the_table_the_last(int level, float damage, float health)
    {
        var bonuses = Table((1.1f, 1.2f), (1.3f, 1.4f), (1.5f, 1.6f)).CreateStatBonuses(level);
        Assert.Equal((damage, health), (bonuses.damageMultiplier, bonuses.healthMultiplier));
    }

    /// <summary>
    /// A caller may change the bonuses it receives without affecting a later call, because even the
    /// fallback of 1 and 1 is a fresh object.
    /// </summary>
    [Fact]
    public void An_empty_table_scales_nothing_and_each_call_gives_a_new_object()
    {
        var table = Table();
        var bonuses = table.CreateStatBonuses(5);
        Assert.Equal((1f, 1f), (bonuses.damageMultiplier, bonuses.healthMultiplier));
        Assert.NotSame(bonuses, table.CreateStatBonuses(5));
    }

    /// <summary>
    /// The first row must be neutral so that level 1 plays with unscaled enemies, and loading the
    /// settings must log nothing.
    /// </summary>
    [Fact]
    public void The_packaged_table_loads_without_a_level_and_starts_at_one()
    {
        var table = GlobalSettings<EnemyDifficultySettings>.Instance;
        Assert.True(table.enemyStatEntries.Length > 1);
        Assert.Equal((1f, 1f), (table.enemyStatEntries[0].damageMultiplier, table.enemyStatEntries[0].healthMultiplier));
        Assert.Empty(Log);
    }

    const string Key = "enemy_difficulty_settings_1";

    public static TheoryData<string, bool> RemoteValues => new()
    {
        { """{"enemyStatEntries": [{"damageMultiplier": 2, "healthMultiplier": 3}]}""", true },
        { """{"enemyStatEntries": []}""", false },
        { """{"enemyStatEntries": [{"damageMultiplier": 2, "healthMultiplier": 0}]}""", false },
        { """{"enemyStatEntries": [{"damageMultiplier": -1, "healthMultiplier": 3}]}""", false },
        { """{"enemyStatEntries": [null]}""", false },
    };

    [Theory]
    [MemberData(nameof(RemoteValues))]
    public void A_remote_table_replaces_the_packaged_one_only_when_every_row_scales(string json, bool applied)
    {
        // Read before the load, because an applied override changes what Instance returns. The
        // rejected samples hold one row or none while the packaged table has more than one, so an
        // equal length afterwards shows that the packaged rows stayed.
        var packaged = GlobalSettings<EnemyDifficultySettings>.Instance.enemyStatEntries.Length;
        RemoteConfigLoader.Load(key => key == Key ? json : null, initialized: true, debugMode: false);

        var table = GlobalSettings<EnemyDifficultySettings>.Instance;
        // Level 7 lies past the single remote row, so it takes that row as the last one and gives
        // 2 and 3.
        if (applied) Assert.Equal((2f, 3f), (table.CreateStatBonuses(7).damageMultiplier, table.CreateStatBonuses(7).healthMultiplier));
        else Assert.Equal(packaged, table.enemyStatEntries.Length);
        Assert.Equal(applied, !Log.Any(l => l.Contains(Key + " was not applied", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_sheet_import_copies_its_rows_in_order()
    {
        // The table starts with a row of nines, which must be gone after the import: rows are
        // replaced, not appended.
        var table = Table((9f, 9f));
        Assert.Equal(typeof(EnemyDifficultyEntry), table.GetRowType());
        var rows = new List<object>
        {
            new EnemyDifficultyEntry { damageMultiplier = 1f, healthMultiplier = 2f },
            new EnemyDifficultyEntry { damageMultiplier = 3f, healthMultiplier = 4f },
        };
        table.SyncFromSheet(rows);
        Assert.Equal([(1f, 2f), (3f, 4f)], table.enemyStatEntries.Select(r => (r.damageMultiplier, r.healthMultiplier)));
        // The entries are copies, so later changes to the sheet's row objects cannot reach the
        // table.
        Assert.NotSame(rows[0], table.enemyStatEntries[0]);
        Assert.Throws<ArgumentException>(() => table.SyncFromSheet(["a row of another sheet"]));
    }

    [Fact]
    public void Scene_enemies_start_at_full_scaled_health_and_nothing_else_is_scaled()
    {
        var world = new World(64);
        var sm = new SystemManager(world);
        // The two multipliers differ on purpose: 100 health must become 150, and using the damage
        // value by mistake would show as 300.
        world.Inject(new EnemyStatBonuses { damageMultiplier = 3f, healthMultiplier = 1.5f });
        Entity Bind(string name, bool enemy, HealthComp? health)
        {
            var entity = new GameObject(name).BindToEntity(world);
            if (enemy) entity.AddComponent(new EnemyComp());
            if (health is { } h) entity.AddComponent(h);
            return entity;
        }
        // Starts hurt at 40 to show that current health is set to the new maximum of 150, not
        // multiplied to 60.
        var hurt = Bind("Hurt enemy", true, new HealthComp { maxHealth = 100f, currentHealth = 40f });
        var ship = Bind("Player ship", false, new HealthComp { maxHealth = 100f, currentHealth = 100f });
        var tough = Bind("Enemy without health", true, null);

        sm.Get<EnemyDifficultySystem>().Awake();

        Assert.Equal((150f, 150f), (hurt.GetComponent<HealthComp>().maxHealth, hurt.GetComponent<HealthComp>().currentHealth));
        Assert.Equal(100f, ship.GetComponent<HealthComp>().maxHealth);
        Assert.False(tough.HasComponent<HealthComp>());
    }
}
