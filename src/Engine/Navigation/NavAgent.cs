using System.Numerics;

namespace Engine;

/// <summary>
/// Moves its object along a path on its scene's mesh, at <see cref="Speed"/>, each frame, until it is within
/// <see cref="StoppingDistance"/> of the end. It plans once per <see cref="SetDestination"/> and never re-plans
/// by itself; it moves on the ground plane and leaves the object's height alone.
/// </summary>
public sealed class NavAgent : Behaviour
{
    /// <summary>Metres per second.</summary>
    public float Speed = 3.5f;

    /// <summary>The agent stops this far (along the path) short of its destination.</summary>
    public float StoppingDistance;

    public NavAvoidance Avoidance = NavAvoidance.None;

    private readonly NavPath _path = new();
    private int _next;
    private bool _moving;
    private Vector3 _velocity;
    private Vector3 _destination;

    /// <summary>The path being followed (reused by every <see cref="SetDestination"/>).</summary>
    public NavPath Path => _path;

    /// <summary>Ground velocity of the last frame's move; zero once stopped.</summary>
    public Vector3 Velocity => _velocity;

    public Vector3 Destination => _destination;

    /// <summary>True while the agent is on its way.</summary>
    public bool HasPath => _moving;

    public bool IsOnMesh => Mesh.Contains(Transform.Position);

    private NavMeshData Mesh => GameObject.Scene is { } scene ? NavMesh.For(scene) : NavMesh.Current;

    /// <summary>Distance along the path still to go (zero with no path).</summary>
    public float RemainingDistance
    {
        get
        {
            if (!_moving || _next >= _path.CornerCount) return 0f;
            IReadOnlyList<Vector3> c = _path.Corners;
            float sum = Ground(Transform.Position, c[_next]);
            for (int i = _next + 1; i < c.Count; i++) sum += Ground(c[i - 1], c[i]);
            return sum;
        }
    }

    /// <summary>Plans a path to <paramref name="target"/> and sets off; false (and standing still) when there is none.</summary>
    public bool SetDestination(Vector3 target)
    {
        _destination = target;
        if (!Mesh.FindPath(Transform.Position, target, _path))
        {
            Stop();
            return false;
        }
        _next = 1;
        _moving = true;
        return true;
    }

    /// <summary>Stops and forgets the path.</summary>
    public void Stop()
    {
        _moving = false;
        _velocity = Vector3.Zero;
        _path.Clear();
    }

    protected internal override void OnDisable() => _velocity = Vector3.Zero;

    protected internal override void Update()
    {
        if (!_moving)
        {
            _velocity = Vector3.Zero;
            return;
        }
        float dt = Time.Delta;
        float remaining = RemainingDistance;
        float travel = MathF.Min(Speed * dt, remaining - StoppingDistance);
        if (travel <= 0f || dt <= 0f)
        {
            if (remaining <= StoppingDistance) Arrive();
            else _velocity = Vector3.Zero;
            return;
        }
        Vector3 start = Transform.Position;
        var pos = new Vector2(start.X, start.Z);
        IReadOnlyList<Vector3> c = _path.Corners;
        while (travel > 0f && _next < c.Count)
        {
            var corner = new Vector2(c[_next].X, c[_next].Z);
            float d = Vector2.Distance(pos, corner);
            if (d <= travel)
            {
                pos = corner;
                travel -= d;
                _next++;
            }
            else
            {
                pos += (corner - pos) * (travel / d);
                travel = 0f;
            }
        }
        var moved = new Vector3(pos.X, start.Y, pos.Y);
        Transform.Position = moved;
        _velocity = (moved - start) / dt;
        if (_next >= c.Count || RemainingDistance <= StoppingDistance + 1e-5f) _moving = false;
    }

    private void Arrive()
    {
        _moving = false;
        _velocity = Vector3.Zero;
    }

    private static float Ground(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
