using Engine;
using Game.Common;
using Game.Game.Enemy.Scripts.UI;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Save.SerializedDataStructures;

namespace Game;

public sealed partial class UnitSpawnSystem
{
    /// <summary>The spawn point's values the wedge is laid out by, read the same from both sides' markers.</summary>
    public interface IUnitSpawnPoint
    {
        GameObject? Indicator { get; }
        int Width { get; }
        int PlaneHeight { get; }
        int ShipHeight { get; }
        int Depth { get; }

        /// <summary>The next plane or ship slot; the counter grows by one.</summary>
        int TakeSlot(UnitCategory category);
    }

    /// <summary>
    /// Slot <paramref name="index"/> of a wedge opening backwards from its marker: slot 0 at the tip, then
    /// alternately left and right, one step of half the width aside and one depth back per pair.
    /// </summary>
    public static Vector3 GetLocalSpawnPosition(int index, float width, float height, float depth)
    {
        if (index <= 0) return new Vector3(0f, height, 0f);
        var a = (index + 1) / 2;
        var x = width * 0.5f * a * (index % 2 == 1 ? -1f : 1f);
        return new Vector3(x, height, -depth * a);
    }

    /// <summary>Lines up the units of <paramref name="army"/> at one spawn point, in the army's order, on <paramref name="side"/>.</summary>
    void LineUp<TPoint>(Entity point, CountMap army, TeamComp.Team side) where TPoint : struct, IComponent, IUnitSpawnPoint
    {
        var marker = point.GetTransform();
        foreach (var (unitId, level) in army)
        {
            var cardEntity = UnitCardComp.GetUnitCardEntity(unitId, world);
            if (!cardEntity.IsAlive()) continue;
            var card = cardEntity.GetComponent<UnitCardComp>();
            if (card.unitPrefab is not { } prefab || !prefab)
            {
                Debug.LogError($"{LogTag}The unit card \"{unitId}\" has no unitPrefab; its units are left out of the battle. Set unitPrefab on its card in the unit catalogue.");
                continue;
            }
            if (!CanFight(prefab, card.category, unitId)) continue;
            ref var spawnPoint = ref point.GetComponent<TPoint>();
            // The template itself changes: units made from it from now on, on either side, start with this indicator.
            if (prefab.GetComponent<HasEnemyIndicatorSerialized>() is { } indicatorHolder && indicatorHolder)
                indicatorHolder.component.indicatorPrefab = spawnPoint.Indicator;
            var health = card.GetHealthMultiplier(level);
            var damage = card.GetDamageMultiplier(level);
            for (var i = 0; i < card.unitSize; i++)
            {
                spawnPoint = ref point.GetComponent<TPoint>();
                var height = card.category == UnitCategory.Plane ? spawnPoint.PlaneHeight : spawnPoint.ShipHeight;
                var slot = spawnPoint.TakeSlot(card.category);
                var local = GetLocalSpawnPosition(slot, spawnPoint.Width, height, spawnPoint.Depth);
                var unit = world.Instantiate(prefab, marker.TransformPoint(local), marker.rotation);
                if (!unit.IsAlive()) continue;
                SetUp(unit, unitId, side, health, damage);
            }
        }
    }

    // Templates already found unfit this waking: each is named once, whichever side or card brings it again.
    readonly HashSet<GameObject> unfitTemplates = new();

    /// <summary>A template its kind's systems cannot run is left out of the battle, said once by name.</summary>
    bool CanFight(GameObject template, UnitCategory category, string unitId)
    {
        if (unfitTemplates.Contains(template)) return false;
        if (UnitTemplateCheck.Fault(template, category) is not { } fault) return true;
        unfitTemplates.Add(template);
        Debug.LogError($"{LogTag}The unit template \"{template.name}\" of the card \"{unitId}\" {fault}. Its units are left out of the battle.");
        return false;
    }

    void SetUp(Entity unit, string unitId, TeamComp.Team side, float healthMultiplier, float damageMultiplier)
    {
        if (unit.HasComponent<HealthComp>())
        {
            ref var health = ref unit.GetComponent<HealthComp>();
            health.SetMaxHealth(healthMultiplier * health.maxHealth);
        }
        if (unit.HasComponent<UnitDamageMultiplierComp>()) unit.GetComponent<UnitDamageMultiplierComp>().damageMultiplier = damageMultiplier;
        if (unit.HasComponent<TeamComp>())
        {
            ref var team = ref unit.GetComponent<TeamComp>();
            team.team = side;
            team.unitId = unitId;
        }
        else
        {
            Debug.LogError($"{LogTag}The unit template \"{unit.GetTransform().name}\" has no TeamSerialized; the battle AI cannot side it. Give its root a TeamSerialized.");
        }
        if (side == TeamComp.Team.Player) PutOnLayer(unit, "Player");
        Tint(unit, side);
    }

    /// <summary>How far a unit's paint is drawn towards its side's colour, so the sides read at a glance.</summary>
    public const float SideTintShare = 0.45f;

    public static readonly Color PlayerSideColour = new(0.25f, 0.55f, 1f), EnemySideColour = new(1f, 0.3f, 0.22f);

    readonly List<Renderer> renderers = new();

    /// <summary>Each of the unit's renderers gets its own paint, drawn towards the side's colour.</summary>
    void Tint(Entity unit, TeamComp.Team side)
    {
        var colour = side == TeamComp.Team.Player ? PlayerSideColour : EnemySideColour;
        renderers.Clear();
        unit.GetTransform().GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var renderer in renderers)
            if (renderer.material is { } paint) paint.color = Color.Lerp(paint.color, colour, SideTintShare);
    }
}
