using Velkor.Engine;

namespace Velkor;

/// <summary>The level's root: its enemies and how many have been killed.</summary>
public sealed class Level : Behaviour
{
    private Enemy[] enemies = [];

    /// <summary>The level's number in the campaign, 1 on; set in the scene.</summary>
    public int number = 1;

    public int KilledEnemy { get; set; }

    public int EnemyNumber => enemies.Length;

    public bool KilledAllEnemy() => KilledEnemy == enemies.Length;

    protected override void Awake() => enemies = GetComponentsInChildren<Enemy>();

    protected override void Start() => GameplayUI.Instance?.UpdateEnemyKilled(this);
}
