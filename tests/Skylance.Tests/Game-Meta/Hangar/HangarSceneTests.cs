/*
 * Loads the shipped hangar scene for a prepared player and checks what its world and scene objects
 * hold some frames later. Each test first saves a profile with Player, then opens the scene with
 * OpenHangar, and only then clicks, as the scene starts from the saved data. Click and Press each
 * run one frame, so an assertion right after them sees the first frame of the change. Preview
 * tests reach the models through the spawner component of each weapon category. Frame counts
 * matter there, because a new model starts slightly enlarged and shrinks over the next frames.
 */
using Engine;
using Game;
using Quarn.Camera;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Skylance.Tests.GameMeta.Hangar;

/// <summary>The hangar scene's start, its previews on the ship's mounts and the camera that frames them.</summary>
public sealed class HangarSceneTests : HangarTest
{
    static int Popups() => HangarWorld.Q().Include<Quarn.UI.PopupComp>().NumberOfEntities();

    [Fact]
    public void The_first_visit_shows_the_message_once_and_saves_it_at_once()
    {
        Player(1, 0, firstVisit: true);
        OpenHangar();
        Assert.Equal(1, Popups());
        // SavedHangar drops the loaded data and reads it again, so this passes only if opening the
        // scene has already written the flag.
        Assert.True(SavedHangar().tutorialShown);
        OpenHangar();
        Assert.Equal(0, Popups());
    }

    [Fact]
    public void The_shipped_scene_has_every_piece_the_previews_need()
    {
        Player(1, 0);
        OpenHangar();
        Assert.Empty(HangarSceneCheck.Problems(HangarWorld));
        // Problems may be logged while the scene loads without showing in the check above, so the
        // log is searched too.
        Assert.DoesNotContain(Log, static l => l.StartsWith("Error", StringComparison.Ordinal) || l.StartsWith("Exception", StringComparison.Ordinal));
    }

    /// <summary>On tall phones and tablets alike, the header and the tabs lie inside the screen, and no card runs past a side.</summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 2340)]
    [InlineData(1536, 2048)]
    public void Every_card_tab_and_the_header_lie_inside_the_screen(int width, int height)
    {
        Player(12, 0);
        // The size is set before the scene loads, so the first layout already uses it. It is
        // static, so it has to be reset even when an assertion fails.
        Screen.SetSize(width, height);
        try
        {
            OpenHangar();
            // Brings the layout up to date, since the rectangles are read from it below.
            Engine.UI.UISystem.UpdateCanvases();
            var boxes = new List<Engine.UI.RectTransform>();
            HangarWorld.Q().For((Entity e, ref CardUIHangarComp _) => boxes.Add((Engine.UI.RectTransform)e.GetTransform()));
            HangarWorld.Q().For((Entity e, ref CategoryButtonHangerComp _) => boxes.Add((Engine.UI.RectTransform)e.GetTransform()));
            boxes.Add((Engine.UI.RectTransform)Header().nameText!.transform);
            // Without this a page that drew nothing would pass, as the loop below would have no
            // box to check.
            Assert.True(boxes.Count > 6, "the page shows too few boxes to judge");
            foreach (var box in boxes.Where(static b => b.gameObject.activeInHierarchy))
            {
                var rect = Engine.UI.RectTransformUtility.ScreenRect(box);
                // Cards below the page's fold scroll into view; none may run past a side.
                var scrolls = box.name == "WeaponCard";
                // One pixel of slack is allowed on each side. Cards are held to the width only.
                Assert.True(rect.xMin >= -1f && rect.xMax <= width + 1f && (scrolls || (rect.yMin >= -1f && rect.yMax <= height + 1f)),
                    $"at {width}x{height} \"{box.name}\" spans x {rect.xMin:0}..{rect.xMax:0}, y {rect.yMin:0}..{rect.yMax:0}");
            }
        }
        finally
        {
            Screen.Reset();
        }
    }

    /// <summary>
    /// OerlikonTwin unlocks at level 5, so the two rows lie on either side of that step.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { "Hotchkiss", "DSHK", "OerlikonTwin" })]
    [InlineData(4, new[] { "Hotchkiss", "DSHK" })]
    public void Opening_records_the_visible_guns_unlocked_so_far_as_seen(int level, string[] seen)
    {
        Player(level, 0);
        OpenHangar();
        Assert.Equal(seen, HangarData.Get().discoveredWeaponIds);
    }

    static OrbitCameraSettings Orbit()
    {
        var stack = HangarWorld.Q().Include<OrbitCameraComp>().Singleton().GetComponent<OrbitCameraComp>().settingsStack!;
        // The stack must hold one entry, so each preview has to replace the settings of the last
        // one rather than pile up on them.
        return Assert.Single(stack);
    }

    /// <summary>
    /// A category without a spawner gives null, which the callers do not expect.
    /// </summary>
    static Transform Mount(WeaponCategory category)
    {
        Transform? found = null;
        HangarWorld.Q().For((ref WeaponSpawnerHangarComp spawner, ref TransformComp transform) =>
        {
            if (spawner.weaponCategory == category) found = transform.transform;
        });
        return found!;
    }

