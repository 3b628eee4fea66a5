/*
 * Tests how a press of the support button becomes a rocket, using GermanR3pPlayerSupportSystem on
 * a launcher built by hand. The button entity holds the countdown and points back to the launcher
 * through ownerEntity; a SupportFireRocketComp on the launcher is the request that the system
 * turns into a rocket. Step runs one frame of time and then a single system update, so press,
 * request and launch can be followed within one call. Tests have to prepare the template, the
 * button and the finger before calling it.
 */
using Engine;
using Engine.UI;
using Game;
using Game.Game.PlayerWeapon.Rocket.Scripts;
using Game.Game.PlayerWeapon.Rocket.Scripts.UI;
using Game.Game.PlayerWeapon.Scripts;
using Game.Game.Scripts.Projectile;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.UI;
using Skylance.Tests.Game.PlayerWeapon.Scripts;
using Timer = Quarn.Core.Timer;

namespace Skylance.Tests.Game.PlayerWeapon.Support;

/// <summary>The support launcher's fire button: countdown, tint, press, and the homing rocket it launches.</summary>
public class SupportRocketTests : AimingTest
{
    /// <summary>
    /// A quarter second divides the 20 second cooldown evenly, so 80 steps make up exactly one
    /// cooldown.
    /// </summary>
    const float Dt = 0.25f;

    readonly GermanR3pPlayerSupportSystem support;
    readonly Entity gun;
    readonly Entity launcher;
    readonly GameObject rocketTemplate;
    readonly ButtonMono press;
    /// <summary>
    /// Unset until MakeButton runs; the Button and press helpers below are useful only after that,
    /// and tests that need no button leave it out.
    /// </summary>
    Entity button;

    public SupportRocketTests()
    {
        support = sm.Get<GermanR3pPlayerSupportSystem>();
        gun = Gun();
        rocketTemplate = GameObject.CreateTemplate("Rocket");
        rocketTemplate.AddComponent<GameObjectEntity>();

        // This component marks the launcher as the player's own; one test removes it to hand the
        // launcher to the opponent.
        launcher = world.CreateEntity(new PlayerActiveSupportComp());
        launcher.AddComponent(new GermanR3pPlayerSupportComp { rocketPrefab = rocketTemplate, spawnPositionRelativeOffsetToCamera = new Vector3(0f, -2f, 1f) });
        launcher.AddComponent(new GermanR3pEffectPlayerSupportComp { shootSoundPrefabs = [] });
        launcher.AddComponent(new WeaponDamageComp { damage = 60f });
        launcher.AddComponent(new WeaponCooldownComp { timer = new Timer(20f) });

        press = new GameObject("FireButton").AddComponent<ButtonMono>();
    }

    /// <summary>The button as the launcher's canvas would carry it, starting ready like the one Awake makes.</summary>
    Entity MakeButton(bool ready = true)
    {
        var timer = new Timer(20f);
        // A new timer starts at zero time passed, which means a full cooldown still to wait.
        // Completing it makes the button ready at once.
        if (ready) timer.ForceComplete();
        button = world.CreateEntity(new GermanR3pButtonPlayerRocketLauncherComp
        {
            cooldownText = new GameObject("Cooldown").AddComponent<Text>(),
            fireTextGameObject = new GameObject("Fire"),
            tintGameObject = new GameObject("Tint"),
            buttonContainer = new GameObject("Container"),
            cooldownTimer = timer,
            ownerEntity = launcher,
        });
        button.AddComponent(new PlayerSupportButtonComp { buttonMono = press });
        return button;
    }

    /// <summary>
    /// A reference into the component, so each use reads the timer as the last update left it and
    /// not an old copy.
    /// </summary>
    ref GermanR3pButtonPlayerRocketLauncherComp Button => ref button.GetComponent<GermanR3pButtonPlayerRocketLauncherComp>();

