/*
 * Scroll sets curAngle to lastAngle plus an offset and lays the elements out from it, so lastAngle
 * stays fixed while a drag or an ease runs. Init builds the elements and Start does the first
 * layout and report. A release, TurnLeft or TurnRight stores the remaining turn in tweenOffset and
 * sets locked; Update then plays that turn over totalTime, moves lastAngle to the end angle and
 * unlocks. Presses, drags and turns are ignored while locked.
 */
using System.Numerics;
using Engine;

namespace Game.UI;

/// <summary>
/// A ring of cloned elements turning about the vertical axis like a wheel: drags turn it, and on release it eases to
/// the nearest element, whose index is reported to <see cref="target"/> with "SetIndex".
/// </summary>
public class UILoopDragAnimation : Behaviour
{
    public bool isVertical;
    public bool sorted;
    public float momentumAmount = 40;
    public float radius = 350;
    public Vector3 rotate = new(25, 0, 0);
    public float totalTime = 0.2f;
    public Curve positionCurve = Curve.Linear();
    public bool controlScale;
    public Vector3 fromScale = new(0.8f, 0.8f, 0.8f);
    public Vector3 toScale = new(4.8f, 4.8f, 4.8f);
    public Curve scaleCurve = Curve.Linear();
    public float ignoreAngle;
    public GameObject? target;
    public GameObject? clone;

    private readonly List<Transform> elements = new();
    /// <summary>
    /// The angle the running drag or ease started from; offsets passed to Scroll are relative to
    /// it.
    /// </summary>
    private float lastAngle;
    private float curAngle;
    private float tweenOffset;
    /// <summary>
    /// The index last sent to the target, which Report compares against to avoid sending it twice.
    /// </summary>
    private int lastIndex;
    private int curIndex;
    private Vector3 beginMousePos;
    private bool locked;
    private float curTime;

    public bool Locked => locked;

    public float CurAngle => curAngle;

    public float TweenOffset => tweenOffset;

    public void Init(int size, int index)
    {
        // An unchanged size returns early, so the index argument is then ignored too.
        if (size == elements.Count) return;
        foreach (Transform t in elements)
            if (t) EngineObject.Destroy(t.GameObject);
        elements.Clear();
        for (int i = 0; i < size && clone is not null; i++)
        {
            GameObject copy = EngineObject.Instantiate(clone, Transform);
            copy.Transform.SetParent(Transform, false);
            copy.SetActive(true);
            elements.Add(copy.Transform);
        }
        if (sorted) elements.Sort(SortByName);
        curIndex = index;
        // Turns the ring so that the chosen element stands at angle 0: with 8 elements and index 2
        // this gives -90, cancelling that element's own 90. Nothing moves until the next Scroll.
        lastAngle = elements.Count > 0 ? -360f / elements.Count * index : 0;
    }

    protected override void Start()
    {
        // Sent directly, because Report would stay silent for index 0, the initial value of
        // lastIndex.
        if (target is not null) Messages.Send(target, "SetIndex", curIndex);
        lastIndex = curIndex;
        Scroll(0);
    }

    public static int SortByName(Transform a, Transform b) => string.Compare(a.GameObject.Name, b.GameObject.Name, StringComparison.CurrentCulture);

    public List<Transform> GetElements() => elements;

    public int GetCurrentIndex() => curIndex;

    public void Scroll(float offset)
    {
        Log.Info(">>>>>>>>>Scroll offset:" + offset);
        int n = elements.Count;
        if (n == 0) return;
        Quaternion tilt = Quat.FromEuler(rotate);
        curAngle = lastAngle + offset;
        for (int i = 0; i < n; i++)
        {
            Transform e = elements[i];
            if (!e) continue;
            // The half turn puts the selected element, at ring angle 0, in the middle of both
            // curves (180 / 360 = 0.5), and the wrap keeps the curve input within 0 to 1.
            float a = RingAngle(i) + 180;
            if (a < 0) a += 360;
            else if (a > 360) a -= 360;
            // Hides elements near the point opposite the selected one: an ignoreAngle of 60 hides
            // those below 60 or above 300.
            if (ignoreAngle > 0 && (a < ignoreAngle || 360 - a < ignoreAngle))
            {
                e.GameObject.SetActive(false);
                continue;
            }
            e.GameObject.SetActive(true);
            float display = 360 * Math.Clamp(positionCurve.Evaluate(a / 360), 0f, 1f);
            Quaternion spin = Quaternion.CreateFromAxisAngle(Vector3.UnitY, display * MathF.PI / 180);
            Vector3 p = Vector3.Transform(new Vector3(0, 0, radius), tilt * spin);
            // Depth is divided by the radius, so it stays within about -1 to 1 while x and y keep
            // their full size.
            e.LocalPosition = new Vector3(p.X, p.Y, p.Z / radius);
            e.LocalScale = controlScale ? Vector3.Lerp(fromScale, toScale, scaleCurve.Evaluate(a / 360)) : Vector3.One;
        }
    }

