using System.Numerics;

namespace Velkor.Engine.Tests.Physics;

/// <summary>Writes every contact callback it receives as "receiver.Hook(other)".</summary>
internal sealed class ContactLog : Behaviour
{
    public List<string> Calls = [];

    private void Note(string hook, Component other) => Calls.Add($"{name}.{hook}({other.name})");

    protected internal override void OnTriggerEnter(Collider other) => Note("Enter", other);
    protected internal override void OnTriggerStay(Collider other) => Note("Stay", other);
    protected internal override void OnTriggerExit(Collider other) => Note("Exit", other);
    protected internal override void OnCollisionEnter(Collision collision)
    {
        Note("Hit", collision.collider);
        LastCollision = collision;
    }

    public Collision? LastCollision;
}

/// <summary>A headless host with helpers to make physics objects and step them.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    public readonly EngineHost Host;
    public readonly List<string> Calls = [];

    // The first frame of a host has no fixed step (no time has passed yet): spend it here, so
    // every frame a test runs steps the world once.
    public PhysicsFixture(SceneCatalogue? catalogue = null)
    {
        Host = TestHost.Create(catalogue);
        Host.RunFrame();
    }

    public void Dispose() => Host.Dispose();

    public GameObject Floor(float y = 0)
    {
        var floor = new GameObject("floor");
        floor.transform.position = new Vector3(0, y - 0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(40, 1, 40);
        return floor;
    }

    public GameObject Box(string name, Vector3 position, float size = 1, bool trigger = false, bool dynamic = false, bool log = true)
    {
        var obj = new GameObject(name);
        obj.transform.position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.size = new Vector3(size);
        box.isTrigger = trigger;
        if (dynamic) obj.AddComponent<Rigidbody>();
        if (log) Log(obj);
        return obj;
    }

    public GameObject Sphere(string name, Vector3 position, float radius, bool trigger = false)
    {
        var obj = new GameObject(name);
        obj.transform.position = position;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.radius = radius;
        sphere.isTrigger = trigger;
        Log(obj);
        return obj;
    }

    public ContactLog Log(GameObject obj)
    {
        var log = obj.AddComponent<ContactLog>();
        log.Calls = Calls;
        return log;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.RunFrame();
    }

    /// <summary>Steps once and returns what the callbacks said, clearing the record.</summary>
    public string[] StepAndTake()
    {
        Host.RunFrame();
        var calls = Calls.ToArray();
        Calls.Clear();
        return calls;
    }
}
