namespace Velkor.Engine;

/// <summary>
/// Which contact hooks a behaviour type overrides (from its <see cref="HookMask"/>), so a contact
/// between objects that do not listen costs no call and no <see cref="Collision"/>.
/// </summary>
internal static class ContactHooks
{
    [Flags]
    public enum Kind : byte
    {
        None = 0,
        Trigger = 1,
        Collision = 2,
    }

    public static Kind Of(Behaviour behaviour)
    {
        var mask = behaviour.Hooks;
        return (mask.Trigger ? Kind.Trigger : Kind.None) | (mask.Collision ? Kind.Collision : Kind.None);
    }
}
