/*
 * Runs the overlay with a gun and an enemy present, so that the canvas is the only thing lacking.
 */
using Engine;
using Game.Game.Enemy.Scripts.UI;

namespace Skylance.Tests.Game.Enemy.Scripts.UI;

/// <summary>A level without the enemy canvas runs on without an overlay.</summary>
public class EnemyOverlayWithoutCanvasTests() : EnemyOverlayWorldTest(withCanvas: false)
{
    [Fact]
    public void A_level_without_the_enemy_canvas_skips_the_overlay_and_says_so_once()
    {
        GunUp();
        Enemy(new Vector3(0f, 0f, 50f));

        Step(5);

        Assert.Empty(Elements<EnemyIndicatorComp>());
        // The requests are discarded rather than kept, so they cannot pile up over the five
        // frames.
        Assert.Empty(Overlay.indicatorSpawnRequests);
        Assert.Single(Log);
        Assert.Contains("no enemy canvas", Log[0], StringComparison.Ordinal);
    }
}
