/*
 * Loads game templates from resources and checks the serialized components on them; no test here
 * asks for a frame to be run. The catalogue tests start from Cards(), which flattens the catalogue
 * template into its card components, and compare the result with the settings tables, the icon
 * tool's weapon list and the level template. The ship and gun tests go on from a card to the
 * template it names, while the target and sound tests load theirs by path. The tests share nothing
 * but the catalogue path and the helpers, so they can run in any order.
 */
using Engine;
using Game;
using Game.CameraHelpers;
using Game.Common;
using Game.Enemy;
using Game.Game.PlayerShip.Scripts;
using Game.Game.PlayerWeapon.Scripts;
using Game.Game.Scripts.Projectile;
using Game.Health;
using Quarn.EcsScene;
using Quarn.Sound;
using UnitIcons;

namespace Skylance.Tests.Content;

/// <summary>
/// The weapon catalogue that every level includes: one card per row of the gun, support and ship tables, each
/// naming a template that loads; the ship, the support launchers, the targets and the sounds carry what the
/// spawn, the damage and the sound systems read.
/// </summary>
public class WeaponCatalogueTests : GameTest
{
    const string Catalogue = "Templates/Level/WeaponCatalogue";

    /// <summary>
    /// The cards keep the order in which the component search finds them. Two tests compare that
    /// order with another list, so sorting here would break them. Nothing handles a catalogue that
    /// fails to load: the null would throw inside All instead of passing as an empty list.
    /// </summary>
    static List<WeaponCardComp> Cards() => All<WeaponCardSerialized>(Resources.Load<GameObject>(Catalogue)!).Select(static h => h.component).ToList();

    /// <summary>
    /// Inactive objects are searched too, so a part that starts switched off, such as a ship's
    /// low-health effect, is still held to the rules for renderers and colliders.
    /// </summary>
    static List<T> All<T>(GameObject root) where T : class
    {
        var found = new List<T>();
        root.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }

    /// <summary>
    /// A category without a table here throws, so a new test row for one fails at once instead of
    /// being compared with nothing.
    /// </summary>
    static IEnumerable<string> TableIds(WeaponCategory category) => category switch
    {
        WeaponCategory.Gun => GunSettings.Instance.gunSettings.Keys,
        WeaponCategory.Support => SupportSettings.Instance.supportSettings.Keys,
        WeaponCategory.Ship => ShipSettings.Instance.shipSettings.Keys,
        _ => throw new ArgumentOutOfRangeException(nameof(category)),
    };