    [Fact]
    public void The_first_preview_snaps_and_later_ones_move_in_a_quarter_second_and_turn_in_half_or_a_tenth_on_the_ship_page()
    {
        Player(1, 0);
        OpenHangar();
        var first = Orbit();
        // The first view has nothing to move from, so the camera must be placed without smoothing.
        Assert.False(first.smoothMovement || first.smoothRotate);
        Assert.Same(Mount(WeaponCategory.Gun), first.targetTransform);
        Assert.Equal(30f, RenderPipelineUtils.Instance.shadowDistance, 3);

        Press("Canvas/Support Tab");
        var support = Orbit();
        Assert.True(support.smoothMovement && support.smoothRotate);
        Assert.Equal((0.25f, 0.5f), (support.movementTime, support.rotationTime));
        Assert.Same(Mount(WeaponCategory.Support), support.targetTransform);

        Press("Canvas/Ship Tab");
        // The ship page keeps the movement time but turns in 0.1 instead of 0.5.
        Assert.Equal((0.25f, 0.1f), (Orbit().movementTime, Orbit().rotationTime));
    }

    [Fact]
    public void Another_ship_carries_the_gun_and_the_support_on_its_own_mounts_in_the_same_frame()
    {
        // The Frigate is owned from the start, so one click on its card is enough to show it.
        Player(4, 0, owned: "Frigate");
        OpenHangar();
        Press("Canvas/Ship Tab");
        var corvette = ShipModel().GetComponent<PlayerShipComp>();
        // Read now, because the click below replaces the corvette's model.
        var corvetteGun = corvette.gunSpawnPoint!.localPosition;

        Click(Card("Frigate").selectButtonMono);

        var ship = ShipModel();
        // Instantiating appends "(Clone)" to the name, so it is stripped before comparing.
        Assert.Equal("Frigate", ship.GetGameObject().name.Replace("(Clone)", "", StringComparison.Ordinal));
        var frigate = ship.GetComponent<PlayerShipComp>();
        // The two ships must differ here, or mounts left at the corvette's places would pass the
        // checks below.
        Assert.NotEqual(corvetteGun, frigate.gunSpawnPoint!.localPosition);
        // In the frame of the switch the mounts already sit on the new ship's points, as placed while it popped in at
        // 1.05 times its size (the pop has shrunk it a little since): each mount's place on the ship is its point's,
        // scaled alike on every axis by no more than the pop.
        foreach (var (category, point) in new[] { (WeaponCategory.Gun, frigate.gunSpawnPoint), (WeaponCategory.Support, frigate.supportSpawnPoint!) })
        {
            // Brings the mount into the ship's own space, where the ratio of the two lengths is
            // the scale it was placed at relative to the ship now. A mount placed at 1.05 on a
            // ship that has since shrunk to 1.02 gives about 1.03. The point must not sit at its
            // parent's origin, or the division has no meaning.
            var onShip = point.parent!.InverseTransformPoint(Mount(category).position);
            var scale = onShip.magnitude / point.localPosition.magnitude;
            Assert.InRange(scale, 1f, 1.051f);
            Assert.True(Vector3.Distance(onShip, point.localPosition * scale) < 0.001f, $"{category} mount at {onShip}, its point at {point.localPosition}");
            Assert.True(Quaternion.Angle(point.rotation, Mount(category).rotation) < 0.01f);
        }

        // By now the pop is over, so the mounts and the points must match in world space with no
        // scale between them.
        Frame(12);
        Assert.Equal(frigate.gunSpawnPoint.position, Mount(WeaponCategory.Gun).position);
        Assert.Equal(frigate.supportSpawnPoint!.position, Mount(WeaponCategory.Support).position);
    }

    /// <summary>
    /// The spawner of the Ship category holds the entity of the shown ship. Entity.Null comes back
    /// when there is no such spawner.
    /// </summary>
    static Entity ShipModel()
    {
        var model = Entity.Null;
        HangarWorld.Q().For((ref WeaponSpawnerHangarComp spawner) =>
        {
            if (spawner.weaponCategory == WeaponCategory.Ship) model = spawner.spawnedWeaponEntity;
        });
        return model;
    }

    /// <summary>
    /// Walks the whole hierarchy from the scene's roots, so inactive sparkles count too. The prefix
    /// match also catches clones, whose names carry a suffix.
    /// </summary>
    static int Sparkles()
    {
        var all = new List<GameObject>();
        foreach (var root in Engine.SceneManager.GetActiveScene().GetRootGameObjects()) Collect(root.transform, all);
        return all.Count(static g => g.name.StartsWith("UpgradeSparkle", StringComparison.Ordinal));
    }

    static void Collect(Transform t, List<GameObject> into)
    {
        into.Add(t.gameObject);
        for (var i = 0; i < t.childCount; i++) Collect(t.GetChild(i), into);
    }

    [Fact]
    public void An_upgrade_of_the_shown_weapon_sparkles_once_and_a_switch_pops_the_new_model_without_a_sparkle()
    {
        Player(3, 5000, owned: "DSHK");
        OpenHangar();
        Assert.Equal(0, Sparkles());
        // Hotchkiss is equipped and therefore selected on opening, so this click upgrades it at
        // once instead of only selecting it.
        Click(Card("Hotchkiss").upgradeButton);
        Frame(2);
        Assert.Equal(2, HangarData.Get().GetWeaponLevel("Hotchkiss"));
        Assert.Equal(1, Sparkles());

        Click(Card("DSHK").selectButtonMono);
        // The newest model is taken to be the mount's last child, so this rests on new models
        // being added after the others.
        var gun = Mount(WeaponCategory.Gun).GetChild(Mount(WeaponCategory.Gun).childCount - 1);
        Assert.True(gun.localScale.x > 1.01f, "the new model starts a little larger");
        Frame(12);
        Assert.Equal(1f, gun.localScale.x, 3);
        // The old model went with its sparkle; the new one has none.
        Assert.Equal(0, Sparkles());
    }
}
