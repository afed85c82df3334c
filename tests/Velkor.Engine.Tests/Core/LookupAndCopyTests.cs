/*
 * Covers how components are found and how objects are copied. The lookup tests build small
 * hierarchies and name each Marker after its object, so that results can be compared as lists of
 * names. The copy tests build templates, which stay inactive and run no hooks, instantiate them,
 * and check which references now point into the copy and which still point outside. The private
 * behaviours at the end supply the fields to copy and count or trigger Awake calls.
 */
using System.Numerics;

namespace Velkor.Engine.Tests.Core;

public sealed class LookupAndCopyTests : IDisposable
{
    private readonly EngineHost _host = TestHost.Create();

    public void Dispose() => _host.Dispose();

    private static GameObject Child(GameObject parent, string name, bool active = true)
    {
        // The parent is set before the active flag, so an inactive child is already in place in
        // the hierarchy when it is switched off.
        var child = new GameObject(name);
        child.transform.SetParent(parent.transform);
        child.SetActive(active);
        return child;
    }

    [Fact]
    public void Child_lookups_include_self_go_depth_first_and_skip_inactive_descendants()
    {
        var root = new GameObject("root");
        var a = Child(root, "a");
        var a1 = Child(a, "a1");
        var b = Child(root, "b");
        var hidden = Child(root, "hidden", active: false);
        var deepInHidden = Child(hidden, "deep");
        // The root and a get no Marker, so the searches have to pass through objects without a
        // match.
        foreach (var o in new[] { a1, b, hidden, deepInHidden }) o.AddComponent<Marker>().Id = o.name;

        Assert.Equal("a1", root.GetComponentInChildren<Marker>()!.Id);          // depth first: a1 before b
        Assert.Equal(["a1", "b"], root.GetComponentsInChildren<Marker>().Select(m => m.Id));
        // "deep" is itself active but sits under an inactive parent, so it appears only when
        // inactive objects are asked for.
        Assert.Equal(["a1", "b", "hidden", "deep"], root.GetComponentsInChildren<Marker>(includeInactive: true).Select(m => m.Id));

        b.AddComponent<Other>();
        Assert.NotNull(b.GetComponentInChildren<Other>());                       // self counts
        Assert.Equal("b", b.GetComponentInChildren<Marker>()!.Id);
        Assert.Null(hidden.GetComponentInChildren<Other>());

        root.AddComponent<Other>();
        // The search climbs from a1 through a, which has no Other, up to the root.
        Assert.Same(root.GetComponent<Other>(), a1.GetComponentInParent<Other>());
        Assert.Same(b.GetComponent<Other>(), b.GetComponentInParent<Other>());   // self first
    }

    [Fact]
    public void Find_first_among_loaded_objects_skips_inactive_ones()
    {
        var off = new GameObject("off");
        off.AddComponent<Marker>().Id = "off";
        // The inactive object was made first, so a search that ignored activity would return
        // "off".
        off.SetActive(false);
        var on = new GameObject("on");
        Child(on, "kid").AddComponent<Marker>().Id = "kid";
        Assert.Equal("kid", Objects.FindFirst<Marker>()!.Id);
    }

    [Fact]
    public void Instantiate_remaps_references_inside_the_template_and_keeps_outside_ones()
    {
        var outside = new GameObject("outside");
        var template = GameObject.CreateTemplate("tpl");
        // The part is a template as well, attached below the root template, which makes it part of
        // what gets copied.
        var part = GameObject.CreateTemplate("part");
        part.transform.SetParent(template.transform);
        part.transform.localPosition = new Vector3(1, 2, 3);
        var rootLink = template.AddComponent<Linker>();
        var partMarker = part.AddComponent<Marker>();
        rootLink.self = template;
        rootLink.child = part;
        rootLink.marker = partMarker;
        rootLink.outside = outside;
        // One entry lies inside the template and one outside, so array elements must be remapped
        // one by one.
        rootLink.parts = [part, outside];
        rootLink.numbers = [1, 2];
        // Set to something other than the default, so that a wrongly copied value would show up.
        rootLink.hidden = 7;

        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(10, 0, 0);
        // Parent and copy are active, so the copy's Awake has run by the time this returns.
        var copy = Objects.Instantiate(template, parent.transform);
        var link = copy.GetComponent<Linker>()!;
        var copiedPart = copy.transform.GetChild(0).gameObject;

        Assert.NotSame(template, copy);
        Assert.Same(copy, link.self);
        Assert.Same(copiedPart, link.child);
        Assert.Same(copiedPart.GetComponent<Marker>(), link.marker);
        Assert.Same(outside, link.outside);
        Assert.Equal([copiedPart, outside], link.parts);
        // The list must be a new one with equal contents; if it were shared, a change to one copy
        // would reach the template.
        Assert.NotSame(rootLink.numbers, link.numbers);
        Assert.Equal([1, 2], link.numbers);
        Assert.Equal(0, link.HiddenValue);                     // run-time state is not scene data
        // The parent's world position (10, 0, 0) plus the part's local (1, 2, 3); the local
        // position is carried over unchanged.
        Assert.Equal(new Vector3(11, 2, 3), copiedPart.transform.position);
        Assert.Same(parent.Scene, copy.Scene);
        Assert.True(copy.activeInHierarchy);
        Assert.Equal(1, link.Awakes);
        Assert.Equal(0, rootLink.Awakes);                       // a template never runs a hook
    }

