using Engine;
using Game;

namespace Skylance.Tests.Game.Enemy.Movement_Enemy;

/// <summary>The turn limit every enemy and the player ship share.</summary>
public class ClampDesiredVelocityAngleTests
{
    public static TheoryData<Vector3, Vector3, float, Vector3> Cases => new()
    {
        // A quarter turn limited to 30 degrees: 30 degrees from v, toward d, with d's length.
        { new Vector3(1f, 0f, 0f), new Vector3(0f, 0f, 5f), 30f, new Vector3(5f * MathF.Cos(MathF.PI / 6f), 0f, 2.5f) },
        // Within the limit d passes unchanged.
        { new Vector3(1f, 0f, 0f), new Vector3(3f, 0f, 3f), 60f, new Vector3(3f, 0f, 3f) },
        // At rest there is no heading to turn from.
        { Vector3.zero, new Vector3(0f, 0f, 5f), 1f, new Vector3(0f, 0f, 5f) },
        { new Vector3(1f, 0f, 0f), Vector3.zero, 1f, Vector3.zero },
        // Opposite vectors turn about world up.
        { new Vector3(1f, 0f, 0f), new Vector3(-2f, 0f, 0f), 30f, new Vector3(2f * MathF.Cos(MathF.PI / 6f), 0f, -1f) },
        // A climb is limited like a turn.
        { new Vector3(0f, 0f, 1f), new Vector3(0f, 5f, 0f), 10f, new Vector3(0f, 5f * MathF.Sin(MathF.PI / 18f), 5f * MathF.Cos(MathF.PI / 18f)) },
    };

    [Theory, MemberData(nameof(Cases))]
    public void The_result_keeps_the_length_of_d_and_lies_at_most_the_limit_from_v(Vector3 v, Vector3 d, float maxAngle, Vector3 expected)
    {
        var result = EnemyMovementSystem.ClampDesiredVelocityAngle(v, d, maxAngle);
        Assert.Equal(expected.x, result.x, 3);
        Assert.Equal(expected.y, result.y, 3);
        Assert.Equal(expected.z, result.z, 3);
    }

    [Theory, MemberData(nameof(Cases))]
    public void The_player_ship_turns_by_the_same_function(Vector3 v, Vector3 d, float maxAngle, Vector3 _)
    {
        Assert.Equal(EnemyMovementSystem.ClampDesiredVelocityAngle(v, d, maxAngle), PlayerShipMovementSystem.ClampDesiredVelocityAngle(v, d, maxAngle));
    }
}
