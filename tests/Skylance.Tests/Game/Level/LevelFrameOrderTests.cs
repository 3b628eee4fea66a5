/*
 * Records the name of each system the level root calls and compares the record with fixed lists
 * for waking, a normal frame, a paused frame and a team fight frame. The names arrive through the
 * static LevelController.CallTrace, which the constructor points at the calls list and Dispose
 * clears. Tests empty the list between steps, so a comparison covers one wake or one frame. A
 * deliberate change to the order in the level root has to be repeated in these lists.
 */
using Engine;
using Game;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.UI;

namespace Skylance.Tests.Game.Level;

/// <summary>The level root calls its systems in its fixed order, at wake, in the frame and after it.</summary>
public class LevelFrameOrderTests : LevelTest
{
    readonly List<string> calls = new();

    /// <summary>
    /// Hooked up before any test calls StartLevel, because the wake calls are made during the scene
    /// load and would otherwise be missed. xUnit builds a new instance for each test, so the list
    /// starts empty.
    /// </summary>
    public LevelFrameOrderTests() => LevelController.CallTrace = calls.Add;

    /// <summary>
    /// A name may appear twice because a system can be called in more than one wake step:
    /// SettingsSystem, WaveSystem and UnitSpawnSystem do. Moving or dropping either call fails the
    /// comparison.
    /// </summary>
    static readonly string[] WakeOrder =
    [
        "SettingsSystem", "ProjectileSystem", "WaveSystem", "EnemyIndicatorSystem", "CurrencySystem", "GiftSystem", "ShopSystem", "WarShipEnemyShipSystem", "EnemyPlaneSystem", "EnemyShipSystem", // pre-wake
        "TestSystem",
        "MissionSystem", "PlayerSpawnSystem", "UnitSpawnSystem", "TeamFightUISystem", "PlayerShipMovementSystem", "SettingsSystem", "GameUISystem", "LevelEndDetectionSystem", "PauseSystem",
        "EnemyDifficultySystem", "EnemySpawnSystem", "EnemyMovementSystem", "WaveSystem", "ShipUISystem", "CameraSystem", "SpawnAnchorSystem",
        "GermanR3pPlayerSupportSystem", "Blitzkrieg78CPlayerSupportSystem", "OptimizationSystem",
        "ToolSystem", "TutorialSystem", "FirstLevelTutorialSystem", "UnitSpawnSystem",
    ];

    /// <summary>
    /// One unpaused frame, row by row: interface and economy, boosters, gameplay, tools, level
    /// interface, tweens with routines and the pause check, then the late work. UISystem,
    /// ProjectileSystem, DamageSystem and EnemyShipSystem are listed twice because they are called
    /// again in the late row. PauseSystem stands after the gameplay, so a change it makes cannot
    /// affect the gameplay of the same frame.
    /// </summary>
    static readonly string[] FrameOrder =
    [
        "OptimizationSystem", "SettingsSystem", "UISystem", "GameUISystem", "LevelEndUISystem", "ShopSystem", "CurrencySystem",
        "GameStartScheduleSystem", "AttackSpeedBoosterSystem", "DamageBoosterSystem", "HealthBoosterSystem",
        "PlayerShipMovementSystem", "SpawnAnchorSystem", "PlayerWeaponSystem", "ShipDamageSystem", "AntiAircraftSystem", "Flak30PlayerWeaponSystem", "M2BrowningDualPlayerWeaponSystem", "Type96_25mmPlayerWeaponSystem", "DSHKPlayerWeaponSystem", "MG34ZWillingSockelPlayerWeaponSystem", "Oerlikon20mmPlayerWeaponSystem", "OerlikonTwinPlayerWeaponSystem", "HotchkissPlayerWeaponSystem", "QuadM4MaximPlayerWeaponSystem", "GermanR3pPlayerSupportSystem", "Blitzkrieg78CPlayerSupportSystem", "ProjectileSystem", "WaveSystem", "PositionBasedEventSystem", "TeamFightAISystem", "EnemyMovementSystem", "EnemySpawnSystem", "PatrolEnemyPlaneSystem", "MachineGunEnemyPlaneSystem", "KamikazeEnemyPlaneSystem", "TorpedoEnemyPlaneSystem", "RocketLauncherEnemyPlaneSystem", "BigPlaneEnemyPlaneSystem", "EnemyPlaneSystem", "MachineGunEnemyShipSystem", "WarShipEnemyShipSystem", "EnemyShipSystem", "BunkerEnemyGroundSystem", "TankEnemyGroundSystem", "TruckEnemyGroundSystem", "ExplosiveBarrelEnemyGroundSystem", "RocketLauncherEnemyGroundSystem", "AntiAircraftEnemyGroundSystem", "CoastalArtilleryEnemyGroundSystem", "MortarEnemyGroundSystem", "EnemyGroundSystem", "DummyEnemySystem", "TeamFightAttackSystem", "UnitMachineGunShipSystem", "UnitKamikazeShipSystem", "UnitRocketLauncherShipSystem", "UnitMachineGunPlaneSystem", "UnitBigPlanePlaneSystem", "UnitKamikazePlaneSystem", "UnitRocketLauncherPlaneSystem", "UnitTorpedoPlaneSystem", "AiShipWeaponSystem", "LevelEndDetectionSystem", "MissionSystem", "EnemyDamageSystem", "DamageSystem",
        "ToolSystem", "MissileToolSystem", "RepairToolSystem", "AttackSpeedToolSystem", "TutorialSystem",
        "TeamFightUISystem", "ShipUISystem",
        "TweenSystem", "CoroutineSystem", "PauseSystem",
        "CameraSystem", "EnemyIndicatorSystem", "AntiAircraftUISystem", "WeaponLockTargetUISystem", "DamageSystem", "ProjectileSystem", "StartSoundDelayedSystem", "PlaneEngineSoundSystem", "SoundSystem", "UISystem", "GiftSystem", "DestroySystem", "EnemyShipSystem",
    ];