    /// <summary>
    /// The ids are written out so that three lists must agree: this row, the cards and the settings
    /// table. Sorting both sides makes their order irrelevant but keeps duplicates, so a second
    /// Corvette card would give three ids against two and fail. Adding a weapon means changing this
    /// row, and also the total of 13 (9 guns, 2 launchers, 2 ships) expected further down.
    /// </summary>
    [Theory]
    [InlineData(WeaponCategory.Gun, new[] { "Hotchkiss", "Oerlikon20mm", "Type96_25mm", "Flak30", "DSHK", "OerlikonTwin", "QuadM4Maxim", "MG34ZWillingSockel", "M2BrowningDual" })]
    [InlineData(WeaponCategory.Support, new[] { "GermanR3p", "Blitzkrieg78C" })]
    [InlineData(WeaponCategory.Ship, new[] { "Corvette", "Frigate" })]
    public void Each_table_row_has_exactly_one_card_and_each_card_a_row(WeaponCategory category, string[] ids)
    {
        var cards = Cards().Where(c => c.category == category).Select(static c => c.id).ToList();
        Assert.Equal(ids.Order(StringComparer.Ordinal), cards.Order(StringComparer.Ordinal));
        Assert.Equal(ids.Order(StringComparer.Ordinal), TableIds(category).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Every_card_shows_the_picture_the_icon_tool_draws_from_its_model_and_the_catalogue_is_the_tools()
    {
        // The search for the repository starts at the folder the tests run from, because the
        // freshly generated files are compared with those under the repository root.
        var root = Quarn.CodeGen.RepositoryRoot.Find(AppContext.BaseDirectory);
        var cards = Cards();
        // Nothing is sorted here, unlike in the table comparison, so the catalogue must hold its
        // cards in the same order as the tool's list.
        Assert.Equal(WeaponIconWriter.Weapons.Select(static w => w.id), cards.Select(static c => c.id));
        foreach (var card in cards)
        {
            Assert.NotNull(card.icon);
            Assert.Equal((IconRenderer.Size, IconRenderer.Size), (card.icon!.texture!.width, card.icon.texture.height));
        }
        var generated = WeaponIconWriter.GenerateAll();
        // One file is expected for each weapon and one more, so 13 weapons give 14 files.
        Assert.Equal(WeaponIconWriter.Weapons.Length + 1, generated.Count);
        // Only the paths are kept, for the failure message. That message is built even when
        // nothing is stale, because the argument is evaluated before the assertion runs.
        var stale = UnitIconWriter.Stale(root, generated).Select(static f => f.RelativePath);
        Assert.True(!stale.Any(), $"{string.Join(", ", stale)} differ from what the icon tool writes; change tools/UnitIcons and run: {UnitIconWriter.RegenerateCommand}");
    }

    [Fact]
    public void Every_card_names_a_template_of_its_own_category()
    {
        var cards = Cards();
        // The fixed count keeps the loop from passing on an empty list. It has to grow with each
        // weapon added.
        Assert.Equal(13, cards.Count);
        foreach (var card in cards)
        {
            Assert.NotNull(card.weaponPrefab);
            // The card's id and its template's name must be the same text, so renaming one without
            // the other fails here.
            Assert.Equal(card.id, card.weaponPrefab!.name);
            Assert.NotNull(card.weaponPrefab.GetComponent<GameObjectEntity>());
            // Support cards reach the default arm. Its last check is a negative one: a launcher
            // must not carry the active weapon component.
            switch (card.category)
            {
                case WeaponCategory.Ship:
                    Assert.NotNull(card.weaponPrefab.GetComponent<PlayerShipSerialized>());
                    break;
                case WeaponCategory.Gun:
                    Assert.NotNull(card.weaponPrefab.GetComponent<AntiAircraftRotateSerialized>());
                    break;
                default:
                    Assert.NotNull(card.weaponPrefab.GetComponent<WeaponCooldownSerialized>());
                    Assert.NotNull(card.weaponPrefab.GetComponent<WeaponDamageSerialized>());
                    Assert.Null(card.weaponPrefab.GetComponent<PlayerActiveWeaponSerialized>());
                    break;
            }
        }
    }

    [Fact]
    public void The_level_template_includes_the_catalogue()
    {
        var level = Resources.Load<GameObject>("Templates/Level/LevelBase")!;
        // The ids are compared as a sequence, so a card that the level lacks, adds or holds in
        // another place fails.
        Assert.Equal(Cards().Select(static c => c.id), All<WeaponCardSerialized>(level).Select(static h => h.component.id));
    }

    [Fact]
    public void The_level_template_holds_a_ship_spawn_point_and_the_camera_rig_instead_of_a_ship()
    {
        var level = Resources.Load<GameObject>("Templates/Level/LevelBase")!;
        // Single fails on none and on two alike, here and for the rig and its camera below.
        Assert.Single(All<ShipSpawnPointSerialized>(level));
        Assert.Empty(All<PlayerShipSerialized>(level));
        var rig = Assert.Single(All<CameraParentSerialized>(level));
        var camera = Assert.Single(All<Camera>(rig.gameObject));
        Assert.Equal("MainCamera", camera.gameObject.tag);
        // The camera must sit on an object below the rig, not on the rig itself.
        Assert.NotSame(rig.gameObject, camera.gameObject);
    }

    [Theory]
    [InlineData("Corvette")]
    [InlineData("Frigate")]
    public void Each_ship_carries_its_mounts_health_target_point_and_a_player_collider_and_sinks_whole(string id)
    {
        // Single throws when the id is missing or is carried by two cards.
        var ship = Cards().Single(c => c.id == id).weaponPrefab!;
        // The death animation lowers the hull part, so every visible part must hang below it.
        var hull = ship.transform.Find("Sink")!;
        Assert.All(All<MeshRenderer>(ship), r => Assert.True(r.transform.IsChildOf(hull), $"{r.name} of {id} would float when the ship sinks"));
        Assert.NotNull(ship.GetComponent<ShipSerialized>());
        Assert.NotNull(ship.GetComponent<ProjectilePredictionHelperSerialized>());
        var player = ship.GetComponent<PlayerShipSerialized>()!.component;
        // IsChildOf is also true for the transform itself, so the second condition is what rules
        // out the ship's root as the gun mount.
        Assert.True(player.gunSpawnPoint!.IsChildOf(ship.transform) && player.gunSpawnPoint != ship.transform);
        Assert.True(player.supportSpawnPoint!.IsChildOf(ship.transform) && player.supportSpawnPoint != player.gunSpawnPoint);
        Assert.True(ship.GetComponent<HealthSerialized>()!.component.maxHealth > 0f);
        Assert.True(ship.GetComponent<TargetableSerialized>()!.component.targetPoint.IsChildOf(ship.transform));
        var particles = ship.GetComponent<ShipParticleSerialized>()!.component;
        Assert.NotNull(particles.explosionParticlePrefab);
        // These effects must be switched off in the template, or they would already be on when a
        // ship is created from it.
        Assert.All(particles.lowHealthParticles!, p => Assert.False(p!.activeSelf));
        var colliders = ship.GetComponent<ColliderSerialized>()!.component.colliders!;
        Assert.NotEmpty(colliders);
        Assert.All(colliders, c => Assert.Equal(LayerMask.NameToLayer("Player"), c!.gameObject.layer));
        // Enemy planes fly no lower than the top of the sea band, so a ramming plane must meet the ship up there.
        var top = colliders.OfType<BoxCollider>().Max(b => b.transform.TransformPoint(b.center + new Vector3(0f, b.size.y * 0.5f, 0f)).y);
        // The height compared is that of the highest box: half its size is added to its centre in
        // local space, and the point is then taken to world space. A box centred at y 1 with a
        // height of 4 ends at local y 3, before its transform's scale and position apply. Max
        // throws on an empty sequence, so a ship needs at least one box collider.
        Assert.True(top > GameSettings.Instance.seaLevelRange.maxInclusive, $"the ship's colliders end at {top}, below the planes' lowest flight");
        // Nothing of the ship may block the gun's line of fire or be taken for an enemy.
        Assert.All(All<Collider>(ship), c => Assert.Equal(LayerMask.NameToLayer("Player"), c.gameObject.layer));
    }

    [Fact]
    public void Guns_have_no_colliders_that_could_block_their_own_shots()
    {
        // The filter leaves out only the ships, so the support launchers are held to the same rule
        // as the guns.
        foreach (var card in Cards().Where(static c => c.category != WeaponCategory.Ship))
            Assert.Empty(All<Collider>(card.weaponPrefab!));
    }

    [Fact]
    public void The_test_target_is_an_enemy_with_everything_a_gun_aims_at()
    {
        var target = Resources.Load<GameObject>("Templates/Level/DummyTarget")!;
        Assert.Equal(LayerMask.NameToLayer("Enemy"), target.layer);
        // The holders are checked by type in a loop so that a failure can name the one that is
        // missing.
        foreach (var holder in new[]
                 {
                     typeof(EnemySerialized), typeof(DummyEnemySerialized), typeof(GroundEnemySerialized), typeof(EffectEnemyGroundSerialized),
                     typeof(ProjectilePredictionHelperSerialized), typeof(HealthSerialized), typeof(ColliderSerialized), typeof(TargetableSerialized),
                 })
            Assert.True(target.GetComponent(holder) != null, $"the target has no {holder.Name}");
        Assert.NotNull(target.GetComponent<EffectEnemyGroundSerialized>()!.component.explodeParticle);
        var collider = Assert.Single(target.GetComponent<ColliderSerialized>()!.component.colliders!);
        // A layer belongs to each object and is not inherited from the parent, so the collider's
        // own object is checked as well as the root.
        Assert.Equal(target.layer, collider!.gameObject.layer);
    }

    /// <summary>
    /// Each template path becomes a test case of its own, so a new sound is covered without a
    /// change here. The ordinal sort keeps the cases in a stable order. A theory without data
    /// fails, so an empty folder does not go unnoticed.
    /// </summary>
    public static TheoryData<string> Sounds()
    {
        var data = new TheoryData<string>();
        foreach (var path in Resources.ListAll().Where(static p => p.StartsWith("Templates/Effects/Sounds/", StringComparison.Ordinal)).Order(StringComparer.Ordinal))
            data.Add(path);
        return data;
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void A_sound_template_names_its_source_and_a_clip_that_plays(string path)
    {
        var sound = Resources.Load<GameObject>(path)!;
        var source = sound.GetComponent<AudioSourceSerialized>()!.component.audioSource;
        // The component must point at the audio source on its own object, not at one elsewhere.
        Assert.Same(sound.GetComponent<AudioSource>(), source);
        Assert.NotNull(source!.clip);
        Assert.True(source.clip!.length > 0.05f, $"{path}: clip of {source.clip.length} s");
        Assert.True(source.playOnAwake);
        // A sound removes itself once its clip has played.
        Assert.True(sound.GetComponent<Quarn.Misc.DestroyLaterSerialized>()!.component.lifeTime >= source.clip.length);
    }
}
