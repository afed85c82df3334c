using Velkor.Engine;

namespace Velkor;

/// <summary>The end of a fighter: announces the death and bursts into the pixels it carried.</summary>
public sealed class DeadState : CharacterState
{
    /// <summary>Raised with every fighter that dies.</summary>
    public static event Action<Character>? OnDead;

    static DeadState() => StaticResets.Register(typeof(DeadState), static () => OnDead = null, nameof(OnDead));

    public override void OnEnterState()
    {
        Log.Info($"{character.name} died carrying {character.CurrentNode} pixels.");
        OnDead?.Invoke(character);
        Gameplay.Instance?.DoFallPixel(character);
    }

    public override void OnExitState() { }
}
