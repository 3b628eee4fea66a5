using Engine;
using Game.CameraHelpers;
using Game.Effects;
using Game.Game.PlayerShip.Scripts;
using Game.Game.PlayerWeapon.Scripts;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Quarn.Animation;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Misc;

namespace Game;

public sealed partial class LevelEndUISystem
{
    public const string WinLevelWithoutDieQuestId = "win_level_without_die_quest";

    /// <summary>Share of the die state's length over which the ship blends into it.</summary>
    public const float ShipDieCrossFade = 0.1f;

    /// <summary>Point of the die state at which the wreck is removed.</summary>
    public const float ShipDestroyNormalizedTime = 0.95f;

    /// <summary>
    /// The ship is lost for good: the guns stop, the camera leaves for the death circle, the HUD goes, the ship blows
    /// up and goes down, and nothing aims at it any more.
    /// </summary>
    public void Sink()
    {
        // A practice battle's sinking counts for no quest.
        var practice = GetInjection<LevelSettings>()?.missionType == MissionType.TeamFight && Get<TeamFightEndUISystem>().IsPractice;
        if (Get<LevelEndDetectionSystem>().canApplyQuestData() && !practice) ResetDieQuests();

        var ship = Q().Include<PlayerShipComp>().Include<TransformComp>().Singleton();
        if (!ship.IsAlive())
        {
            Debug.LogWarning(Tag + "Sink found no player ship; nothing sinks.");
            return;
        }
        var position = ship.GetTransform().position;
        Q().Include<PlayerActiveWeaponComp>().RemoveComponentAll<PlayerActiveWeaponComp>();
        Get<CameraSystem>().CameraTransitToDeathCamera(position);
        Get<LevelEndDetectionSystem>().DestroyOnLevelEnd();
        if (ship.HasComponent<ShipParticleComp>() && ship.GetComponent<ShipParticleComp>().explosionParticlePrefab is { } explosion && explosion)
            EffectUtils.InstantiateParticle(world, explosion, position, Quaternion.identity);
        PlayShipDie(ship);
        if (ship.HasComponent<TargetableComp>()) ship.RemoveComponent<TargetableComp>();
    }

    private static void PlayShipDie(Entity ship)
    {
        var animator = ship.HasComponent<AnimatorComp>() ? ship.GetComponent<AnimatorComp>().animator : null;
        if (!animator)
        {
            // Without a die animation there is nothing to wait for.
            Debug.LogWarning(Tag + "The player ship has no animator, so it is removed without its die animation; give its template an Animator with the ShipDie state.");
            ship.Destroy();
            return;
        }
        var state = AnimC.StateHash.Base_Layer_ShipDie;
        animator!.CrossFade(state, ShipDieCrossFade, 0, 0f);
        animator.QrnAddListener(state, ShipDestroyNormalizedTime, () =>
        {
            if (ship.IsAlive()) ship.Destroy();
        });
    }

    /// <summary>A sunk run breaks every streak of wins without dying; nothing is saved here.</summary>
    private static void ResetDieQuests()
    {
        var quests = QuestData.Get();
        quests.runSummaryForQuest.dieCount += 1;
        quests.runSummaryForQuest.winLevelWithoutDieCount = 0;
        foreach (var quest in quests.liveQuests)
        {
            if (quest.questId != WinLevelWithoutDieQuestId) continue;
            quest.questState ??= new QuestStateJson();
            quest.questState.json = WithCurrentAmountZero(quest.questState.json);
        }
    }

    /// <summary>The quest state with <c>currentAmount</c> 0 and its other fields kept; an unreadable state starts afresh.</summary>
    public static string WithCurrentAmountZero(string? json)
    {
        JObject state;
        try
        {
            state = string.IsNullOrWhiteSpace(json) ? new JObject() : JObject.Parse(json);
        }
        catch (JsonReaderException e)
        {
            Debug.LogWarning(Tag + "A win-without-dying quest state did not read (" + e.Message + "); it starts again from 0.");
            state = new JObject();
        }
        state["currentAmount"] = 0;
        return state.ToString(Formatting.None);
    }
}