    /// <summary>
    /// Time advances first, so the update sees a frame of Dt. The click is written anew on each
    /// step, which keeps a press from carrying over into the next one.
    /// </summary>
    void Step(bool click = false)
    {
        EngineLoop.RunFrame(Dt);
        press.clicked = click;
        support.Update();
    }

    /// <summary>
    /// Finds rockets by their damage component, so a test that expects one must put
    /// ProjectileDamageOnHitSerialized on the template before the launch. The buffer has room for
    /// eight and is cut to the number found.
    /// </summary>
    Entity[] Rockets()
    {
        var found = new Entity[8];
        var n = world.Q().Include<ProjectileDamageOnHitComp>().GetEntities(found);
        return found[..n];
    }

    [Fact]
    public void The_team_fight_opponents_launcher_shoots_for_its_own_gun_at_the_player_side()
    {
        rocketTemplate.AddComponent<ProjectileDamageOnHitSerialized>();
        launcher.RemoveComponent<PlayerActiveSupportComp>();
        // The opponent's gun is known only by its link to the launcher, and the system must follow
        // that link to find the rocket's owner. The player's active gun still exists, so picking
        // it by mistake would be caught below.
        var aiGun = world.CreateEntity(new AiShipWeaponComp { supportEntity = launcher });
        var target = Enemy(new Vector3(0f, 0f, 200f), radius: 3f);
        // The request is added by hand, as no button exists here. It brings its own layer mask,
        // which must reach the rocket in place of the player's usual Enemy mask.
        launcher.AddComponent(new SupportFireRocketComp { targetEntity = target, shootTransform = mainCamera.transform, targetLayerMask = LayerMask.GetMask("Player") });

        Step();

        var hit = Assert.Single(Rockets()).GetComponent<ProjectileDamageOnHitComp>();
        Assert.Equal(aiGun, hit.ownerEntity);
        Assert.NotEqual(gun, hit.ownerEntity);
        Assert.Equal(60f, hit.damage);
        Assert.Equal(LayerMask.GetMask("Player"), hit.hitLayer.value);
    }

    [Fact]
    public void A_press_while_locked_and_ready_launches_one_homing_rocket_owned_by_the_gun_in_the_same_frame()
    {
        rocketTemplate.AddComponent<ProjectileDamageOnHitSerialized>();
        rocketTemplate.AddComponent<ProjectileFollowTargetSerialized>();
        var target = Enemy(new Vector3(0f, 0f, 200f), radius: 3f);
        MakeButton();
        // The finger must be down before the step, because locking, pressing and launching all
        // happen inside its one update.
        HoldAtCentre();

        Step(click: true);

        var rocket = Assert.Single(Rockets());
        var hit = rocket.GetComponent<ProjectileDamageOnHitComp>();
        Assert.Equal(60f, hit.damage);
        Assert.Equal(gun, hit.ownerEntity);
        Assert.Equal(LayerMask.GetMask("Enemy"), hit.hitLayer.value);
        Assert.Equal(target, rocket.GetComponent<ProjectileFollowTargetComp>().targetEntity);
        // The offset is in the camera's frame: two units below it and one ahead.
        Assert.Equal(mainCamera.transform.TransformPoint(new Vector3(0f, -2f, 1f)), rocket.GetTransform().position);
        Assert.Equal(Quaternion.identity, rocket.GetTransform().rotation);
        // The press creates the request and the launch removes it within the same update, so it
        // cannot fire again on the next one.
        Assert.False(launcher.HasComponent<SupportFireRocketComp>());
        // The cooldown starts again with the press.
        Assert.Equal(20f, Button.cooldownTimer.TimeRemaining, 3);
    }

