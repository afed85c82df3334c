/*
 * Wanders one leg at a time: an update picks a new random destination only when none has been set
 * yet or the agent's remaining distance is exactly zero; otherwise it leaves the agent alone.
 */
using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>An enemy wandering between random points of the four squares around the origin.</summary>
public sealed class EnemyRunState : CharacterState
{
    public float minDistance = 5f;
    public float maxDistance = 20f;
    private bool moving;

    public override void OnEnterState() => character.Animator.SetTrigger("Run");

    protected override void Update()
    {
        var agent = character.Agent;
        if (agent.remainingDistance == 0f) moving = false;
        if (moving) return;
        moving = true;
        agent.SetDestination(GetRandomPoint());
    }

    internal Vector3 GetRandomPoint()
    {
        float x1 = SharedRandom.Range(minDistance, maxDistance);
        float x2 = SharedRandom.Range(-maxDistance, -minDistance);
        float z1 = SharedRandom.Range(minDistance, maxDistance);
        float z2 = SharedRandom.Range(-maxDistance, -minDistance);
        // Both axes draw from all four values, so x may take a z value, or both the same one: x1 =
        // 7 and z2 = -12 can give (-12, 0, 7). With the default distances neither coordinate falls
        // within 5 of zero, which keeps points out of the central cross.
        float x = RandomInList(x1, x2, z1, z2);
        float z = RandomInList(x1, x2, z1, z2);
        return new Vector3(x, 0, z);
    }

    private static float RandomInList(float x1, float x2, float z1, float z2) => SharedRandom.Range(1, 5) switch
    {
        1 => x1,
        2 => x2,
        3 => z1,
        _ => z2,
    };
}
