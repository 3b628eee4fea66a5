using Engine;
using Game.Effects;
using Game.Game.PlayerWeapon.Core_PlayerWeapon;
using Game.Game.PlayerWeapon.Scripts;
using Quarn.Ecs;

namespace Game;

/// <summary>
/// Turns each weapon's cooldown and heat into its <see cref="WeaponShootComp.readyToShoot"/> for this frame. Cooldowns
/// advance in fixed steps of <see cref="FixedDeltaTime"/>, so the fire rate is the same at any frame rate.
/// </summary>
public sealed class PlayerWeaponSystem : SystemBase
{
    public const float FixedDeltaTime = 0.01f;

    /// <summary>Frame time not yet consumed by steps.</summary>
    public float cumulativeTime;

    readonly Filter.Iterator<WeaponOverHeatComp> clearOverHeatFlag;
    readonly Filter.Iterator<WeaponShootComp, WeaponCooldownComp> step;
    readonly Filter.Iterator<WeaponShootComp> consumeShots;
    readonly Filter.Iterator<WeaponShootComp> arm;
    readonly Filter.Iterator<WeaponShootComp, WeaponCooldownComp> gateByCooldown;
    readonly Filter.Iterator<WeaponShootComp, WeaponOverHeatComp> gateByHeat;
    readonly Filter.Iterator<WeaponOverHeatComp, WeaponOverHeatEffectComp> showHeat;

    public PlayerWeaponSystem()
    {
        clearOverHeatFlag = static (ref WeaponOverHeatComp heat) => heat.becomeOverHeatedThisFrame = false;
        step = Step;
        consumeShots = static (ref WeaponShootComp shoot) =>
        {
            shoot.readyToShoot = true;
            shoot.shotsFiredPreviousFrame = 0;
        };
        arm = static (ref WeaponShootComp shoot) => shoot.readyToShoot = true;
        gateByCooldown = GateByCooldown;
        gateByHeat = static (ref WeaponShootComp shoot, ref WeaponOverHeatComp heat) => shoot.readyToShoot &= !heat.overHeated;
        showHeat = ShowHeat;
    }

    public void Update()
    {
        Q().For(clearOverHeatFlag);
        var frameTime = Time.deltaTime;
        // A broken frame time must not poison the sum for the rest of the level.
        if (frameTime > 0f && float.IsFinite(frameTime)) cumulativeTime += frameTime;
        while (cumulativeTime >= FixedDeltaTime)
        {
            FixedUpdate();
            cumulativeTime -= FixedDeltaTime;
            Q().For(consumeShots);
        }
        // Shots stay counted until a step has seen them: a frame with no step (above 100 fps) must not forget the
        // last shot, or the gun would fire again before its cooldown saw it.
        Q().For(arm);
        Q().For(gateByCooldown);
        Q().For(gateByHeat);
        Q().Include<PlayerActiveWeaponComp>().For(showHeat);
    }

    /// <summary>One step of every cooldown; only <see cref="Update"/> runs it.</summary>
    public void FixedUpdate() => Q().For(step);

    static void Step(ref WeaponShootComp shoot, ref WeaponCooldownComp cooldown)
    {
        if (shoot.shotsFiredPreviousFrame > 0) cooldown.ready = false;
        if (!(cooldown.timer.duration > 0f))
        {
            // No usable interval (0, negative or not a number): nothing to wait for.
            cooldown.timer.timer = 0f;
            cooldown.ready = true;
            return;
        }
        if (cooldown.timer.UpdateLooped(FixedDeltaTime)) cooldown.ready = true;
    }

    static void GateByCooldown(ref WeaponShootComp shoot, ref WeaponCooldownComp cooldown) =>
        shoot.readyToShoot &= cooldown.ready && shoot.shotsFiredPreviousFrame == 0;

    void ShowHeat(ref WeaponOverHeatComp heat, ref WeaponOverHeatEffectComp effect)
    {
        if (heat.becomeOverHeatedThisFrame) SpawnOverHeatEffects(effect);
        if (heat.overHeated) SetHeatAlpha(effect, heat.heatAmount);
        else if (heat.heatAmount > 0.5f) SetHeatAlpha(effect, (heat.heatAmount - 0.5f) * 2f);
    }

    static void SetHeatAlpha(in WeaponOverHeatEffectComp effect, float alpha)
    {
        if (effect.heatIndicatorMeshRenderers is not { } renderers) return;
        foreach (var renderer in renderers)
            if (renderer && renderer!.material is { } material) material.SetFloat(ShaderC.Alpha_Range, alpha);
    }

    void SpawnOverHeatEffects(in WeaponOverHeatEffectComp effect)
    {
        if (effect.overHeatSmokeSpawnTransforms is not { } points) return;
        foreach (var point in points)
        {
            if (!point) continue;
            var position = point!.position;
            if (effect.overHeatSmokePrefab) EffectUtils.InstantiateParticle(world, effect.overHeatSmokePrefab!, position, Quaternion.identity, point);
            if (effect.overheatSoundPrefab) EffectUtils.InstantiateSound(world, effect.overheatSoundPrefab!, position, Quaternion.identity);
        }
    }
}
