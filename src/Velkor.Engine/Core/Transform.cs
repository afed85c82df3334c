using System.Numerics;

namespace Velkor.Engine;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and the hierarchy.
/// Axes: +X right, +Y up, +Z forward; Euler angles are degrees applied Z, then X, then Y.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld;
    private long _localToWorldVersion = -1;
    private long _changedAt = NextStamp();

    // Shared by every host, so tests that run hosts on several threads take stamps atomically.
    [ProcessWide("change stamps only ever grow, so that no two changes anywhere share one")]
    private static long s_lastStamp;

    public Transform? parent { get; private set; }

    internal List<Transform> ChildList => _children;

    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public Transform root => parent is null ? this : parent.root;

    /// <summary>
    /// Changes whenever this transform or an ancestor changes (and only then); caches compare it.
    /// A change stamps only the transform that changed, from one ever-growing counter, and the
    /// version is the newest stamp up the chain: moving an object costs the same whether it carries
    /// three parts or ninety, and reading it costs a walk up to the root.
    /// </summary>
    public long Version
    {
        get
        {
            long version = _changedAt;
            for (var t = parent; t is not null; t = t.parent)
                if (t._changedAt > version) version = t._changedAt;
            return version;
        }
    }

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            if (_localPosition == value) return;
            _localPosition = value;
            Touch();
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            var normalized = Quaternion.Normalize(value);
            if (_localRotation == normalized) return;
            _localRotation = normalized;
            Touch();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            if (_localScale == value) return;
            _localScale = value;
            Touch();
        }
    }

    public Vector3 localEulerAngles
    {
        get => EulerAngles.FromQuaternion(_localRotation);
        set => localRotation = EulerAngles.ToQuaternion(value);
    }

    public Vector3 position
    {
        get => parent is null ? _localPosition : Vector3.Transform(_localPosition, parent.localToWorldMatrix);
        set => localPosition = parent is null ? value : Vector3.Transform(value, parent.worldToLocalMatrix);
    }

    public Quaternion rotation
    {
        get => parent is null ? _localRotation : parent.rotation * _localRotation;
        set => localRotation = parent is null ? value : Quaternion.Inverse(parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => EulerAngles.FromQuaternion(rotation);
        set => rotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>World scale as the product of the scales up the chain (exact without skew).</summary>
    public Vector3 lossyScale => parent is null ? _localScale : parent.lossyScale * _localScale;

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Matrix4x4 localMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>
    /// Row-vector convention (System.Numerics): <c>Vector3.Transform(p, localToWorldMatrix)</c>.
    /// Kept until this transform or an ancestor changes, so reading it is cheap however deep the object sits.
    /// </summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            long version = Version;
            if (_localToWorldVersion != version)
            {
                _localToWorld = parent is null ? localMatrix : localMatrix * parent.localToWorldMatrix;
                _localToWorldVersion = version;
            }
            return _localToWorld;
        }
    }

    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, worldToLocalMatrix);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        this.position = position;
        this.rotation = rotation;
    }

    public void Rotate(Vector3 eulerDegrees) => localRotation = _localRotation * EulerAngles.ToQuaternion(eulerDegrees);

    /// <summary>Turns so that forward points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var direction = target - position;
        if (direction.LengthSquared() < 1e-12f) return;
        rotation = EulerAngles.LookRotation(direction, worldUp ?? Vector3.UnitY);
    }

    // --- hierarchy ---------------------------------------------------------------------------

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var t = newParent; t is not null; t = t.parent)
            if (t == this) throw new InvalidOperationException($"Cannot parent '{name}' under its own descendant '{newParent!.name}'.");
        if (newParent is not null && newParent.gameObject.IsDestroyed)
            throw new InvalidOperationException($"Cannot parent '{name}' under the destroyed object '{newParent.name}'.");

        Vector3 worldPosition = position, worldScale = lossyScale;
        Quaternion worldRotation = rotation;

        var owner = gameObject;
        var oldScene = owner.Scene;
        if (parent is null) oldScene?.RemoveRoot(owner);
        else parent._children.Remove(this);

        parent = newParent;
        var newScene = newParent is null ? oldScene : newParent.gameObject.Scene;
        if (newParent is null) newScene?.AddRoot(owner);
        else newParent._children.Add(this);
        if (newScene != oldScene) SetSceneOfSubtree(newScene);

        if (worldPositionStays)
        {
            position = worldPosition;
            rotation = worldRotation;
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(Divide(worldScale.X, parentScale.X), Divide(worldScale.Y, parentScale.Y), Divide(worldScale.Z, parentScale.Z));
        }
        Touch();
        owner.RefreshActive();
    }

    public int GetSiblingIndex()
    {
        if (parent is not null) return parent._children.IndexOf(this);
        return gameObject.Scene?.RootIndexOf(gameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (parent is not null)
        {
            parent._children.Remove(this);
            parent._children.Insert(Math.Clamp(index, 0, parent._children.Count), this);
        }
        else gameObject.Scene?.MoveRoot(gameObject, index);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public Transform? Find(string childName)
    {
        foreach (var child in _children)
            if (child.name == childName) return child;
        return null;
    }

    /// <summary>Places a parentless template tree into a scene as a root and activates it.</summary>
    internal void SetParentToSceneRoot(EngineScene scene)
    {
        scene.AddRoot(gameObject);
        SetSceneOfSubtree(scene);
        gameObject.RefreshActive();
    }

    internal void DetachForDestroy()
    {
        parent?._children.Remove(this);
        if (parent is not null) parent = null;
    }

    internal void AttachChildOfCopy(Transform child)
    {
        child.parent = this;
        _children.Add(child);
        child.Touch();
    }

    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        Touch();
    }

    private void SetSceneOfSubtree(EngineScene? scene)
    {
        gameObject.Scene = scene;
        foreach (var child in _children) child.SetSceneOfSubtree(scene);
    }

    private void Touch() => _changedAt = NextStamp();

    private static long NextStamp() => Interlocked.Increment(ref s_lastStamp);

    private static float Divide(float a, float b) => b == 0 ? a : a / b;
}
