using Velkor.Engine;

namespace Velkor;

/// <summary>An enemy's brain: the mark that makes a fighter an enemy.</summary>
public sealed class Enemy : CharacterBrain;
