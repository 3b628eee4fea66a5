using System.Collections;
using Engine;
using Engine.UI;
using Game.Health;
using Quarn.Animation;
using Quarn.Core;
using Quarn.Ecs;
using Quarn.Misc;
using Timer = Quarn.Core.Timer;

namespace Game.Game.PlayerShip.Scripts.UI;

/// <summary>
/// Drives the ship's health bar from the player ship's <see cref="HealthComp"/>: the hit flash, the bar and its
/// delayed bar, the heart beat below half health and the heal effect. Runs after the gameplay block, so it sees the
/// hits queued this frame and the health applied at the end of the previous one.
/// </summary>
public sealed class ShipUISystem : SystemBase
{
    /// <summary>Below this share of health the heart beats.</summary>
    public const float HeartBeatThreshold = 0.5f;

    static readonly Color Healthy = new(0.30f, 0.82f, 0.36f), Hurt = new(1f, 0.72f, 0.16f), Critical = new(0.90f, 0.18f, 0.16f);

    /// <summary>The bar's fill colour at a health fraction: green when full, amber at half, red when nearly gone.</summary>
    public static Color HealthColour(float fraction)
    {
        var f = Math.Clamp(fraction, 0f, 1f);
        return f >= 0.5f ? Color.Lerp(Hurt, Healthy, (f - 0.5f) * 2f) : Color.Lerp(Critical, Hurt, f * 2f);
    }

    static void Tint(Slider? slider, float fraction)
    {
        if (slider && slider!.fillRect && slider.fillRect!.GetComponent<Image>() is { } fill) fill.color = HealthColour(fraction);
    }

    /// <summary>Seconds between two heart beats.</summary>
    public const float HeartBeatInterval = 1f;

    public const string BoostedHealEndMessage = "Health Boosted Effect End";

    readonly Filter.Iterator<HealthComp> readShip;
    readonly Filter.Iterator<ShipCanvasComp> flash;
    readonly Filter.Iterator<ShipHealthUIComp> fill;
    readonly Filter.Iterator<ShipHealthUIComp> updateBars;
    readonly Filter.Iterator<ShipHealthUIComp> playHeartBeat;

    /// <summary>
    /// Shortest time between two starts of the red hit flash. Under steady fire (a shore battery, a crowd of planes)
    /// hits land nearly every frame, and a flash started over each frame would hold the screen murky red.
    /// </summary>
    public const float HitFlashInterval = 0.6f;

    bool shipFound;
    bool shipHit;
    float sinceFlash = HitFlashInterval;
    float shipMaxHealth;
    float healthFraction;

    public ShipUISystem()
    {
        readShip = ReadShip;
        flash = Flash;
        fill = Fill;
        updateBars = UpdateBars;
        playHeartBeat = PlayHeartBeat;
    }

    /// <summary>Fills both bars; after the waves wake.</summary>
    public void Awake()
    {
        ReadShips();
        Q().For(fill);
    }

    /// <summary>Every frame, paused or not, after the team-fight UI.</summary>
    public void Update()
    {
        ReadShips();
        sinceFlash += Time.deltaTime;
        if (shipHit && sinceFlash >= HitFlashInterval)
        {
            sinceFlash = 0f;
            Q().For(flash);
        }
        // Without a player ship there is no health to show; the bars keep what they had.
        if (shipFound) Q().For(updateBars);
    }

