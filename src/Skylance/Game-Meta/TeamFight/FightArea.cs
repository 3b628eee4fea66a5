using Engine;

namespace Game;

/// <summary>
/// One spot of the player's path where the opponent's ship is partly in the gun's sight although a ray from its
/// centre towards the gun is blocked: <paramref name="enemyHitPoints"/> are the box points the gun sees from
/// <paramref name="playerPoint"/>, <paramref name="enemyColliderPoints"/> the nine points tested (the centre first).
/// </summary>
public readonly record struct FightArea(Vector3 playerPoint, IReadOnlyList<Vector3> enemyHitPoints, IReadOnlyList<Vector3> enemyColliderPoints);
