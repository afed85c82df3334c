using System.Numerics;

namespace Velkor.Engine;

/// <summary>
/// Moves its object over the walkable ground. <see cref="SetDestination"/> plans a shortest path and
/// walks it at <see cref="speed"/>, turning toward its motion; <see cref="Move"/> applies an offset at
/// once, sliding along the edge of walkable ground and never leaving it. A disabled agent neither
/// moves nor plans. <see cref="remainingDistance"/> is exactly 0 once the agent has arrived and never
/// 0 while it walks a path. The agent moves the transform; colliders on the object follow it.
/// </summary>
public sealed class NavAgent : Behaviour
{
    /// <summary>Closer than this to the end of its path, an agent has arrived.</summary>
    private const float ArriveEpsilon = 1e-3f;

    public float speed = 3.5f;
    /// <summary>Degrees per second.</summary>
    public float angularSpeed = 720f;
    /// <summary>Units per second squared, to reach <see cref="speed"/> from rest.</summary>
    public float acceleration = 8f;
    public float stoppingDistance;
    /// <summary>Height of the transform above the walkable ground.</summary>
    public float baseOffset;
    /// <summary>Turn the object toward its motion while walking a path.</summary>
    public bool updateRotation = true;

    // Room for a long path from the start, so walking the level never grows it in play.
    private readonly List<Vector3> _corners = new(32);
    private int _next, _pathVersion;
    private float _currentSpeed, _remaining;
    private bool _warnedNoGround;
    private NavigationWorld? _nav;

    /// <summary>True while a path is being walked.</summary>
    public bool hasPath { get; private set; }

    /// <summary>Where the current path ends: the reachable walkable point nearest to what was asked.</summary>
    public Vector3 destination { get; private set; }

    /// <summary>The length of the rest of the path; exactly 0 when there is none.</summary>
    public float remainingDistance => hasPath ? _remaining : 0f;

    public Vector3 velocity { get; private set; }

    /// <summary>A stopped agent keeps its path but does not walk it.</summary>
    public bool isStopped { get; set; }

    /// <summary>On walkable ground now.</summary>
    public bool isOnNavMesh => Ground is { } g && g.IsWalkable(transform.position);

    /// <summary>The corners of the current path, from the agent's position to the destination.</summary>
    public IReadOnlyList<Vector3> pathCorners => _corners;

    // Its host's navigation, taken once: an agent is placed on the ground while its level is built, before it is created.
    private NavigationWorld Nav => _nav ??= EngineHost.Current.NavigationWorld;

    private NavGrid? Ground => Nav.Grid;

