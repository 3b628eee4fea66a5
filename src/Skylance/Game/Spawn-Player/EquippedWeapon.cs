using Engine;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game;

/// <summary>
/// One equipped weapon as the spawn mounts it: its id, settings row, saved level and the level's card of it. A choice
/// the level cannot build (no row, no card, or a card without a model) falls back to the category's starting weapon.
/// </summary>
public readonly struct EquippedWeapon<TRow> where TRow : WeaponSettingsEntry
{
    public readonly string id;
    public readonly TRow row;
    public readonly int level;
    public readonly GameObject prefab;

    EquippedWeapon(string id, TRow row, int level, GameObject prefab)
    {
        this.id = id;
        this.row = row;
        this.level = level;
        this.prefab = prefab;
    }

    /// <summary>
    /// The equipped weapon of <paramref name="category"/>, else the starting one with a warning; false with
    /// <paramref name="problem"/> set when neither can be built, so the caller can say what the level lacks.
    /// </summary>
    public static bool TryResolve(World world, HangarData hangar, WeaponCategory category, Func<string?, TRow?> rowOf,
        Func<TRow?> startingRow, out EquippedWeapon<TRow> weapon, out string problem)
    {
        var equippedId = hangar.GetEquippedWeaponId(category);
        if (equippedId is null)
        {
            // The hangar answers the starting weapon when the saved choice is unusable; none means there is none.
            weapon = default;
            problem = $"no {category} row has order 1 to start with";
            return false;
        }
        if (TryBuild(world, hangar, equippedId, rowOf(equippedId), out weapon, out problem)) return true;

        var starting = startingRow();
        if (starting is null)
        {
            problem = $"{problem}, and no {category} row has order 1 to fall back to";
            return false;
        }
        if (starting.id == equippedId) return false; // the starting weapon itself is what is missing
        if (!TryBuild(world, hangar, starting.id, starting, out weapon, out var startingProblem))
        {
            problem = $"{problem}; the starting {category} \"{starting.id}\" neither: {startingProblem}";
            return false;
        }
        Debug.LogWarning($"[PlayerSpawnSystem] The equipped {category} \"{equippedId}\" cannot be mounted ({problem}); the starting {category} \"{starting.id}\" is used instead.");
        return true;
    }

    static bool TryBuild(World world, HangarData hangar, string id, TRow? row, out EquippedWeapon<TRow> weapon, out string problem)
    {
        weapon = default;
        if (row is null)
        {
            problem = $"\"{id}\" has no settings row";
            return false;
        }
        var card = WeaponCardComp.GetWeaponCardEntity(id, world);
        if (card == Entity.Null)
        {
            problem = $"\"{id}\" has no weapon card in the level";
            return false;
        }
        if (card.GetComponent<WeaponCardComp>().weaponPrefab is not { } prefab || !prefab)
        {
            problem = $"the weapon card of \"{id}\" has no weaponPrefab";
            return false;
        }
        if (!prefab.GetComponent<GameObjectEntity>())
        {
            problem = $"the weaponPrefab \"{prefab.name}\" of \"{id}\" has no GameObjectEntity on its root";
            return false;
        }
        weapon = new EquippedWeapon<TRow>(id, row, hangar.GetWeaponLevel(id), prefab);
        problem = "";
        return true;
    }
}
