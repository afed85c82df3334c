using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Velkor.Engine;

/// <summary>
/// Makes independent copies of object trees. A copy's component is a fresh instance (so its
/// run-time fields start as its constructor leaves them) with the original's scene data copied:
/// public fields and fields marked <see cref="SerializeFieldAttribute"/>. References to objects
/// and components inside the copied tree are pointed at the copy; arrays and lists are copied.
/// Each copy has a context of its own, taken from a pool and given back before the copy's
/// creation hooks run, so a hook may copy other objects in turn.
/// </summary>
internal sealed class ObjectCopier
{
    /// <summary>What a copy reads of a component type: its parameterless constructor and its fields.</summary>
    internal const DynamicallyAccessedMemberTypes CopiedMembers =
        DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;

    private static readonly ConcurrentDictionary<Type, TypePlan> Plans = new();

    private static readonly Func<Type, TypePlan> BuildPlan = TypePlan.Build;

    private readonly Stack<CopyContext> _spare = new();
    private readonly EngineHost _host;

    public ObjectCopier(EngineHost host) => _host = host;

    /// <summary>
    /// Copies <paramref name="original"/> under <paramref name="parent"/>; when
    /// <paramref name="wanted"/> is a component of the original tree, <paramref name="counterpart"/>
    /// is its copy (looked up before any hook of the copy runs).
    /// </summary>
    public GameObject Copy(GameObject original, Transform? parent, Component? wanted, out Component? counterpart)
    {
        var scene = parent?.gameObject.Scene ?? _host.Scenes.SceneForNewObjects;
        var context = _spare.Count > 0 ? _spare.Pop() : new CopyContext();
        GameObject copy;
        try
        {
            // Build the whole copy as a template first, so no hook runs on a half-made tree; fields
            // are copied once every object exists, so references anywhere inside the tree can be remapped.
            copy = context.CopyTree(original, null);
            foreach (var (from, to, plan) in context.Copied) plan.CopyFields(from, to, context);
            counterpart = wanted is null ? null : context.CounterpartOf(wanted, copy);
        }
        finally
        {
            context.Clear();
            _spare.Push(context);
        }

        // From here on the copy's hooks may run, and may copy again.
        var root = copy.transform;
        if (parent is not null && parent.gameObject.Scene is null)
        {
            parent.AttachChildOfCopy(root); // a copy under a template stays a template
            return copy;
        }
        if (parent is not null) root.SetParent(parent, worldPositionStays: false);
        else if (scene is not null) root.SetParentToSceneRoot(scene);
        return copy;
    }

    /// <summary>The map from an original tree to its copy, for one copy.</summary>
    private sealed class CopyContext
    {
        private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

        public List<(Component From, Component To, TypePlan Plan)> Copied { get; } = [];

        public void Clear()
        {
            _map.Clear();
            Copied.Clear();
        }

        public Component CounterpartOf(Component original, GameObject copy) =>
            _map.TryGetValue(original, out var c) ? (Component)c : throw new InvalidOperationException($"{original} was not part of the copy of '{copy.name}'.");

        public object? Remap(object? value) => value is not null && _map.TryGetValue(value, out var mapped) ? mapped : value;

        public GameObject CopyTree(GameObject original, Transform? copyParent)
        {
            var copy = GameObject.CreateTemplate(original.name);
            copy.tag = original.tag;
            copy.layer = original.layer;
            if (!original.activeSelf) copy.SetActive(false);
            copy.transform.CopyLocalFrom(original.transform);
            _map[original] = copy;
            _map[original.transform] = copy.transform;
            copyParent?.AttachChildOfCopy(copy.transform);

            var components = original.Components;
            for (int i = 1; i < components.Count; i++) // 0 is the transform
            {
                var from = components[i];
                if (from.IsDestroyed) continue;
                var plan = Plans.GetOrAdd(from.GetType(), BuildPlan);
                var to = plan.Create();
                to.CopyEngineStateFrom(from);
                copy.AddExisting(to);
                _map[from] = to;
                Copied.Add((from, to, plan));
            }
            foreach (var child in original.transform.ChildList)
                CopyTree(child.gameObject, copy.transform);
            return copy;
        }

        /// <summary>Object references are remapped; arrays and lists get a copy with remapped items.</summary>
        [UnconditionalSuppressMessage("Trimming", "IL2072:UnrecognizedReflectionPattern", Justification = "A List<T>'s parameterless constructor is kept by the DynamicDependency below.")]
        [DynamicDependency(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor, typeof(List<>))]
        public object? CopyValue(object? value)
        {
            switch (value)
            {
                case null: return null;
                case GameObject or Component: return Remap(value);
                case Array array:
                {
                    var copy = (Array)array.Clone();
                    if (!array.GetType().GetElementType()!.IsValueType)
                        for (int i = 0; i < copy.Length; i++) copy.SetValue(Remap(copy.GetValue(i)), i);
                    return copy;
                }
                case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var item in list) copy.Add(Remap(item));
                    return copy;
                }
                default: return value;
            }
        }
    }

    /// <summary>
    /// How one component type is created and has its scene data copied, worked out once: the
    /// constructor and the scene-data fields, read and written through reflection (no code is
    /// generated at run time, so an ahead-of-time build copies the same way).
    /// </summary>
    private sealed class TypePlan
    {
        [DynamicallyAccessedMembers(CopiedMembers)] private readonly Type _type;
        private readonly FieldInfo[] _plain, _remapped;

        private TypePlan([DynamicallyAccessedMembers(CopiedMembers)] Type type)
        {
            if (type.GetConstructor(Type.EmptyTypes) is null)
                throw new InvalidOperationException($"{type.Name} needs a parameterless constructor to be copied.");
            _type = type;
            var fields = SceneDataFields(type).ToArray();
            _plain = [.. fields.Where(f => !NeedsRemap(f.FieldType))];
            _remapped = [.. fields.Where(f => NeedsRemap(f.FieldType))];
        }

        [UnconditionalSuppressMessage("Trimming", "IL2067:UnrecognizedReflectionPattern", Justification = "Component carries DynamicallyAccessedMembers(CopiedMembers), which every component type inherits.")]
        public static TypePlan Build(Type type) => new(type);

        public Component Create() => (Component)Activator.CreateInstance(_type)!;

        public void CopyFields(Component from, Component to, CopyContext context)
        {
            foreach (var field in _plain) field.SetValue(to, field.GetValue(from));
            foreach (var field in _remapped) field.SetValue(to, context.CopyValue(field.GetValue(from)));
        }

        [UnconditionalSuppressMessage("Trimming", "IL2075:UnrecognizedReflectionPattern", Justification = "Each base type on the way to Component is itself a component type, annotated through Component.")]
        private static IEnumerable<FieldInfo> SceneDataFields([DynamicallyAccessedMembers(CopiedMembers)] Type type)
        {
            for (var t = type; t is not null && t != typeof(Component) && t != typeof(Behaviour); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsInitOnly || f.IsLiteral) continue;
                    bool data = f.IsPublic ? !f.IsDefined(typeof(NonSerializedAttribute)) : f.IsDefined(typeof(SerializeFieldAttribute));
                    if (data) yield return f;
                }
            }
        }

        private static bool NeedsRemap(Type t) => !t.IsValueType && t != typeof(string);
    }
}
