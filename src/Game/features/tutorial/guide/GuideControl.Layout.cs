using System.Globalization;
using System.Numerics;
using Engine;
using Game.UI;

namespace Game.Tutorial;

/// <summary>Where the overlay puts its anchor, the copy, the character, her lines and the tips.</summary>
public partial class GuideControl
{
    /// <summary>The anchor at a world point's x and y, at the control's own depth, then moved by the step's offset.</summary>
    private void PlaceRoot(Vector3 world, Vector3 offset)
    {
        if (!root) return;
        root!.Position = new Vector3(world.X, world.Y, Trans.Position.Z);
        root.LocalPosition += offset;
    }

    /// <summary>
    /// A working copy of the target under the anchor, moved back by the offset so it lies over the anchor widget, as
    /// large on screen as the target. Its own panels are raised into the overlay's depths, above the mask.
    /// </summary>
    private GameObject MakeCopy(Transform target, Vector3 offset, int depthBase)
    {
        GameObject copy = EngineObject.Instantiate(target.GameObject, root);
        Transform t = copy.Transform;
        t.LocalPosition = -offset;
        t.LocalRotation = Quaternion.Identity;
        float parent = root ? root!.WorldScale.X : 1f;
        float s = parent != 0 ? target.WorldScale.X / parent : 1f;
        t.LocalScale = new Vector3(s, s, s);
        foreach (Panel p in copy.GetAllInChildren<Panel>(true)) p.Depth = p.Depth % 10 + depthBase;
        TempBtn = copy;
        return copy;
    }

    /// <summary>
    /// Takes the target's click handlers and points the copy's click at the overlay: a list row first (it then names
    /// the real row as the current one), else a button, else an event trigger. Answers the copy's clickable part.
    /// </summary>
    private GameObject? TakeHandlers(GameObject copy, Transform target)
    {
        events.Clear();
        ClearTargetRow();
        if (copy.GetInChildren<UIPoolListNode>(true) is { } copyRow && target.GameObject.GetInChildren<UIPoolListNode>(true) is { } row)
        {
            targetRow = row;
            UIPoolListNode.s_current = row;
            events.AddRange(row.m_onClick.Actions);
            Button button = copyRow.GameObject.Get<Button>() ?? copyRow.GameObject.Add<Button>();
            button.onClick.Set(OnBtnClick);
            return copyRow.GameObject;
        }
        if (copy.GetInChildren<Button>(true) is { } copyButton && target.GameObject.GetInChildren<Button>(true) is { } button1)
        {
            events.AddRange(button1.onClick.Actions);
            copyButton.onClick.Set(OnBtnClick);
            return copyButton.GameObject;
        }
        if (copy.GetInChildren<EventTrigger>(true) is { } copyTrigger && target.GameObject.GetInChildren<EventTrigger>(true) is { } trigger)
        {
            events.AddRange(trigger.Click.Actions);
            copyTrigger.Click.Set(OnBtnClick);
            return copyTrigger.GameObject;
        }
        return null;
    }

    private void DestroyCopy()
    {
        if (TempBtn && TempBtn!.IsAlive()) EngineObject.Destroy(TempBtn);
        TempBtn = null;
    }

    /// <summary>Forgets the real row; the current row is cleared only while it is still the one the overlay named.</summary>
    private void ClearTargetRow()
    {
        if (targetRow is not null && ReferenceEquals(UIPoolListNode.s_current, targetRow)) UIPoolListNode.s_current = null;
        targetRow = null;
    }

    private void ScaleRing(float scale)
    {
        if (circleLight) circleLight!.LocalScale = new Vector3(scale, scale, scale);
    }

    private void ShowFocusMarker(bool hand, bool tappable)
    {
        focusEff!.SetActive(true);
        focusHand?.SetActive(hand);
        if (focusCollider) focusCollider!.Enabled = tappable;
        foreach (Particles p in particles)
        {
            p.Loop = true;
            p.Play();
        }
    }

    /// <summary>
    /// The character beside the target seen at <paramref name="p"/>: on the other side of the screen's middle, below
    /// a high target and above a low one, unless the step names her place; never out of her band of world y.
    /// </summary>
    private void PlaceGirl(Vector3 p)
    {
        if (string.IsNullOrEmpty(GuideValues.ForPlayer(subStep?.msg)))
        {
            girl?.SetActive(false);
            return;
        }
        girl?.SetActive(true);
        if (!guideGirl) return;
        guideGirl!.LocalPosition = GirlOffset(p, subStep?.point);
        Vector3 w = guideGirl.Position;
        guideGirl.Position = new Vector3(w.X, Math.Clamp(w.Y, GirlMinY, GirlMaxY), w.Z);
        girlModel?.animation?.Play(IdleClip);
    }

    /// <summary>The character's local place for a target at <paramref name="p"/>, or the step's own point.</summary>
    public Vector3 GirlOffset(Vector3 p, string? point)
    {
        if (!string.IsNullOrEmpty(point))
        {
            Vector3 v = GuideValues.ParseVector(point);
            return new Vector3(v.X, v.Y, z);
        }
        if (p.X < 0) return p.Y > height ? br : p.Y < -height ? tr : r;
        return p.Y > height ? bl : p.Y < -height ? tl : l;
    }

    /// <summary>The tip on the side of a target seen at <paramref name="p"/> facing the screen's middle, at the step's point.</summary>
    private void ShowTip(Vector3 p)
    {
        string text = GuideValues.ForPlayer(subStep?.tip);
        if (text.Length == 0)
        {
            tipRoot?.SetActive(false);
            return;
        }
        tipRoot?.SetActive(true);
        Vector3 at = GuideValues.ParseVector(subStep?.point);
        Log.Info("pos.x:" + p.X.ToString(CultureInfo.InvariantCulture));
        (GuideTip? shown, string name) = p.X > TipSideX ? (leftTip, "leftTip") : p.X < -TipSideX ? (rightTip, "rightTip") : (topTip, "topTip");
        foreach (GuideTip? bubble in new[] { leftTip, rightTip, topTip })
            if (bubble && !ReferenceEquals(bubble, shown)) bubble!.Hide();
        Log.Info(name + text);
        shown?.Show(text, at, 0);
    }

    /// <summary>The next of the character's lines, if one is left; it stays until replaced or hidden.</summary>
    private void ShowMsg()
    {
        Log.Info("show msg msgQueue.Count:" + msgQueue.Count.ToString(CultureInfo.InvariantCulture));
        if (msgQueue.Count == 0) return;
        dialog?.Show(msgQueue.Dequeue(), Vector3.Zero, 0);
    }
}
