/*
 * Checks the two bullet-scatter helpers on TargetableComp against seeded GameRandom draws: one
 * test bounds 500 scattered points, the other replays a single draw to predict the rotation.
 */
using Engine;
using Game;

namespace Skylance.Tests.Game.Scripts.Health;

/// <summary>Enemy bullets scatter within the offset in the world's X-Y plane and aim along the scattered line.</summary>
public class BulletScatterTests : GameTest
{
    [Fact]
    public void Scattered_targets_stay_within_the_offset_and_never_move_in_z()
    {
        GameRandom.InitState(7);
        var target = new Vector3(10f, 20f, 30f);
        for (var i = 0; i < 500; i++)
        {
            var p = TargetableComp.GetBulletTargetRandomPos(target, 3f);
            Assert.Equal(30f, p.z);
            Assert.True(Vector2.Distance(new Vector2(p.x, p.y), new Vector2(10f, 20f)) <= 3f + 1e-4f);
        }
    }

    [Fact]
    public void A_bullet_rotation_points_at_the_scattered_target_drawn_the_same_way()
    {
        var spawn = new Vector3(0f, 0f, -50f);
        var target = new Vector3(5f, 5f, 50f);
        GameRandom.InitState(11);
        var expected = TargetableComp.GetBulletTargetRandomPos(target, 2f);
        // Seeding again with 11 makes the rotation helper draw the same scatter as the call above,
        // so expected is the point it aimed at.
        GameRandom.InitState(11);
        var rotation = TargetableComp.GetBulletRandomRotation(spawn, target, 2f);

        var forward = rotation * Vector3.forward;
        Assert.True(Vector3.Angle(forward, expected - spawn) < 0.01f);
        // With spawn equal to target and no offset the direction has zero length, and identity is
        // the required answer.
        Assert.Equal(Quaternion.identity, TargetableComp.GetBulletRandomRotation(target, target, 0f));
    }
}
