using Engine;
using Game;
using Game.Health;
using Quarn.Ecs;
using Timer = Quarn.Core.Timer;

namespace Skylance.Tests.Game_Meta.Tools;

/// <summary>A frame of the shipped tool bar and its three tools allocates nothing once warm, a boost counting down included.</summary>
public class ToolAllocationTests : ToolTest
{
    [Fact]
    public void A_frame_of_the_tool_bar_with_a_target_a_hurt_ship_and_a_running_boost_allocates_nothing()
    {
        world.Inject(new GameObject("Prefabs").AddComponent<PrefabReferences>());
        world.GetInjection<PrefabReferences>()!.toolCanvas = Resources.Load<GameObject>("Templates/Level/ToolBar");
        var tools = sm.Get<ToolSystem>();
        var missile = sm.Get<MissileToolSystem>();
        var repair = sm.Get<RepairToolSystem>();
        var speed = sm.Get<AttackSpeedToolSystem>();
        // Prices and a countdown past the runtime's cache of small number strings.
        foreach (var toolType in Enum.GetValues<ToolComp.ToolType>()) global::Game.Currency.EconomySettings.Instance.toolPrices[toolType] = 1500;
        tools.Awake();
        var ship = world.CreateEntity(new PlayerShipComp());
        ship.AddComponent(new HealthComp { currentHealth = 50f, maxHealth = 100f });
        var gun = Gun();
        gun.AddComponent(new WeaponCooldownComp { timer = new Timer(0.4f) });
        gun.AddComponent(new WeaponOverHeatComp { heatIncreasePerShot = 8f });
        Enemy(new Vector3(0f, 0f, 200f), radius: 3f);
        HoldAtCentre();
        world.CreateEntity(new IncreaseAttackSpeedComp { baseAttackDuration = 0.4f, attackSpeedIncreaseTimer = new Timer(1000f) });
        world.Q().Include<AttackSpeedToolComp>().Singleton().GetComponent<AttackSpeedToolComp>().attackSpeedIncreaseTimer = new Timer(1000f);
        EngineLoop.RunFrame(0.01f);

        void Work()
        {
            tools.Update();
            missile.Update();
            repair.Update();
            speed.Update();
        }
        // The warm runs fill the label cache.
        Assert.Equal(0, Allocations.AfterWarming(Work));
    }
}
