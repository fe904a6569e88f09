/*
 * Runs one text bubble on a single clock, t: below 0 it rests, from 0 to 1 it fades in and rises,
 * and from 1 on it holds until t reaches mDuration. Show starts the clock; Step, run from
 * LateUpdate, advances it and at the end deactivates the object. The parts must be bound by Make
 * first, so both Awake and Show call it.
 */
using System.Numerics;
using Engine;
using Game.UI;
using GameCore;

namespace Game.Hall.Scene;

/// <summary>
/// A speech bubble over a model: it rises 10 UI units while fading in over half a second, follows its target, and
/// hides at the end of its duration. Bubbles made one after another draw above the ones before.
/// </summary>
public class NPCDialog : Node
{
    public const string UnitName = "NPCDialog";
    public const int BgDepthOffset = 71;
    public const int TipDepthOffset = 72;

    public static int depth = 50;

    public Label? tip;
    public Sprite? Bg;
    public Widget? widget;
    public float t = -1f;
    public float mDuration;
    public Vector3 offset;
    public Vector3 tPos;
    public Transform? target;
    public float mHeight;
    public Camera? m_camera;

    private bool made;

    protected override void Awake() => Make();

    /// <summary>Binds the parts and takes the next two depths, once.</summary>
    public void Make()
    {
        if (made) return;
        made = true;
        tip ??= Transform.FindDeep("Tip")?.GameObject.Get<Label>();
        Bg ??= Transform.FindDeep("Bg")?.GameObject.Get<Sprite>();
        widget ??= GameObject.Get<Widget>() ?? Bg;
        if (Bg) Bg!.Depth = depth + BgDepthOffset;
        if (tip) tip!.Depth = depth + TipDepthOffset;
        // Background and text take neighbouring depths, so each bubble uses two: the first gets
        // 121 and 122, the next 123 and 124.
        depth += 2;
        Hide();
    }

    public void Show(string msg, Camera? camera, Transform? follow, float height, float duration)
    {
        // This must precede the activation: the first run of Make ends in Hide, which would switch
        // the bubble off and clear chating.
        Make();
        m_camera = camera;
        GameObject.SetActive(true);
        NPCInfo.chating = true;
        if (tip) tip!.Text = msg;
        t = 0f;
        mDuration = duration;
        offset = new Vector3(0, -10, 0);
        SetAlpha(0f);
        tPos = Transform.LocalPosition;
        mHeight = height;
        target = follow;
        if (Bg && tip) Bg!.Height = (int)tip!.PrintedSize.Y + 30;
    }

    public void Hide()
    {
        if (GameObject.ActiveSelf) GameObject.SetActive(false);
    }

    /// <summary>
    /// Clearing the flag here covers both the end of the duration and a deactivation from outside.
    /// </summary>
    protected override void OnDisable() => NPCInfo.chating = false;

    protected override void LateUpdate() => Step(Time.Delta);

    public void Step(float dt)
    {
        if (t < 0) return;
        if (t < 1f)
        {
            // The clock runs at double speed during the fade, so a duration of 3 ends after about
            // 2.5 seconds.
            t += 2f * dt;
            SetAlpha(Math.Clamp(t, 0f, 1f));
            if (target) tPos = Follow();
            Transform.LocalPosition = Vector3.Lerp(tPos + offset, tPos, Math.Clamp(t, 0f, 1f));
            return;
        }
        t += dt;
        if (target) Transform.LocalPosition = Follow();
        if (t < mDuration) return;
        SetAlpha(0f);
        t = -1f;
        Hide();
    }

    private Vector3 Follow() => Utility.Instance.WordToViewPoint(target!.Position + Vector3.UnitY * mHeight, m_camera ? m_camera : null);

    private void SetAlpha(float a)
    {
        if (widget) widget!.Alpha = a;
        else if (Bg) Bg!.Alpha = a;
        if (tip) tip!.Alpha = a;
    }
}