    [Fact]
    public void Component_overload_of_instantiate_returns_the_copy_counterpart()
    {
        var template = GameObject.CreateTemplate("tpl");
        var part = GameObject.CreateTemplate("part");
        part.transform.SetParent(template.transform);
        var marker = part.AddComponent<Marker>();
        // Passing a component copies the object it sits on and returns the matching component of
        // the copy, here the Marker on the copied "part".
        var copy = Objects.Instantiate(marker);
        Assert.NotSame(marker, copy);
        Assert.Equal("part", copy.name);
        Assert.Null(copy.transform.parent);                     // the component's own object is copied, not its parent
    }

    [Fact]
    public void A_creation_hook_may_copy_other_objects_while_its_own_copy_is_made()
    {
        // A spawner whose Awake fills itself from another template: each copy is a nested copy.
        var minion = GameObject.CreateTemplate("minion");
        minion.AddComponent<Marker>().Id = "minion";
        var spawnerTemplate = GameObject.CreateTemplate("spawner");
        var spawner = spawnerTemplate.AddComponent<Spawner>();
        spawner.minion = minion;
        spawner.count = 2;

        // Awake runs inside this call and instantiates two minions, so the copier is entered again
        // before the outer copy has returned. Any remapping state shared between the two levels
        // would break the checks below.
        var first = Objects.Instantiate(spawner);
        var second = Objects.Instantiate(spawner);

        Assert.NotSame(first, second);
        foreach (var s in new[] { first, second })
        {
            // Two in each, not four in the second, shows that the copies do not share one Spawned
            // list.
            Assert.Equal(2, s.Spawned.Count);
            Assert.All(s.Spawned, m => Assert.Equal("minion", m.Id));
            Assert.Same(s, s.self);                     // its own reference points at its copy
        }
    }

    [Fact]
    public void Templates_never_run_hooks_even_when_frames_run()
    {
        var template = GameObject.CreateTemplate("tpl");
        var link = template.AddComponent<Linker>();
        _host.RunFrames(3);
        Assert.Equal(0, link.Awakes);
        Assert.False(template.activeInHierarchy);
    }

    private sealed class Marker : Behaviour
    {
        public string Id = "";
    }

    private sealed class Other : Component;

    private sealed class Spawner : Behaviour
    {
        public GameObject? minion;
        public Spawner? self;
        public int count;
        public readonly List<Marker> Spawned = [];

        /// <summary>
        /// Makes the template refer to itself, so copying has an internal reference to remap; a
        /// plain field copy would leave it pointing at the template.
        /// </summary>
        public Spawner() => self = this;

        protected internal override void Awake()
        {
            // Relies on minion and count having been copied before Awake runs; otherwise minion
            // would be null or the loop would spawn nothing.
            for (int i = 0; i < count; i++) Spawned.Add(Objects.Instantiate(minion!).GetComponent<Marker>()!);
        }
    }

    /// <summary>
    /// Holds one field for each kind of value the copier must treat differently: internal and
    /// external objects, a component, an array, a list and a field left out of copying.
    /// </summary>
    private sealed class Linker : Behaviour
    {
        public GameObject? self, child, outside;
        public Marker? marker;
        public GameObject[] parts = [];
        public List<int> numbers = [];
        /// <summary>
        /// NonSerialized is what keeps this field out of the copy, so a copy starts at 0 even when
        /// the template holds 7.
        /// </summary>
        [NonSerialized] public int hidden;
        /// <summary>
        /// Raised once per Awake, so it shows both that a copy woke exactly once and that a
        /// template never did.
        /// </summary>
        public int Awakes;

        public int HiddenValue => hidden;

        protected internal override void Awake() => Awakes++;
    }
}
