/*
 * Describes each player gun as data, so one test body can run against any kind without naming its
 * generic types. Of takes a marker component and its system and reduces them to plain delegates:
 * one tags an entity, one checks the tag, and Updater fetches the system from a given
 * SystemManager and returns its Update. A kind is picked by name through Names and Named, or the
 * whole table runs through UpdateAll, in the order of All.
 */
using Game;
using Game.Game.PlayerWeapon.AAGunFlak30.Scripts;
using Game.Game.PlayerWeapon.AAGunM2BrowningDual.Scripts;
using Game.Game.PlayerWeapon.Scripts;
using Game.PlayerWeapon.AAGunDSHK.Scripts;
using Game.PlayerWeapon.AAGunMG34Zwillingsockel36.Scripts;
using Quarn.Ecs;
using QuarnSDK;

namespace Skylance.Tests.Game.PlayerWeapon.Guns;

/// <summary>One gun kind as the player sees it: its marker, its system, its barrels and its haptic.</summary>
public sealed record GunKind(string Name, HapticType Haptic, GunBarrels Barrels, bool LeadsUnderManualSwitch,
    Action<Entity> AddMarker, Func<Entity, bool> HasMarker, Func<SystemManager, Action> Updater)
{
    /// <summary>The nine kinds, in the order the level root runs their systems.</summary>
    public static readonly IReadOnlyList<GunKind> All =
    [
        Of<Flak30PlayerWeaponComp, Flak30PlayerWeaponSystem>("Flak30", HapticType.MediumImpact, GunBarrels.Single),
        Of<M2BrowningDualPlayerWeaponComp, M2BrowningDualPlayerWeaponSystem>("M2BrowningDual", HapticType.MediumImpact, GunBarrels.Several),
        Of<Type96_25mmPlayerWeaponComp, Type96_25mmPlayerWeaponSystem>("Type96_25mm", HapticType.MediumImpact, GunBarrels.Single),
        Of<DSHKPlayerWeaponComp, DSHKPlayerWeaponSystem>("DSHK", HapticType.LightImpact, GunBarrels.Single, leads: true),
        Of<MG34ZWillingSockelPlayerWeaponComp, MG34ZWillingSockelPlayerWeaponSystem>("MG34ZWillingSockel", HapticType.LightImpact, GunBarrels.Several),
        Of<Oerlikon20mmPlayerWeaponComp, Oerlikon20mmPlayerWeaponSystem>("Oerlikon20mm", HapticType.MediumImpact, GunBarrels.Single),
        Of<OerlikonTwinPlayerWeaponComp, OerlikonTwinPlayerWeaponSystem>("OerlikonTwin", HapticType.LightImpact, GunBarrels.Several),
        Of<HotchkissPlayerWeaponComp, HotchkissPlayerWeaponSystem>("Hotchkiss", HapticType.HeavyImpact, GunBarrels.Single),
        Of<QuadM4MaximPlayerWeaponComp, QuadM4MaximPlayerWeaponSystem>("QuadM4Maxim", HapticType.LightImpact, GunBarrels.Several),
    ];

    /// <summary>
    /// Single throws on an unknown name and on a duplicate, so the names in All must stay unique.
    /// </summary>
    public static GunKind Named(string name) => All.Single(k => k.Name == name);

    /// <summary>
    /// Theories get the plain name, which xUnit can serialise, unlike the record's delegates; Named
    /// turns it back into a kind.
    /// </summary>
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var kind in All) data.Add(kind.Name);
        return data;
    }

    /// <summary>
    /// Static fields initialise in textual order and Named reads All, so these must stay below it;
    /// above it, All would still be null.
    /// </summary>
    public static readonly GunKind Hotchkiss = Named("Hotchkiss");
    public static readonly GunKind OerlikonTwin = Named("OerlikonTwin");
    public static readonly GunKind QuadM4Maxim = Named("QuadM4Maxim");

    /// <summary>Runs every kind's system once, in the level root's order.</summary>
    public static void UpdateAll(SystemManager sm)
    {
        // The first call fetches the system from the manager, the second runs its Update.
        foreach (var kind in All) kind.Updater(sm)();
    }

    public override string ToString() => Name;

    static GunKind Of<TMarker, TSystem>(string name, HapticType haptic, GunBarrels barrels, bool leads = false)
        where TMarker : struct, IComponent, IPlayerGunComp
        where TSystem : PlayerGunSystem<TMarker>, new() =>
        new(name, haptic, barrels, leads, static e => e.AddComponent(new TMarker()), static e => e.HasComponent<TMarker>(), static sm => sm.Get<TSystem>().Update);
}