    public void CalculateIndexAndOffset()
    {
        int n = elements.Count;
        tweenOffset = float.MaxValue;
        if (n == 0)
        {
            curIndex = -1;
            return;
        }
        // Finds the element with the shortest way to angle 0 in either direction. With 4 elements
        // and curAngle -100, element 1 stands at 350, so it wins with an offset of +10.
        for (int i = 0; i < n; i++)
        {
            if (!elements[i]) continue;
            float a = RingAngle(i);
            if (a < 0) a += 360;
            if (MathF.Abs(a) < MathF.Abs(tweenOffset))
            {
                curIndex = i;
                tweenOffset = -a;
            }
            if (MathF.Abs(a - 360) < MathF.Abs(tweenOffset))
            {
                curIndex = i;
                tweenOffset = 360 - a;
            }
        }
        Report();
    }

    public void TurnLeft()
    {
        if (locked || elements.Count == 0) return;
        lastAngle = curAngle;
        // The index wraps from the last element to 0, and the ring turns back by one step, -60
        // degrees for 6 elements. The target hears of the new index before the ease starts.
        curIndex = curIndex + 1 >= elements.Count ? 0 : curIndex + 1;
        Report();
        tweenOffset = -360f / elements.Count;
        locked = true;
        curTime = 0;
    }

    public void TurnRight()
    {
        if (locked || elements.Count == 0) return;
        lastAngle = curAngle;
        curIndex = curIndex - 1 < 0 ? elements.Count - 1 : curIndex - 1;
        Report();
        tweenOffset = 360f / elements.Count;
        locked = true;
        curTime = 0;
    }

    protected override void Update()
    {
        if (!locked) return;
        Log.Info(">>>>>>>>>>locked");
        curTime += Time.Delta;
        if (curTime > totalTime)
        {
            // Applies the exact full offset, since the last frame rarely lands on totalTime; the
            // end angle then becomes the base for the next turn.
            Scroll(tweenOffset);
            lastAngle = curAngle;
            locked = false;
        }
        else
        {
            Scroll(tweenOffset * curTime / totalTime);
        }
    }

    // The toolkit's press notification.
    public void OnPress(bool pressed)
    {
        Log.Info(">>>>>>>>>>onpress");
        if (!Enabled || !GameObject.ActiveInHierarchy || locked) return;
        if (pressed)
        {
            beginMousePos = UiCamera.LastHitPoint;
            return;
        }
        // The dragged angle becomes the base first, because the offset computed next is measured
        // from it.
        lastAngle = curAngle;
        CalculateIndexAndOffset();
        locked = true;
        Log.Info(">>>>>>>>>>onpress locked");
        curTime = 0;
    }

    // The toolkit's drag notification; the turn is measured from the press point, not summed per frame.
    public void OnDrag(Vector2 delta)
    {
        Log.Info(">>>>>>>>>>OnDrag");
        if (!Enabled || !GameObject.ActiveInHierarchy || locked) return;
        Vector3 hit = UiCamera.LastHitPoint;
        if (hit == Vector3.Zero) return;
        Vector3 d = beginMousePos - hit;
        float turn = isVertical ? -(d.Y * momentumAmount) : d.X * momentumAmount;
        Scroll(turn);
        // Reports the nearest index during the drag already; the offset found here is computed
        // again on release.
        CalculateIndexAndOffset();
    }

    /// <summary>Sets the angle the next turn starts from, as a release would leave it (for pages restoring a ring).</summary>
    public void SetAngle(float angle)
    {
        lastAngle = angle;
        Scroll(0);
    }

    /// <summary>
    /// The remainder keeps the sign of the sum, so the result lies between -360 and 360 and callers
    /// add 360 to negative values.
    /// </summary>
    private float RingAngle(int i) => (360f / elements.Count * i + curAngle) % 360;

    private void Report()
    {
        if (curIndex == lastIndex) return;
        if (target is not null) Messages.Send(target, "SetIndex", curIndex);
        lastIndex = curIndex;
    }
}