    // A team fight's result screen runs right after the level's own end screen.
    static readonly string[] TeamFightFrameOrder =
        [.. FrameOrder[..Array.IndexOf(FrameOrder, "LevelEndUISystem")], "LevelEndUISystem", "TeamFightEndUISystem", .. FrameOrder[(Array.IndexOf(FrameOrder, "LevelEndUISystem") + 1)..]];

    /// <summary>
    /// The normal frame without two rows: the gameplay from PlayerShipMovementSystem to the first
    /// DamageSystem, and the tools from ToolSystem to TutorialSystem. The late row stays whole, so
    /// ProjectileSystem, DamageSystem and EnemyShipSystem are still called once.
    /// </summary>
    static readonly string[] PausedFrameOrder =
    [
        "OptimizationSystem", "SettingsSystem", "UISystem", "GameUISystem", "LevelEndUISystem", "ShopSystem", "CurrencySystem",
        "GameStartScheduleSystem", "AttackSpeedBoosterSystem", "DamageBoosterSystem", "HealthBoosterSystem",
        "TeamFightUISystem", "ShipUISystem",
        "TweenSystem", "CoroutineSystem", "PauseSystem",
        "CameraSystem", "EnemyIndicatorSystem", "AntiAircraftUISystem", "WeaponLockTargetUISystem", "DamageSystem", "ProjectileSystem", "StartSoundDelayedSystem", "PlaneEngineSoundSystem", "SoundSystem", "UISystem", "GiftSystem", "DestroySystem", "EnemyShipSystem",
    ];

    [Fact]
    public void Wake_frame_and_late_work_run_in_the_fixed_order()
    {
        StartLevel(SurviveLevel);
        // StartLevel wakes the level but runs no frame, so the list holds wake calls only at this
        // point.
        Assert.Equal(WakeOrder, calls);
        calls.Clear();
        Frame();
        Assert.Equal(FrameOrder, calls);
    }

    [Fact]
    public void A_popup_opened_in_a_frame_skips_the_gameplay_from_the_next_frame_and_restricts_tweens_and_routines()
    {
        StartLevel(SurviveLevel);
        Frame();
        var popup = World.Instantiate(Resources.Load<GameObject>("Templates/Level/LevelCompletePopup")!);
        calls.Clear();

        // The popup counts as soon as it is instantiated, yet State.paused changes only when
        // PauseSystem runs near the end of the next frame.
        Assert.Equal(1, PopupStack.Count(World));
        Frame(); // the popup's frame n: the gameplay block still runs to its end
        Assert.True(popup.IsAlive(), "popup alive");
        Assert.Equal(1, PopupStack.Count(World));
        Assert.Equal(FrameOrder, calls);
        Assert.True(State.paused);
        Assert.Contains("[PauseSystem] Pause Changed True", Lines);

        calls.Clear();
        Frame(); // n + 1
        Assert.Equal(PausedFrameOrder, calls);
        Assert.NotNull(Controller.sm.Get<Quarn.Tween.TweenSystem>().componentMaskThatEffectsAllQueries);
        // Routines must use the controller's own mask object, not just an equal one. For tweens it
        // is enough here that a mask is set.
        Assert.Same(Controller.pauseMask, Controller.sm.Get<Quarn.Misc.CoroutineSystem>().componentMaskThatEffectsAllQueries);

        popup.Destroy();
        calls.Clear();
        Frame(); // closed in this frame: still paused, the check clears it at the end
        Assert.Equal(PausedFrameOrder, calls);
        Assert.False(State.paused);

        calls.Clear();
        // Play resumes one frame after the closing frame. From opening to here the four frames run
        // as normal, paused, paused, normal, and the routine mask is gone again after the last.
        Frame();
        Assert.Equal(FrameOrder, calls);
        Assert.Null(Controller.sm.Get<Quarn.Misc.CoroutineSystem>().componentMaskThatEffectsAllQueries);
    }

    [Fact]
    public void A_team_fight_wakes_and_runs_in_the_same_order_and_plays_on_under_a_popup()
    {
        // A team fight wakes with the same list as the survive level; only its frame list differs,
        // by one extra end screen.
        StartLevel("TeamFight01", static () => TeamFightCarrier.Place());
        Assert.Equal(WakeOrder, calls);
        calls.Clear();
        Frame();
        Assert.Equal(TeamFightFrameOrder, calls);

        World.Instantiate(Resources.Load<GameObject>("Templates/Level/SettingsPopup")!);
        Frame();
        // The pause flag is set in a team fight too. The full list below therefore shows that the
        // flag alone does not skip the gameplay there.
        Assert.True(State.paused);
        calls.Clear();
        Frame();
        Assert.Equal(TeamFightFrameOrder, calls);
    }

    public override void Dispose()
    {
        // The trace is static and outlives this instance; left set, it would keep adding the calls
        // of later tests to this list.
        LevelController.CallTrace = null;
        base.Dispose();
    }
}
