/*
 * Pins down the lifecycle of components and game objects in three ways. The full tables of allowed
 * moves are compared with drawn grids, short scripts of steps are replayed with the state noted
 * after each one, and a parent with a child is torn down while a watcher writes down what its
 * hooks see. Destruction is only queued by Objects.Destroy and carried out by a later RunFrame, so
 * the tests run a frame before they expect Destroyed.
 */
using static Velkor.Engine.ComponentLifecycle;

namespace Velkor.Engine.Tests.Core;

/// <summary>The one state each component and object is in, and the moves between states.</summary>
public sealed class LifecycleStateTests : IDisposable
{
    private readonly EngineHost _host = TestHost.Create();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_moves_allowed_are_those_of_the_lifecycle_and_no_other()
    {
        // Rows: from; columns: to, in the order of the enumeration. x: allowed.
        string[] components =
        [
            //           Att Awk Enb Sta Dis Dng Ded
            /* Attached   */ ".   x   .   .   .   x   .",
            /* Awake      */ ".   .   x   .   .   x   .",
            /* Enabled    */ ".   x   .   x   .   x   .",
            /* Started    */ ".   .   .   .   x   x   .",
            /* Disabled   */ ".   .   .   x   .   x   .",
            /* Destroying */ ".   .   .   .   .   .   x",
            /* Destroyed  */ ".   .   .   .   .   .   .",
        ];
        // Spacing matters, since Grid puts exactly three spaces between cells and the rows are
        // compared as whole strings. A state added to the enumeration adds a row and a column, and
        // fails the test until it is drawn here.
        string[] objects =
        [
            //              Live Queued TearingDown Destroyed
            /* Live          */ ".   x   x   .",
            /* DestroyQueued */ ".   .   x   .",
            /* TearingDown   */ ".   .   .   x",
            /* Destroyed     */ ".   .   .   .",
        ];
        // CanMove has one overload for components and one for objects; the explicit type argument
        // picks which is meant.
        Assert.Equal(components, Grid<ComponentLifecycle>(Lifecycles.CanMove));
        Assert.Equal(objects, Grid<ObjectLifecycle>(Lifecycles.CanMove));

        // The table says what is allowed; this part shows that MoveTo enforces it. A destroyed
        // component has no move left, so asking for Awake throws and names both states.
        var torn = new GameObject("torn").AddComponent<Probe>();
        _host.RunFrame();
        Objects.Destroy(torn);
        _host.RunFrame();
        var refused = Assert.Throws<InvalidOperationException>(() => torn.MoveTo(Awake));
        Assert.Contains("from Destroyed to Awake", refused.Message);
    }

    /// <summary>
    /// The second string holds one state per step. In "add disable enable frame" the component is
    /// Enabled when added, drops back to Awake because it has not started yet, is Enabled again,
    /// and the frame makes it Started. Once started, a disabled component is Disabled instead, and
    /// enabling it returns it to Started at once, without a frame.
    /// </summary>
    [Theory]
    [InlineData("add", "Enabled")]
    [InlineData("add frame", "Enabled Started")]
    [InlineData("add-inactive frame activate frame", "Attached Attached Enabled Started")]
    [InlineData("add frame disable enable", "Enabled Started Disabled Started")]
    [InlineData("add frame deactivate activate", "Enabled Started Disabled Started")]
    [InlineData("add disable frame enable frame", "Enabled Awake Awake Enabled Started")]       // Start waits for the next OnEnable
    [InlineData("add disable enable frame", "Enabled Awake Enabled Started")]                   // queued twice, started once
    [InlineData("add-disabling-itself frame enable frame", "Awake Awake Enabled Started")]      // no OnEnable from its creation hook
    [InlineData("add frame destroy frame", "Enabled Started Started Destroyed")]                // alive until the frame ends
    [InlineData("add frame destroy destroy frame", "Enabled Started Started Started Destroyed")]
    [InlineData("add-inactive destroy-object frame", "Attached Attached Destroyed")]            // never created, never a hook
    [InlineData("add-plain frame destroy frame", "Awake Awake Awake Destroyed")]
    public void Steps_move_a_component_through_its_lifecycle(string steps, string states)
    {
        var obj = new GameObject("probe");
        Component? component = null;
        var seen = new List<ComponentLifecycle>();
        foreach (string step in steps.Split(' '))
        {
            switch (step)
            {
                case "add": component = obj.AddComponent<Probe>(); break;
                // The object is switched off before the component is added, so the component stays
                // Attached until "activate".
                case "add-inactive": obj.SetActive(false); component = obj.AddComponent<Probe>(); break;
                case "add-disabling-itself": component = obj.AddComponent<DisablesItselfOnAwake>(); break;
                case "add-plain": component = obj.AddComponent<Plain>(); break;
                case "frame": _host.RunFrame(); break;
                // The cast needs a Behaviour, so "enable" and "disable" cannot follow "add-plain",
                // whose Plain is a bare Component.
                case "enable": ((Behaviour)component!).enabled = true; break;
                case "disable": ((Behaviour)component!).enabled = false; break;
                case "activate": obj.SetActive(true); break;
                case "deactivate": obj.SetActive(false); break;
                case "destroy": Objects.Destroy(component); break;
                case "destroy-object": Objects.Destroy(obj); break;
                default: throw new ArgumentException($"No step '{step}'.", nameof(steps));
            }
            // Runs after the first step too, so a script must begin with one of the add steps or
            // component is still null here.
            seen.Add(component!.State);
        }
        Assert.Equal(states, string.Join(' ', seen));
    }

