using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The level's root as far as the overlay reads it: how many enemies it holds and how many have
/// been killed. The full level replaces this file.
/// </summary>
public sealed class Level : Behaviour
{
    internal int enemyNumber;

    public int KilledEnemy { get; set; }

    public int EnemyNumber => enemyNumber;

    public bool KilledAllEnemy() => KilledEnemy == EnemyNumber;
}
