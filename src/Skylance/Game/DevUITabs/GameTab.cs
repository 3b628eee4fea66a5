using System.Globalization;
using Engine;
using Engine.Gui;
using Game.Health;
using Quarn.DevelopmentUI;
using Quarn.Ecs;
using Timer = Quarn.Core.Timer;

namespace Game;

/// <summary>
/// The running level's controls: win or lose it at once, its enemy multipliers, and each player gun's figures with
/// how long continuous fire takes to overheat it. Every level root registers a fresh one.
/// </summary>
public sealed class GameTab : DevUITabBase
{
    public const string TabName = "Game";

    /// <summary>The damage "Level Fail" queues on the player's ship: more than any ship has.</summary>
    public const float FailDamage = 100000f;

    public const float SimulationStep = 0.01f;
    public const int SimulationSteps = 5000;

    public World world;
    public SystemManager sm;

    readonly List<string> weaponLines = new();

    public GameTab(World world, SystemManager sm)
    {
        this.world = world;
        this.sm = sm;
    }

    /// <summary>Marks the mission complete; the level's end detection then wins the level.</summary>
    public void CompleteLevel()
    {
        if (world.GetInjection<MissionState>() is { } mission) mission.missionCompleted = true;
        else Debug.LogWarning("[GameTab] The level has no mission state yet; \"Level Complete\" did nothing.");
    }

    /// <summary>
    /// Queues a killing hit on the player's ship only; applied after the frame like any other damage. Other ships
    /// (enemy ships, a team fight's opposing main ship) are left alone: killing those too would win a team fight.
    /// </summary>
    public void FailLevel() =>
        world.Q().Include<PlayerShipComp>().For(static entity =>
            HealthComp.ApplyDamage(entity, new DamageData(FailDamage, Vector3.zero, new Vector3(0f, 0f, 1f), Entity.Null)));

    /// <summary>
    /// Seconds of continuous fire until the heat reaches 1 when no heat is lost, in steps of 0.01 s up to 5000 steps;
    /// 0 when it never gets there.
    /// </summary>
    public static float SimulateOverheat(float cooldown, float heatIncreasePerShot)
    {
        var timer = new Timer(cooldown);
        var heat = 0f;
        var fired = false;
        for (var k = 1; k <= SimulationSteps; k++)
        {
            if (fired)
            {
                timer.Restart();
                heat += heatIncreasePerShot;
            }
            fired = timer.Update(SimulationStep);
            if (heat >= 1f) return k * SimulationStep;
        }
        return 0f;
    }

    /// <summary>The four lines of each player gun, gun by gun.</summary>
    public IReadOnlyList<string> WeaponLines()
    {
        weaponLines.Clear();
        world.Q().For((ref WeaponOverHeatComp heat, ref WeaponDamageComp damage, ref WeaponCooldownComp cooldown) =>
        {
            var simulated = SimulateOverheat(cooldown.timer.duration, heat.heatIncreasePerShot);
            weaponLines.Add(Format("OverheatDuration: {0:0.00}", heat.targetOverHeatDuration));
            weaponLines.Add(Format("OverheatDurationSim: {0:0.00}", simulated));
            weaponLines.Add(Format("Damage: {0:0.00}", damage.damage));
            weaponLines.Add(Format("Cooldown: {0:0.00}", cooldown.timer.duration));
        });
        return weaponLines;
    }

    static string Format(string format, float value) => string.Format(CultureInfo.InvariantCulture, format, value);

    public override void OnGUI(int width, int height)
    {
        if (GUILayout.Button("Level Complete")) CompleteLevel();
        if (GUILayout.Button("Level Fail")) FailLevel();
        var bonuses = world.GetInjection<EnemyStatBonuses>();
        GUILayout.Label(Format("EnemyHealthMultiplier {0:0.00}", bonuses?.healthMultiplier ?? 1f));
        GUILayout.Label(Format("EnemyDamageMultiplier {0:0.00}", bonuses?.damageMultiplier ?? 1f));
        GUILayout.Label("Weapon Stats");
        foreach (var line in WeaponLines()) GUILayout.Label(line);
    }
}