    [Fact]
    public void Teardown_hooks_run_while_destroying_and_a_behaviour_that_enables_itself_there_stays_gone()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        var watcher = child.AddComponent<TeardownWatcher>();
        // Brings the watcher to Started before the teardown, and leaves an "Update" in its list
        // that is cleared below.
        _host.RunFrame();

        Objects.Destroy(parent);
        Assert.Equal(ObjectLifecycle.DestroyQueued, parent.State);
        // Queuing marks only the object that was passed to Destroy; the child stays Live until the
        // frame tears the parent down.
        Assert.Equal(ObjectLifecycle.Live, child.State);
        watcher.Seen.Clear();
        _host.RunFrame();

        // The child goes down with its parent, first, after its last Update; its hooks find it alive and on its way out.
        Assert.Equal(["Update", "OnDisable: Destroying, TearingDown, alive", "OnDestroy: Destroying, TearingDown, alive"], watcher.Seen);
        Assert.Equal(ObjectLifecycle.Destroyed, parent.State);
        Assert.Equal(Destroyed, watcher.State);
        Assert.Equal(0, _host.Behaviours.UpdateCount);   // enabling itself in OnDisable did not bring it back
        // One more frame must add nothing to the three entries: a watcher that had come back would
        // log another Update.
        _host.RunFrame();
        Assert.Equal(3, watcher.Seen.Count);
    }

    /// <summary>
    /// Builds one string per "from" value with a cell per "to" value. Enum.GetValues sorts by
    /// numeric value, so the drawn tables must keep that order.
    /// </summary>
    private static string[] Grid<T>(Func<T, T, bool> canMove) where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        return [.. values.Select(from => string.Join("   ", values.Select(to => canMove(from, to) ? "x" : ".")))];
    }

    private sealed class Probe : Behaviour
    {
        protected internal override void Update() { }
    }

    /// <summary>
    /// Switches itself off inside its creation hook, so adding it ends in Awake, and it reaches
    /// Enabled only when a later step enables it.
    /// </summary>
    private sealed class DisablesItselfOnAwake : Behaviour
    {
        protected internal override void Awake() => enabled = false;
    }

    /// <summary>
    /// Has no enabled switch and no Start, so it rests in Awake through the frames until it is
    /// destroyed.
    /// </summary>
    private sealed class Plain : Component;

    private sealed class TeardownWatcher : Behaviour
    {
        public readonly List<string> Seen = [];

        protected internal override void Update() => Seen.Add("Update");

        /// <summary>
        /// The note is taken first, then the switch goes off and on, so that the last assignment is
        /// a real change to enabled and asks for a return in the middle of teardown. OnDestroy must
        /// still find the state Destroying afterwards.
        /// </summary>
        protected internal override void OnDisable()
        {
            Note("OnDisable");
            enabled = false;
            enabled = true;
        }

        protected internal override void OnDestroy() => Note("OnDestroy");

        /// <summary>
        /// The states are turned into text at the moment of the hook, so later moves cannot change
        /// what was recorded.
        /// </summary>
        private void Note(string hook) => Seen.Add($"{hook}: {State}, {gameObject.State}, {(Objects.IsAlive(this) ? "alive" : "gone")}");
    }
}
