namespace Quarn.CodeGen.Families;

/// <summary>Which component types get an authored holder, and the holder's class name.</summary>
public static class HolderNames
{
    public const string ComponentSuffix = "Comp";
    public const string HolderSuffix = "Serialized";

    /// <summary>
    /// Holders not named by the rule, by component name. Designers' scene and template files name these classes,
    /// so an entry stays for as long as the component exists.
    /// </summary>
    public static IReadOnlyDictionary<string, string> Exceptions { get; } = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["BackButtonComp"] = "BackButtonHangarSerialized",
        ["CardUIHangarComp"] = "CardButtonHangarSerialized",
        ["CategoryButtonHangerComp"] = "CategoryButtonHangarSerialized",
        ["SelectedWeaponHeaderUIComp"] = "SelectedWeaponHeaderUIHangarSerialized",
        ["UnitDamageMultiplierComp"] = "UnitDamageSerialized",
        ["PlaneWedgedFormationComp"] = "PlaneWedgeFormationSerialized",
        ["ShipSingleFormationComp"] = "SingleShipFormationSerialized",
        ["GermanR3pButtonPlayerRocketLauncherComp"] = "GermanR3pButtonPlayerSupportSerialized",
        ["DestroyOutOfScreenComp"] = "DestroyOutOfScreenCompSerialized",
    };

    /// <summary>
    /// Components only ever added by code, so they get no holder (by name; component names are unique across the
    /// game). To add one, put its name in the group of its namespace and run the generator: its holder disappears
    /// from the generated file, and the build then shows any scene code that still names the holder.
    /// </summary>
    public static IReadOnlySet<string> CodeOnly { get; } = new HashSet<string>(StringComparer.Ordinal)
    {
        // Game
        "AiShipWeaponComp", "IgnoreFormationMovementComp", "IncreaseAttackSpeedComp",
        "PlaneFormationFollowPathMovementComp", "ShipFormationFollowPathMovementComp", "SpawnAnchorComp",
        // Game.CameraHelpers
        "ActiveCameraSocketComp", "DeathCameraComp", "SocketTransitionComp",
        // Game.Currency
        "CurrencyMovementComp",
        // Game.Game.Enemy.Ships.Scripts
        "ShipDieAnimationComp", "ShipSinkEndComp",
        // Game.Game.PlayerWeapon.Scripts
        "SupportFireRocketComp",
        // Game.Game.Scripts.Enemy.EnemyPlane
        "PlaneDieAnimationComp", "PlaneDrownAnimationComp",
        // Game.Game.Scripts.Projectile
        "ProjectileHitMeComp", "ProjectilePositionComp",
        // Game.Gift
        "ClaimGiftComp",
        // Game.Health
        "DieComp", "KilledByPlayerComp",
        // Quarn.EcsScene: the binder adds and fills these itself.
        "GameObjectEntityComp", "TransformComp",
        // Quarn.Misc
        "CoroutineComp",
        // Quarn.Sound: requests to a sound entity.
        "SoundDestroyComp", "SoundMuteComp", "SoundPauseComp", "SoundPlayComp", "SoundStopComp", "SoundUnmuteComp",
        "SoundUnpauseComp",
        // Quarn.Tween
        "TweenComp",
        // Quarn.UI: events raised on UI entities.
        "ClickedComp", "ToggleChangedComp", "UIStateChangedComp",
    };

    public static bool HasHolder(string componentName) => !CodeOnly.Contains(componentName);

    /// <summary>The trailing "Comp" replaced by "Serialized" (appended when there is none), unless an exception names it.</summary>
    public static string HolderName(string componentName)
    {
        if (Exceptions.TryGetValue(componentName, out var holder)) return holder;
        var stem = componentName.Length > ComponentSuffix.Length && componentName.EndsWith(ComponentSuffix, StringComparison.Ordinal)
            ? componentName[..^ComponentSuffix.Length]
            : componentName;
        return stem + HolderSuffix;
    }
}
