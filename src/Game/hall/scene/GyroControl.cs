using System.Numerics;
using Engine;

namespace Game.Hall.Scene;

/// <summary>
/// Sways the camera node gently with the phone's tilt: the node eases within ±0.2 of its parent's origin and keeps
/// looking at a point fixed ahead of it when switched on. A device without a gyroscope leaves the node where it is.
/// </summary>
public class GyroControl : Behaviour
{
    public const float MoveThreshold = 0.01f;
    public const float LookAhead = 6f;

    /// <summary>The device's gyroscope and its reading (tests inject a tilting device).</summary>
    public static Func<bool> HasGyro = () => Input.HasGyro;
    public static Func<Vector3> ReadAcceleration = () => Input.Acceleration;

    public Transform? camera_t;
    public bool gyroBool;
    public Vector3 targetPosition;
    public Vector3 target;
    public Vector3 startPoint;
    public Vector3 cacheAcceleration;
    public float t = 1f;
    public Vector3 pos;
    public float max_dis = 0.01f;

    protected override void Awake()
    {
        camera_t = Transform;
        gyroBool = HasGyro();
        if (!gyroBool)
        {
            Log.Info("NO GYRO");
            return;
        }
        Input.GyroEnabled = true;
    }

    protected override void OnEnable()
    {
        if (!gyroBool || camera_t is null) return;
        Input.GyroEnabled = true;
        targetPosition = camera_t.Position + camera_t.Forward * LookAhead;
    }

    protected override void OnDisable()
    {
        if (gyroBool) Input.GyroEnabled = false;
    }

    protected override void Update() => Step(Time.Delta);

    /// <summary>One frame of sway: a new tilt starts a half-second move from where the node stands.</summary>
    public void Step(float dt)
    {
        if (!gyroBool || camera_t is null) return;
        Vector3 a = ReadAcceleration();
        var v = new Vector3(Math.Clamp(a.X, -0.1f, 0.1f), Math.Clamp(a.Y, -0.6f, -0.4f) + 0.5f, 0f);
        if (MathF.Abs(v.X - cacheAcceleration.X) > MoveThreshold || MathF.Abs(v.Y - cacheAcceleration.Y) > MoveThreshold)
        {
            target = new Vector3(2f * v.X, 2f * v.Y, 0f);
            startPoint = camera_t.LocalPosition;
            cacheAcceleration = v;
            t = 0f;
        }
        else if (t >= 1f)
        {
            return;
        }
        t = MathF.Min(t + 2f * dt, 1f);
        camera_t.LocalPosition = Vector3.Lerp(startPoint, target, t);
        camera_t.LookAt(targetPosition);
    }
}