    /// <summary>Plays the heal effect on every health bar; the repair tool calls it when it heals.</summary>
    public static void PlayHealthBarHealAnimation(World world, SystemManager systemManager)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(systemManager);
        var routines = systemManager.Get<CoroutineSystem>();
        world.Q().For((ref ShipHealthUIComp ui) => PlayHeal(ref ui, routines));
    }

    /// <summary>The heart beat: one beat per <see cref="HeartBeatInterval"/> of the frames it is stepped in.</summary>
    public IEnumerator ShipHeartUIAnimationCor()
    {
        var timer = new Timer(HeartBeatInterval);
        while (true)
        {
            if (timer.Update(Time.deltaTime))
            {
                timer.Restart();
                Q().For(playHeartBeat);
            }
            yield return Routine.Wait;
        }
    }

    // The last ship wins when there are several, as at waking.
    void ReadShips()
    {
        shipFound = false;
        shipHit = false;
        shipMaxHealth = 0f;
        healthFraction = 0f;
        Q().Include<PlayerShipComp>().For(readShip);
    }

    void ReadShip(ref HealthComp health)
    {
        shipFound = true;
        shipMaxHealth = health.maxHealth;
        healthFraction = health.NormalizedHealth;
        shipHit |= health.damageList is { Count: > 0 };
    }

    // A hit starts the flash over once the last one has had its time.
    static void Flash(ref ShipCanvasComp canvas)
    {
        if (canvas.hitUIAnimator) canvas.hitUIAnimator!.Play(AnimC.StateHash.Base_Layer_ShipGetHit, 0, 0f);
    }

    void Fill(ref ShipHealthUIComp ui)
    {
        if (ui.slider) ui.slider!.value = 1f;
        Tint(ui.slider, 1f);
        if (ui.sliderBackground) ui.sliderBackground!.value = 1f;
        ui.maxHealth = shipMaxHealth;
    }

    void UpdateBars(ref ShipHealthUIComp ui)
    {
        var fraction = healthFraction;
        if (ui.slider) ui.slider!.value = fraction;
        Tint(ui.slider, fraction);
        var background = ui.sliderBackground ? ui.sliderBackground : null;
        // A heal shows at once on both bars.
        if (background is not null && background.value < fraction) background.value = fraction;

        // Made in the first frame, not when the health first drops: a routine does nothing until it is stepped.
        ui.heartAnimationRoutine ??= new Routine(ShipHeartUIAnimationCor());
        if (fraction < HeartBeatThreshold) ui.heartAnimationRoutine.Update();

        if (shipHit) ui.sliderBackgroundWaitTimer.Restart();
        if (!ui.sliderBackgroundWaitTimer.Update(Time.deltaTime))
        {
            ui.moveSliderBackgroundTimer.Restart();
            return;
        }

        if (ui.moveSliderBackgroundTimer.Update(Time.deltaTime)) ui.moveSliderBackgroundTimer.Restart();
        if (background is null) return;
        var t = Math.Clamp(ui.moveSliderBackgroundTimer.NormalizedTime, 0f, 1f);
        background.value += t * (fraction - background.value);
    }

    static void PlayHeartBeat(ref ShipHealthUIComp ui)
    {
        if (ui.heartAnimator) ui.heartAnimator!.Play(AnimC.StateHash.Base_Layer_HeartBeat, 0, 0f);
    }

    static void PlayHeal(ref ShipHealthUIComp ui, CoroutineSystem routines)
    {
        var boosted = ui.healthBoosterUsed;
        var state = boosted ? AnimC.StateHash.Base_Layer_RepairBoostedHealthGreenEffect : AnimC.StateHash.Base_Layer_RepairHealthGreenEffect;
        var container = ui.plusEffectContainer ? ui.plusEffectContainer : null;
        if (ui.healthAnimator is { } animator && animator)
        {
            animator.Play(state, 0, 0f);
            animator.QrnAddListener(state, 1f, () =>
            {
                if (container) container!.SetActive(false);
                if (boosted) Debug.Log(BoostedHealEndMessage);
            });
        }
        foreach (var plus in ui.plusEffectAnimators ?? [])
            if (plus) plus!.Play(AnimC.StateHash.Base_Layer_HealthRepairPlusEffect, 0, 0f);
        routines.StartCoroutine(ShowPlusEffectNextFrame(container));
    }

    static IEnumerator ShowPlusEffectNextFrame(GameObject? container)
    {
        yield return Routine.Wait;
        if (container) container!.SetActive(true);
    }
}
