/*
 * Checks HookMask.Of against small private behaviours that override hooks directly, through a base
 * class or through a generic base. The flags travel as int in the test data and are cast back to
 * Hook before comparing.
 */
namespace Velkor.Engine.Tests.Core;

/// <summary>Hooks are known by the method a type overrides, wherever in its bases the override stands.</summary>
public sealed class HookMaskTests
{
    /// <summary>
    /// Expected to give Hook.None: overriding Start sets no flag in the mask, and Update(int) is a
    /// separate overload, so matching by name alone would wrongly report Hook.Update.
    /// </summary>
    private sealed class Idle : Behaviour
    {
        protected internal override void Start() { }
        public void Update(int frame) => _ = frame; // a method of the hook's name that overrides nothing
    }

    private class Ticks : Behaviour
    {
        protected internal override void Update() { }
        protected internal override void OnApplicationQuit() { }
    }

    private sealed class TicksByItsBase : Ticks
    {
        protected internal override void LateUpdate() { }
    }

    private class Generic<T> : Behaviour
    {
        protected internal override void FixedUpdate() { }
    }

    /// <summary>
    /// FixedUpdate comes only from the closed generic base Generic&lt;int&gt;, so its flag shows
    /// that the search passes through constructed types.
    /// </summary>
    private sealed class Listens : Generic<int>
    {
        protected internal override void OnTriggerStay(Collider other) { }
        protected internal override void OnCollisionEnter(Collision collision) { }
        protected internal override void OnApplicationPause(bool paused) { }
    }

    [Theory]
    [InlineData(typeof(Idle), (int)(Hook.None))]
    [InlineData(typeof(Ticks), (int)(Hook.Update | Hook.Quit))]
    [InlineData(typeof(TicksByItsBase), (int)(Hook.Update | Hook.Quit | Hook.LateUpdate))]
    [InlineData(typeof(Generic<string>), (int)(Hook.FixedUpdate))]
    [InlineData(typeof(Listens), (int)(Hook.FixedUpdate | Hook.TriggerStay | Hook.CollisionEnter | Hook.Pause))]
    public void A_type_has_the_hooks_it_and_its_bases_override_and_no_others(Type type, int hooks)
    {
        var expected = (Hook)hooks;
        var mask = HookMask.Of(type);

        Assert.Equal(expected, mask.Hooks);
        // One flag of the three is enough: Listens has only TriggerStay and still expects Trigger
        // to be true.
        Assert.Equal((expected & (Hook.TriggerEnter | Hook.TriggerStay | Hook.TriggerExit)) != 0, mask.Trigger);
        Assert.Equal((expected & Hook.CollisionEnter) != 0, mask.Collision);
    }
}
