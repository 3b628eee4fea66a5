/*
 * Runs the weapon system's frame update on a single gun and reads back what it wrote to the
 * indicator's material and to the gun's readiness. Each case builds its own world, so the only
 * inputs are the active marker, the overheated flag and the heat.
 */
using Engine;
using Game;
using Game.Game.PlayerWeapon.Core_PlayerWeapon;
using Game.Game.PlayerWeapon.Scripts;
using Quarn.Ecs;

namespace Skylance.Tests.Game.PlayerWeapon.Core_PlayerWeapon;

/// <summary>The heat indicators of the active gun: "_Alpha" follows the heat above half or while overheated.</summary>
public class WeaponHeatEffectTests : GameTest
{
    /// <summary>
    /// Differs from every heat and alpha in the cases, so finding it afterwards proves that the
    /// system did not write the material.
    /// </summary>
    const float Untouched = 0.9f;

    /// <summary>
    /// Above half, the alpha is twice the heat beyond 0.5: 0.75 gives 0.5 and 1 gives 1, while
    /// exactly 0.5 writes nothing. An overheated gun shows its heat directly, 0.3 as 0.3.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0.75f, 0.5f)]
    [InlineData(true, false, 1f, 1f)]
    [InlineData(true, false, 0.5f, Untouched)]
    [InlineData(true, false, 0.3f, Untouched)]
    [InlineData(true, true, 0.3f, 0.3f)]
    [InlineData(false, true, 0.8f, Untouched)]
    [InlineData(false, false, 0.75f, Untouched)]
    public void Heat_indicators_show_the_active_gun_heat(bool active, bool overHeated, float heat, float expectedAlpha)
    {
        var world = new World(64);
        var weapons = new SystemManager(world).Get<PlayerWeaponSystem>();
        var indicator = new GameObject("Indicator").AddComponent<MeshRenderer>();
        indicator.material = new Material(Shader.Find(ShaderLibrary.Unlit)!);
        indicator.material!.SetFloat("_Alpha", Untouched);

        var gun = world.CreateEntity(new WeaponShootComp());
        gun.AddComponent(new WeaponOverHeatComp { heatAmount = heat, overHeated = overHeated });
        gun.AddComponent(new WeaponOverHeatEffectComp { heatIndicatorMeshRenderers = [indicator] });
        if (active) gun.AddComponent(new PlayerActiveWeaponComp());

        EngineLoop.RunFrame(1f / 60f);
        weapons.Update();

        Assert.Equal(expectedAlpha, indicator.material!.GetFloat("_Alpha"), 5);
        // Without a cooldown component only overheating withholds readiness, and this holds for
        // inactive guns too.
        Assert.Equal(!overHeated, gun.GetComponent<WeaponShootComp>().readyToShoot);
        Assert.Equal(heat, gun.GetComponent<WeaponOverHeatComp>().HeatNormalized);
    }
}
