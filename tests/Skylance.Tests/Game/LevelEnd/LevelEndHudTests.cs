/*
 * Builds three HUD parts, each a game object bound to an entity with one marker component, and
 * calls the level end system's two HUD methods on them directly. SetEnabledOnLevelEnd only
 * switches the objects and can be undone, while DestroyOnLevelEnd removes the entities. Update is
 * not called, so no level state is injected.
 */
using Engine;
using Game;
using Game.Game.PlayerWeapon.Scripts.UI;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Skylance.Tests.Game.LevelEnd;

/// <summary>The in-level HUD (support buttons, gun canvas, tool bar) is switched with play and removed for good at the end.</summary>
public class LevelEndHudTests : GameTest
{
    readonly World world;
    readonly LevelEndDetectionSystem levelEnd;
    readonly (Entity entity, GameObject go)[] hud;

    public LevelEndHudTests()
    {
        world = new World(64);
        levelEnd = new SystemManager(world).Get<LevelEndDetectionSystem>();
        hud =
        [
            Part("SupportButton", e => e.AddComponent(new PlayerSupportButtonComp())),
            Part("GunCanvas", e => e.AddComponent(new AntiAircraftCanvasComp())),
            Part("ToolBar", e => e.AddComponent(new ToolCanvasComp())),
        ];
    }

    (Entity, GameObject) Part(string name, Action<Entity> add)
    {
        var go = new GameObject(name);
        // The binding links the entity to its game object, which lets a test find parts by
        // component and check activeSelf on the object.
        var entity = go.BindToEntity(world);
        add(entity);
        return (entity, go);
    }

    [Fact]
    public void The_hud_is_switched_off_at_the_end_and_back_on_while_playing()
    {
        levelEnd.SetEnabledOnLevelEnd(false);
        Assert.All(hud, p => Assert.False(p.go.activeSelf));

        levelEnd.SetEnabledOnLevelEnd(true);
        Assert.All(hud, p => Assert.True(p.go.activeSelf));
    }

    [Fact]
    public void Destroying_the_hud_removes_every_part_and_leaves_other_entities()
    {
        // Carries none of the three HUD markers, so it shows that the removal picks entities by
        // component and does not empty the world.
        var other = world.CreateEntity(new ExecuteInPauseComp());

        levelEnd.DestroyOnLevelEnd();

        Assert.All(hud, p => Assert.False(p.entity.IsAlive()));
        Assert.True(other.IsAlive());
    }
}
