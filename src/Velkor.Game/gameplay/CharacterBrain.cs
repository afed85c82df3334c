/*
 * Base for the component whose type, Player or Enemy, decides Character.IsPlayer and IsEnemy.
 */
using Velkor.Engine;

namespace Velkor;

/// <summary>Says whose fighter it is.</summary>
public abstract class CharacterBrain : Behaviour
{
    protected Character character = null!;

    public Character Character => character;

    protected override void Awake() => character = GetComponent<Character>()!;
}