    [Theory]
    [InlineData(false, true)]  // nothing under the crosshair
    [InlineData(true, false)]  // locked, but the cooldown runs
    public void A_press_without_a_lock_or_before_the_cooldown_is_over_is_tinted_and_does_nothing(bool locked, bool ready)
    {
        if (locked) Enemy(new Vector3(0f, 0f, 200f), radius: 3f);
        MakeButton(ready);
        HoldAtCentre();
        var before = Button.cooldownTimer.TimePassed;

        Step(click: true);

        Assert.Empty(Rockets());
        Assert.True(Button.tintGameObject.activeSelf);
        Assert.False(launcher.HasComponent<SupportFireRocketComp>());
        // Only frame time moved the timer; the press did not restart it.
        Assert.Equal(Math.Min(before + Dt, 20f), Button.cooldownTimer.TimePassed, 3);
    }

    [Fact]
    public void The_countdown_shows_whole_seconds_and_the_fire_label_once_it_is_over()
    {
        MakeButton(ready: false);
        var shown = new List<string>();
        // Steps 0 to 81: the text of step n is worked out after n * 0.25 seconds, so step 40 shows
        // 20 - 10 = 10 and step 81 lies past the end at 80.
        for (var i = 0; i < 82; i++)
        {
            Step();
            shown.Add(Button.cooldownText.gameObject.activeSelf ? Button.cooldownText.text : "FIRE");
            Assert.Equal(!Button.cooldownText.gameObject.activeSelf, Button.fireTextGameObject.activeSelf);
        }
        // Shown before the frame's advance: 20 at the start, down to the last half second, then the fire label.
        Assert.Equal("20", shown[0]);
        Assert.Equal("10", shown[40]);
        Assert.Equal("FIRE", shown[81]);
        // Guards the moment the timer runs out, when a rounded-down remainder could slip below
        // zero.
        Assert.DoesNotContain("-1", shown);
    }

    [Fact]
    public void Nothing_runs_outside_play()
    {
        // Enemy, finger and click are all in place, so the level state alone has to stop the
        // system. The countdown must stand still as well.
        Enemy(new Vector3(0f, 0f, 200f), radius: 3f);
        MakeButton(ready: false);
        HoldAtCentre();
        state.state = LevelState.GameState.LevelComplete;

        Step(click: true);

        Assert.Equal(0f, Button.cooldownTimer.TimePassed);
        Assert.Empty(Rockets());
    }

    [Fact]
    public void Awake_makes_a_ready_button_for_the_launcher_with_its_cooldown()
    {
        var canvas = GameObject.CreateTemplate("RocketCanvas");
        canvas.AddComponent<GameObjectEntity>();
        canvas.AddComponent<GermanR3pButtonPlayerSupportSerialized>();
        canvas.AddComponent<PlayerSupportButtonSerialized>();
        // Added only here, since Awake makes a button for a launcher that names a canvas template.
        launcher.AddComponent(new HasSupportCanvasComp { rocketCanvasPrefab = canvas });

        support.Awake();

        var made = world.Q().Include<GermanR3pButtonPlayerRocketLauncherComp>().Singleton();
        var comp = made.GetComponent<GermanR3pButtonPlayerRocketLauncherComp>();
        Assert.Equal(launcher, comp.ownerEntity);
        Assert.Equal(20f, comp.cooldownTimer.Duration);
        // The button's timer takes the launcher's 20 seconds as its length but starts completed,
        // so the first rocket needs no wait.
        Assert.True(comp.cooldownTimer.Done);
    }

    [Fact]
    public void A_canvas_without_the_kind_button_is_reported_not_thrown()
    {
        var canvas = GameObject.CreateTemplate("WrongCanvas");
        canvas.AddComponent<GameObjectEntity>();
        // The template can become an entity but carries no button component. Awake has to get
        // through this and leave a message naming the missing component, so a wrongly set up
        // canvas does not stop the game.
        launcher.AddComponent(new HasSupportCanvasComp { rocketCanvasPrefab = canvas });

        support.Awake();

        Assert.Contains(Log, l => l.Contains("carries no GermanR3pButtonPlayerRocketLauncherComp", StringComparison.Ordinal));
    }
}