    /// <summary>
    /// Plans a path to the walkable point nearest <paramref name="target"/> and starts walking it.
    /// An unreachable point walks to the reachable point nearest it. False when disabled or when
    /// there is no walkable ground.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!isActiveAndEnabled) return false;
        var nav = Nav;
        if (nav.Finder is not { } finder || !nav.Nearest(target, out var goal, out int goalCell)
            || !nav.Nearest(transform.position, out var start, out int startCell))
        {
            WarnNoGround();
            return false;
        }
        finder.Plan(start, startCell, goal, goalCell, _corners);
        _pathVersion = nav.Version;
        _next = 1;
        destination = _corners[^1];
        _remaining = PathLength(start);
        hasPath = _remaining > Math.Max(stoppingDistance, ArriveEpsilon);
        if (!hasPath) Arrive();
        return true;
    }

    public void ResetPath()
    {
        hasPath = false;
        _corners.Clear();
        velocity = Vector3.Zero;
        _currentSpeed = 0;
    }

    /// <summary>
    /// Moves by <paramref name="offset"/> now, without a path: blocked parts of the move slide
    /// along the edge of walkable ground; the agent never leaves it.
    /// </summary>
    public void Move(Vector3 offset)
    {
        if (!isActiveAndEnabled) return;
        var t = transform;
        if (Ground is not { } grid)
        {
            WarnNoGround();
            return;
        }
        var p = t.position;
        if (!grid.IsWalkable(p) && grid.Nearest(p, out var onGround, out _)) p = onGround;
        // Small steps, so a step never jumps over a thin wall or a narrow gap in the ground.
        float length = new Vector2(offset.X, offset.Z).Length();
        int steps = Math.Max(1, (int)MathF.Ceiling(length / (grid.CellSize * 0.5f)));
        var step = new Vector3(offset.X, 0, offset.Z) / steps;
        for (int i = 0; i < steps; i++) p = Step(grid, p, step);
        p.Y = grid.HeightAt(p) + baseOffset;
        t.position = p;
        if (hasPath) _remaining = PathLength(p);
    }

    /// <summary>
    /// One small step of <see cref="Move"/>. A step into the edge of the ground keeps the part of
    /// it along the edge, whatever the edge's angle (a turned crate, a rounded corner), so the agent
    /// slides rather than sticks; a step straight into the edge goes nowhere. Where the cells of a
    /// slanting or rounded edge stand in steps the slide may be barred by one: then it goes up the
    /// steps one axis at a time, or else the step turns toward the way it slides, a little at a
    /// time, until the ground lets it on, shortened as it turns. Last of all, at a cell's corner,
    /// the step's own part along either axis.
    /// </summary>
    private static Vector3 Step(NavGrid grid, Vector3 p, Vector3 step)
    {
        if (grid.IsWalkable(p + step)) return p + step;
        var normal = grid.EdgeNormal(p);
        float into = Vector3.Dot(step, normal);
        var along = step - into * normal;
        if (into < 0f && along.LengthSquared() > step.LengthSquared() * HeadOn)
        {
            if (grid.IsWalkable(p + along)) return p + along;
            if (AlongAnAxis(grid, p, along) is { } stair) return stair;
            float side = MathF.Sign(step.X * along.Z - step.Z * along.X);
            for (int turn = 1; turn < SlideTurns; turn++)
            {
                float angle = side * turn * (MathF.PI / 2f) / SlideTurns;
                var (sin, cos) = MathF.SinCos(angle);
                var turned = new Vector3(step.X * cos - step.Z * sin, 0, step.X * sin + step.Z * cos) * cos;
                if (grid.IsWalkable(p + turned)) return p + turned;
            }
        }
        return AlongAnAxis(grid, p, step) ?? p;
    }

    /// <summary>The larger of <paramref name="move"/>'s parts along the two axes that the ground lets on, else the smaller; null for neither.</summary>
    private static Vector3? AlongAnAxis(NavGrid grid, Vector3 p, Vector3 move)
    {
        var x = new Vector3(move.X, 0, 0);
        var z = new Vector3(0, 0, move.Z);
        var (first, second) = MathF.Abs(move.X) >= MathF.Abs(move.Z) ? (x, z) : (z, x);
        if (first != Vector3.Zero && grid.IsWalkable(p + first)) return p + first;
        if (second != Vector3.Zero && grid.IsWalkable(p + second)) return p + second;
        return null;
    }

    /// <summary>A step whose part along the edge is under a hundredth of it (squared) goes straight into it: it stops.</summary>
    private const float HeadOn = 1e-4f;

    /// <summary>The turns a barred slide tries: up to a right angle, in steps of 5°.</summary>
    private const int SlideTurns = 18;

    /// <summary>Jumps to the walkable point nearest <paramref name="position"/> and drops the path.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        if (Ground is not { } grid || !grid.Nearest(position, out var p, out _))
        {
            WarnNoGround();
            return false;
        }
        transform.position = p + new Vector3(0, baseOffset, 0);
        return true;
    }

    protected internal override void OnDisable()
    {
        velocity = Vector3.Zero;
        _currentSpeed = 0;
    }

    protected internal override void Update()
    {
        if (!hasPath || isStopped) return;
        var nav = Nav;
        if (nav.Version != _pathVersion || nav.Grid is not { } grid)
        {
            // The ground was rebuilt under the path: plan again on the new one.
            if (!SetDestination(destination)) ResetPath();
            return;
        }
        float dt = Time.deltaTime;
        if (dt <= 0) return;
        _currentSpeed = acceleration > 0 ? MathF.Min(speed, _currentSpeed + acceleration * dt) : speed;
        float budget = _currentSpeed * dt;
        var t = transform;
        var p = t.position;
        p.Y -= baseOffset;
        var start = p;
        while (budget > 0 && _next < _corners.Count)
        {
            var corner = _corners[_next];
            var to = corner - p;
            float d = to.Length();
            if (d <= budget)
            {
                p = corner;
                budget -= d;
                _next++;
            }
            else
            {
                p += to * (budget / d);
                budget = 0;
            }
        }
        _remaining = PathLength(p);
        p.Y = grid.HeightAt(p);
        var moved = p - start;
        velocity = moved / dt;
        t.position = p + new Vector3(0, baseOffset, 0);
        if (updateRotation) TurnToward(new Vector3(moved.X, 0, moved.Z), dt);
        if (_remaining <= Math.Max(stoppingDistance, ArriveEpsilon)) Arrive();
    }

    private void Arrive()
    {
        hasPath = false;
        _remaining = 0;
        velocity = Vector3.Zero;
        _currentSpeed = 0;
    }

    private void TurnToward(Vector3 direction, float dt)
    {
        if (direction.LengthSquared() < 1e-10f) return;
        var t = transform;
        var want = EulerAngles.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
        var have = t.rotation;
        float angle = 2 * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(have, want)), 0, 1)) * (180f / MathF.PI);
        float turn = angularSpeed * dt;
        t.rotation = angle <= turn || angle < 1e-3f ? want : Quaternion.Slerp(have, want, turn / angle);
    }

    private float PathLength(Vector3 from)
    {
        float length = 0;
        var p = from;
        for (int i = _next; i < _corners.Count; i++)
        {
            length += Vector3.Distance(p, _corners[i]);
            p = _corners[i];
        }
        return length;
    }

    private void WarnNoGround()
    {
        if (_warnedNoGround) return;
        _warnedNoGround = true;
        Log.Warning($"{this}: there is no walkable ground; bake the level's navigation first.");
    }
}
