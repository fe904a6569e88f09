using System.Numerics;
using Engine;

namespace Game.Fight;

/// <summary>
/// A third-person view for a scene camera: behind and above <see cref="target"/> at a fixed 30° pitch and the
/// camera's own yaw, 20 units away, pulled in when scene geometry lies between the target and the camera. The camera
/// closes a fixed 30 % of the gap to its goal each frame, so it eases in rather than jumping when a wall cuts in.
/// A scene that wants this view puts it on its camera and sets the target; turning the view is up to whoever sets
/// the camera's yaw.
/// </summary>
[Order(10000)]
public class PersonCamera : Behaviour
{
    public const float DISTANCE_DEAFULT = 20f;
    public const float Pitch = 30f;
    public const float Closing = 0.3f;
    public const string UntaggedTag = "Untagged";

    public float distance = DISTANCE_DEAFULT;
    public Transform? target;
    public float target_offsety = 1.8f;
    public Vector3 payerTaget;

    private readonly List<RayHit> hits = new();

    protected override void Start()
    {
        distance = DISTANCE_DEAFULT;
        if (target is null || !target.IsAlive()) return;
        payerTaget = LookPoint();
        Transform.Position = payerTaget + Behind() * distance;
        Transform.LookAt(payerTaget);
    }

    private Vector3 LookPoint() => target!.Position + new Vector3(0f, target_offsety, 0f);

    /// <summary>The unit vector from the look point toward the camera at the fixed pitch and the camera's yaw.</summary>
    private Vector3 Behind() => Vector3.Transform(-Vector3.UnitZ, Quat.FromEuler(Pitch, Transform.Euler.Y, 0f));

    protected override void LateUpdate()
    {
        if (target is null || !target.IsAlive()) return;
        payerTaget = LookPoint();
        Vector3 back = Behind();
        Vector3 desired = payerTaget + back * distance;
        Vector3 toward = desired - payerTaget;
        if (toward.LengthSquared() > 0f) toward = Vector3.Normalize(toward);
        else toward = back;
        Physics.RayAll(new Ray(payerTaget, toward), float.PositiveInfinity, Physics.DefaultLayers, hits);
        distance = DISTANCE_DEAFULT;
        if (hits.Count > 0)
        {
            if (App.IsEditor) Log.Info("hits.length:" + hits.Count);
            // The first hit decides unless an untagged one lies nearer: tagged objects (characters, effects) do
            // not pull the camera in ahead of the scene's own walls.
            RayHit chosen = hits[0];
            foreach (RayHit hit in hits)
                if (hit.Tag == UntaggedTag && hit.Distance < chosen.Distance) chosen = hit;
            if (App.IsEditor) Log.Info(chosen.Point + " " + chosen.Tag);
            distance = MathF.Min(Vector3.Distance(chosen.Point, payerTaget), DISTANCE_DEAFULT);
        }
        Vector3 goal = payerTaget + back * distance;
        Transform.Position = Vector3.Lerp(Transform.Position, goal, Closing);
        Transform.LookAt(payerTaget);
    }
}
