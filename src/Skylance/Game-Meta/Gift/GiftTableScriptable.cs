using Engine;
using Game.Gift;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game;

/// <summary>
/// The gift templates: one per currency (coin, gem) and one that shows any of the three tools. Features make their
/// gift entities from <see cref="GetGiftPrefabWithSettingsApplied"/>.
/// </summary>
public sealed class GiftTableScriptable : DataAsset
{
    public const string ResourcePath = "Templates/Gift/GiftTable";

    public GiftTableData[] giftDatas = [];

    /// <summary>The packaged table; null with an error when it is not packaged.</summary>
    public static GiftTableScriptable? Load()
    {
        var table = Resources.Load<GiftTableScriptable>(ResourcePath);
        if (!table) Debug.LogError($"[GiftTable] No gift table at Resources/{ResourcePath}.json; gifts cannot be shown.");
        return table;
    }

    /// <summary>For a tool, the first template that shows tools, whatever its row's type; else the first row of the type.</summary>
    public GameObject? GetGiftPrefab(GiftType type)
    {
        var rows = giftDatas ?? [];
        if (IsTool(type))
            foreach (var row in rows)
                if (row.giftPrefab && row.giftPrefab!.GetComponent<ToolGiftUISerialized>()) return row.giftPrefab;
        foreach (var row in rows)
            if (row.type == type && row.giftPrefab) return row.giftPrefab;
        return null;
    }

    /// <summary>
    /// The template of the type with the amount (and for a tool its type) written into it, for the caller to
    /// instantiate at once: the template itself is changed. Null, logged, when the table has no template for the type
    /// or the template lacks its gift holder.
    /// </summary>
    public GameObject? GetGiftPrefabWithSettingsApplied(GiftType giftType, int amount)
    {
        if (!Enum.IsDefined(giftType))
            throw new ArgumentOutOfRangeException("_giftType", giftType, "A gift type is 0 to 4 (Coin, MissileTool, RepairTool, AttackSpeedTool, Gem).");
        var template = GetGiftPrefab(giftType);
        if (!template)
        {
            Debug.LogError($"[GiftTable] No gift template for {giftType}; the gift is skipped. Add a row for it to Resources/{ResourcePath}.json.");
            return null;
        }
        if (IsTool(giftType))
        {
            var tool = template!.GetComponent<ToolGiftUISerialized>();
            if (!tool) return Missing(template, giftType, nameof(ToolGiftUISerialized));
            tool!.component.toolType = ToolTypeOf(giftType);
            tool.component.amount = amount;
        }
        else
        {
            var currency = template!.GetComponent<CurrencyGiftUISerialized>();
            if (!currency) return Missing(template, giftType, nameof(CurrencyGiftUISerialized));
            currency!.component.amount = amount;
        }
        return template;
    }

    /// <summary>
    /// The gifts of <paramref name="group"/> as entities of <paramref name="world"/> under <paramref name="parent"/>,
    /// one per gift at its index (<see cref="Entity.Null"/> where the table has no template), from the world's shared
    /// table or the packaged one.
    /// </summary>
    public static Entity[] SpawnGifts(World world, Transform parent, GiftGroup group)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(group);
        var gifts = group.gifts ?? [];
        var spawned = new Entity[gifts.Length];
        var table = world.GetInjection<GiftTableScriptable>() ?? Load();
        if (!table) return spawned;
        for (var i = 0; i < gifts.Length; i++)
        {
            var template = table!.GetGiftPrefabWithSettingsApplied(gifts[i].giftType, gifts[i].amount);
            if (template) spawned[i] = world.Instantiate(template!, parent);
        }
        return spawned;
    }

    static GameObject? Missing(GameObject template, GiftType giftType, string holder)
    {
        Debug.LogError($"[GiftTable] The {giftType} gift template \"{template.name}\" has no {holder}; the gift is skipped.");
        return null;
    }

    public static bool IsTool(GiftType type) => type is GiftType.MissileTool or GiftType.RepairTool or GiftType.AttackSpeedTool;

    public static ToolComp.ToolType ToolTypeOf(GiftType type) => type switch
    {
        GiftType.MissileTool => ToolComp.ToolType.Missile,
        GiftType.RepairTool => ToolComp.ToolType.Repair,
        GiftType.AttackSpeedTool => ToolComp.ToolType.AttackSpeed,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Only the three tool gifts have a tool type."),
    };
}
