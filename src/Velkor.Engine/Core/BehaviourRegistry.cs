namespace Velkor.Engine;

/// <summary>
/// The per-frame lists of one host: behaviours whose type overrides Update, LateUpdate or
/// FixedUpdate, behaviours waiting for Start, and objects waiting to be destroyed. Lists are
/// walked by index up to their length at the start of the walk; removals leave a hole that is
/// closed after the walk, so hooks may add and remove freely.
/// </summary>
internal sealed class BehaviourRegistry(EngineHost host)
{
    private readonly HookList _update = new(Behaviour.UpdateSlotIndex, static b => b.Update(), "Update");
    private readonly HookList _lateUpdate = new(Behaviour.LateUpdateSlotIndex, static b => b.LateUpdate(), "LateUpdate");
    private readonly HookList _fixedUpdate = new(Behaviour.FixedUpdateSlotIndex, static b => b.FixedUpdate(), "FixedUpdate");
    private readonly List<Behaviour> _pendingStart = [];
    private readonly List<object> _pendingDestroy = [];
    private readonly List<object> _destroying = [];

    public int UpdateCount => _update.Count;

    public void Register(Behaviour b)
    {
        if (b.Hooks.Update) _update.Add(b);
        if (b.Hooks.LateUpdate) _lateUpdate.Add(b);
        if (b.Hooks.FixedUpdate) _fixedUpdate.Add(b);
    }

    public void Unregister(Behaviour b)
    {
        _update.Remove(b);
        _lateUpdate.Remove(b);
        _fixedUpdate.Remove(b);
    }

    public void QueueStart(Behaviour b) => _pendingStart.Add(b);

    public void QueueDestroy(object target) => _pendingDestroy.Add(target);

    /// <summary>Frame step 4. Starts queued while starting (objects made in Start) run in this step too.</summary>
    public void RunStarts()
    {
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            // Disabled or destroyed since it was queued (or started by an earlier entry): Start waits
            // until it is next enabled, and OnEnable queues it again.
            if (b.State != ComponentLifecycle.Enabled) continue;
            b.MoveTo(ComponentLifecycle.Started);
            host.Invoke(b, static x => x.Start(), "Start");
        }
        _pendingStart.Clear();
    }

    public void RunUpdate() => _update.Run(host);
    public void RunLateUpdate() => _lateUpdate.Run(host);
    public void RunFixedUpdate() => _fixedUpdate.Run(host);

    /// <summary>Frame step 10: tears down what was destroyed during the frame, in request order.</summary>
    public void TearDownDestroyed()
    {
        while (_pendingDestroy.Count > 0)
        {
            _destroying.Clear();
            _destroying.AddRange(_pendingDestroy);
            _pendingDestroy.Clear();
            foreach (var target in _destroying)
            {
                if (target is GameObject obj) obj.TearDown();
                else if (target is Component { IsTornDown: false } c && c.Owner is { } owner)
                {
                    c.TearDown();
                    owner.RemoveComponent(c);
                }
            }
        }
        _destroying.Clear();
    }

    /// <summary>
    /// One hook's list, in registration order. Each behaviour knows its slot, so removal is O(1);
    /// the holes it leaves are closed after a walk once there are enough of them.
    /// </summary>
    private sealed class HookList(int slotIndex, Action<Behaviour> hook, string hookName)
    {
        private readonly List<Behaviour?> _items = [];
        private int _holes;

        public int Count => _items.Count - _holes;

        public void Add(Behaviour b)
        {
            if (b.Slots[slotIndex] >= 0) return;
            b.Slots[slotIndex] = _items.Count;
            _items.Add(b);
        }

        public void Remove(Behaviour b)
        {
            int slot = b.Slots[slotIndex];
            if (slot < 0) return;
            _items[slot] = null;
            b.Slots[slotIndex] = -1;
            _holes++;
        }

        public void Run(EngineHost host)
        {
            int count = _items.Count; // behaviours added during the walk wait for the next frame
            for (int i = 0; i < count; i++)
            {
                var b = _items[i];
                if (b is null || b.State != ComponentLifecycle.Started) continue;
                host.Invoke(b, hook, hookName);
            }
            // Holes cost a skipped entry a walk; closing them rewrites every later behaviour's slot,
            // so it waits until they are many (thousands of objects destroyed one by one leave a few a frame).
            if (_holes > MaxHoles && _holes * 8 > _items.Count) Compact();
        }

        private const int MaxHoles = 64;

        private void Compact()
        {
            int write = 0;
            for (int read = 0; read < _items.Count; read++)
            {
                var b = _items[read];
                if (b is null) continue;
                _items[write] = b;
                b.Slots[slotIndex] = write;
                write++;
            }
            _items.RemoveRange(write, _items.Count - write);
            _holes = 0;
        }
    }
}
