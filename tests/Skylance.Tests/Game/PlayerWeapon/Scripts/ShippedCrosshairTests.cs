/*
 * Checks the real crosshair template against what AntiAircraftUISystem needs from it: a lock
 * rectangle of the right size, animator states for both flashes and a mark that can be moved. The
 * constructor loads the template from the resources and lets AntiAircraftSystem make the canvas,
 * so a broken link or missing component in the template shows up here and not in the hand-built
 * canvases of other tests.
 */
using Engine;
using Game;
using Game.Game.PlayerWeapon.Scripts;
using Game.Game.PlayerWeapon.Scripts.UI;
using Quarn.Ecs;

namespace Skylance.Tests.Game.PlayerWeapon.Scripts;

/// <summary>The crosshair canvas the guns ship with, made for a gun as the camera rig makes it.</summary>
public class ShippedCrosshairTests : AimingTest
{
    readonly AntiAircraftUISystem crosshair;
    readonly Entity canvasEntity;

    public ShippedCrosshairTests()
    {
        crosshair = sm.Get<AntiAircraftUISystem>();
        var gun = Gun();
        gun.AddComponent(new AntiAircraftHasCanvasComp
        {
            canvasGameObject = Resources.Load<GameObject>("Templates/Player/Crosshair")!,
            canvasEntity = Entity.Null,
        });
        sm.Get<AntiAircraftSystem>().InstantiateAntiAircraftCanvas(gun);
        // Only valid after the call above, which replaces the null entity with the canvas it made.
        canvasEntity = gun.GetComponent<AntiAircraftHasCanvasComp>().canvasEntity;
        Engine.UI.UISystem.UpdateCanvases();
    }

    // At 100 units a unit sideways is about 8.3 pixels; the shipped lock square is 140 pixels on the 540 x 960 screen.
    [Theory]
    [InlineData(0f, true)]
    [InlineData(5f, true)]
    [InlineData(15f, false)]
    public void Its_lock_square_takes_enemies_near_the_centre_only(float offset, bool locked)
    {
        var enemy = Enemy(new Vector3(offset, 0f, 100f));

        // True even in the row that does not lock, since the enemy is still hit. Half the square
        // is 70 pixels: offset 5 lands at about 42 and locks, offset 15 at about 125 and does not.
        Assert.True(crosshair.IsEnemyInsideCrosshair(canvasEntity, out var hitEnemy, out _));
        Assert.Equal(locked ? enemy : Entity.Null, hitEnemy);
    }

    [Fact]
    public void Its_animator_has_both_flashes_and_its_mark_follows_the_gun()
    {
        var canvas = canvasEntity.GetComponent<AntiAircraftCanvasComp>();
        // The code plays these states by hash, so renaming one in the animator would break the
        // flash without a compile error.
        Assert.True(canvas.crosshairAnimator.HasState(0, AnimC.StateHash.Base_Layer_CrosshairHit));
        Assert.True(canvas.crosshairAnimator.HasState(0, AnimC.StateHash.Base_Layer_CrosshairDeath));

        crosshair.LateUpdate();

        // The gun has not been turned, so its sight runs along +z and the mark must cover a point
        // 1000 units out on that line.
        Assert.True(Vector2.Distance(ScreenOf(Vector3.forward * 1000f), ScreenOf(canvas.targetIndicatorRectTransform.position)) < 0.5f);
    }
}
