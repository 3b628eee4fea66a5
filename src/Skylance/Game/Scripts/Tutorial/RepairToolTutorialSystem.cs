using System.Collections;
using Engine;
using Game.Health;
using Quarn.Core;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Input;

namespace Game;

/// <summary>
/// Teaches the repair tool: the message, then attackers wear the ship below three quarters while the player can do
/// nothing, then the button, then the attackers are left for the player to shoot down.
/// </summary>
public sealed class RepairToolTutorialSystem : ToolTutorialSystem
{
    public static readonly TaskId RepairTutorialTaskId = TaskId.New(nameof(RepairTutorialTaskId), 0);

    /// <summary>The damage part ends once the ship's health is below this share of its maximum.</summary>
    public const float DamagedHealthShare = 0.75f;

    /// <summary>How sharply the attackers swing round toward the ship.</summary>
    public const float AttackerTurnSharpness = 15f;

    /// <summary>An attacker fires once its barrel points this close at the ship (cosine of the angle).</summary>
    public const float AttackerAimDot = 0.8f;

    public override ToolComp.ToolType ToolType => ToolComp.ToolType.Repair;

    public override TaskId Task => RepairTutorialTaskId;

    public void ScheduleTasksInGameStartRepair(Scheduler scheduler) => ScheduleTasks(scheduler);

    public void StartScheduledTaskInGameStartRepair(Scheduler scheduler) => StartScheduledTask(scheduler);

    protected override GameObject? MessageTemplate(in ToolCanvasComp toolCanvas) => toolCanvas.repairTutorialMessagePopup;

    protected override void DestroyOpponents() => Q().Include<TutorialEnemyAttackerComp>().DestroyAll();

    protected override IEnumerator Sequence()
    {
        yield return RepairToolTutorialPart1();
        yield return RepairToolTutorialPart2();
        MakeUseButtonsInteractable();
        yield return RepairToolTutorialPart3();
        TutorialSystem.EnableButtons();
        yield return RepairToolTutorialPart4();
    }

    public IEnumerator RepairToolTutorialPart1() => MessagePart();

    /// <summary>The attackers fire at the ship, the player's fingers hidden, until it is below three quarters.</summary>
    public IEnumerator RepairToolTutorialPart2()
    {
        var fakeFinger = new FakeFinger();
        fakeFinger.Start();
        while (!AttackShip()) yield return Routine.Wait;
        fakeFinger.End();
    }

    public IEnumerator RepairToolTutorialPart3() => HighlightPart(markTarget: false, endOneFrameAfterClick: true);

    public IEnumerator RepairToolTutorialPart4() => WaitPart<TutorialEnemyAttackerComp>(withFakeFinger: false);

    /// <summary>One frame of the attack; true when the ship was already below three quarters before it (or is gone).</summary>
    bool AttackShip()
    {
        var ship = TargetableComp.GetPlayerEntity(world);
        if (!ship.IsAlive() || !ship.HasComponent<TargetableComp>() || !ship.HasComponent<HealthComp>())
        {
            // Nothing to wear down: waiting would hold the level for ever.
            Debug.LogWarning("[RepairToolTutorialSystem] No player ship with health to attack; the damage step ends.");
            return true;
        }
        var aim = TargetableComp.GetTargetPosition(ship);
        ref var health = ref ship.GetComponent<HealthComp>();
        var damaged = health.currentHealth < DamagedHealthShare * health.maxHealth;
        shipAim = aim;
        turn = FloatMath.LerpT(Time.deltaTime, AttackerTurnSharpness);
        Q().For(attack ??= Attack);
        return damaged;
    }

    private Filter.Iterator<TutorialEnemyAttackerComp>? attack;
    private Vector3 shipAim;
    private float turn;

    /// <summary>Fires only once the barrel points at the ship, so a turret still swinging round holds its fire.</summary>
    void Attack(ref TutorialEnemyAttackerComp attacker)
    {
        attacker.RotateTowardsTarget(shipAim, turn);
        if (Vector3.Dot(attacker.attackPoint.forward, (shipAim - attacker.attackPoint.position).normalized) > AttackerAimDot)
            attacker.Attack(world, shipAim);
    }
}
