using Engine;
using Game;
using Game.Game.PlayerWeapon.Scripts;
using Game.Enemy;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Input;
using Quarn.UI;
using Engine.UI;

namespace Skylance.Tests.Content.Campaign;

/// <summary>
/// Plays a level as a steady player would: every frame it turns its gun at the nearest enemy still flying (through
/// the game's own look-at helper) and keeps its finger held on the game view, so the gun fires whenever it is ready;
/// it fires a missile at a target now and then, repairs a badly hit ship and speeds the gun up against a crowd, each
/// while it owns the tool.
/// </summary>
public sealed class ScriptedPlayer(World world, FingerManagerMono.State fingers)
{
    const int ToolPause = 300;
    const int Crowd = 4;

    int framesSinceTool = ToolPause;

    /// <summary>The enemy aimed at in the last frame, Entity.Null when none was left.</summary>
    public Entity Target { get; private set; } = Entity.Null;

    public void Aim()
    {
        var ship = TurnGun();
        if (!ship.IsAlive()) return;
        // A tutorial that hid the fingers hands the real tracker back when it ends.
        if (!FingerInput.useFakeData) FingerInput.SetFakeData(fingers);
        var centre = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        fingers.SetCurrent(0, new Finger { id = 0, down = true, pos = centre, oldPos = centre, startPos = centre });
        UseTools(ship);
    }

    /// <summary>
    /// Turns the gun at the nearest enemy still flying, the finger left as it is (a tutorial that waits for its
    /// targets to be shot lets the player aim while its taps go on); the player's ship, Entity.Null when sunk.
    /// </summary>
    public Entity TurnGun()
    {
        var ship = world.Q().Include<PlayerShipComp>().Singleton();
        if (!ship.IsAlive()) return ship;
        var shipRotation = ship.GetTransform().rotation;
        Target = Nearest(ship.GetTransform().position);
        if (Target.IsAlive())
        {
            var aim = Target.GetTransform().position;
            // Only the gun the player works; in a team fight the opponent's ship carries a gun of its own.
            world.Q().Include<PlayerActiveWeaponComp>().Include<AntiAircraftRotateComp>().For(gun => WeaponUtils.LookTowardsTarget(gun, shipRotation, aim));
        }
        return ship;
    }

    void UseTools(Entity ship)
    {
        if (++framesSinceTool < ToolPause) return;
        ref var health = ref ship.GetComponent<HealthComp>();
        var enemies = world.Q().Include<EnemyComp>().Exclude<DieComp>().NumberOfEntities();
        if (health.currentHealth < health.maxHealth * 0.4f && Use(ToolComp.ToolType.Repair)) return;
        if (enemies >= Crowd && Use(ToolComp.ToolType.AttackSpeed)) return;
        if (Target.IsAlive()) Use(ToolComp.ToolType.Missile);
    }

    /// <summary>Taps the tool's button when the bar shows it and the player owns one; true when tapped.</summary>
    bool Use(ToolComp.ToolType type)
    {
        if (ToolData.Get().GetToolCount(type) <= 0) return false;
        ButtonMono? button = null;
        world.Q().For((ref ToolComp tool) =>
        {
            if (tool.toolType == type && tool.useButtonMono && tool.useButtonMono.gameObject.activeInHierarchy) button = tool.useButtonMono;
        });
        if (button?.buttons is not [var use, ..] || !use.interactable) return false;
        use.OnPointerClick(new PointerEventData());
        framesSinceTool = 0;
        return true;
    }

    /// <summary>
    /// Follows a tool tutorial while its overlay is up: taps the game view to move past a message and taps the tool's
    /// button once it reacts; true while the tutorial lasts. The game view is touched every
    /// <paramref name="tapEvery"/> frames for one frame (a finger down every other frame fires the resting gun).
    /// </summary>
    public static bool FollowToolTutorial(World world, FingerManagerMono.State fingers, int frame, int tapEvery = 2)
    {
        if (world.Q().Include<TutorialCanvasComp>().IsEmpty()) return false;
        if (!FingerInput.useFakeData) FingerInput.SetFakeData(fingers);
        var touch = frame % tapEvery == 0;
        fingers.SetCurrent(0, new Finger { id = 0, down = touch, downThisFrame = touch });
        if (frame % 15 != 0) return true;
        world.Q().For((ref ToolComp tool) =>
        {
            if (tool.useButtonMono && tool.useButtonMono.buttons is [var use, ..] && use.interactable && use.gameObject.activeInHierarchy
                && ToolData.Get().GetToolCount(tool.toolType) > 0)
                use.OnPointerClick(new PointerEventData());
        });
        return true;
    }

    /// <summary>
    /// Closes whatever start-of-level popup is on top (a tutorial message, the booster offer), as a player taps it
    /// away before the battle; the result popups are left alone.
    /// </summary>
    public static void DismissStartPopups(World world)
    {
        ButtonMono? close = null;
        world.Q().Include<PopupComp>().Exclude<LevelCompleteUIComp>().Exclude<LevelFailRepairPopupComp>().Exclude<LevelFailGameOverPopupComp>()
            .For(popup =>
            {
                if (PopupStack.IsTopmost(popup) && popup.GetComponent<PopupComp>().closeButtonMonoList is [var first, ..]) close = first;
            });
        if (close?.buttons is [var button, ..] && button.interactable) button.OnPointerClick(new PointerEventData());
    }

    public void Release() => fingers.SetCurrent(0, new Finger { id = 0, down = false });

    /// <summary>The nearest enemy still flying: a campaign enemy, or a team-fight combatant of the opponent's side.</summary>
    Entity Nearest(Vector3 from)
    {
        var best = Entity.Null;
        var bestDistance = float.MaxValue;
        void Consider(Entity enemy)
        {
            var distance = (enemy.GetTransform().position - from).sqrMagnitude;
            if (distance >= bestDistance) return;
            bestDistance = distance;
            best = enemy;
        }
        world.Q().Include<EnemyComp>().Include<TransformComp>().Exclude<DieComp>().For(Consider);
        world.Q().Include<TeamComp>().Include<TransformComp>().Exclude<DieComp>().Exclude<EnemyComp>().For(enemy =>
        {
            if (enemy.GetComponent<TeamComp>().team == TeamComp.Team.Enemy) Consider(enemy);
        });
        return best;
    }
}
