using Engine;
using Game.UI;
using GameCore;

namespace Game.Features.Activities;

/// <summary>
/// Announces what the new-achievement scan found, one banner every 2.5 seconds, and hides itself when its queue is
/// done. Entries that arrive while a banner shows wait their turn; hiding the control (a reset for a new login)
/// drops them. Banners are pooled: one that has ended serves the next entry.
/// </summary>
public class GetAchieveControl : View
{
    public const string ControlName = AchievementData.ControlName;
    /// <summary>Seconds from one banner's start to the next; banners may set their own stay, not this.</summary>
    public const float StepSeconds = 2.5f;
    private const string Tag = "[GetAchieveControl] ";

    [UIComponent("AchievePopUnit", false)] public GameObject? unit;
    [UIComponent("root", false)] public Transform? root;

    /// <summary>Entries waiting to be shown, in arrival order.</summary>
    public List<string> achieves = new();
    /// <summary>Banners started since the last step, and any of them still showing at it.</summary>
    public List<AchievePopUnit> workingList = new();
    public Stack<AchievePopUnit> idlePool = new();
    /// <summary>Seconds since the current banner started; −1 while idle.</summary>
    public float t = -1f;

    public override bool FullScreen => false;

    public override bool History => false;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        if (unit) unit!.SetActive(false);
    }

    /// <summary>Takes what the last scan queued; an idle control starts its first banner at once.</summary>
    public override void RefreshView()
    {
        List<string> found = AchievementData.Instance.achieves;
        if (found.Count == 0) return;
        achieves.AddRange(found);
        if (t < 0) CheckMext();
    }

    /// <summary>Starts the next banner, or hides the control when nothing waits and nothing shows.</summary>
    public void CheckMext()
    {
        if (achieves.Count == 0)
        {
            if (workingList.Count == 0) UIHandler.HideControl(ControlName);
            return;
        }
        string msg = achieves[0];
        achieves.RemoveAt(0);
        AchievePopUnit? pop = idlePool.Count > 0 ? idlePool.Pop() : Create();
        if (pop is null)
        {
            Log.Warn(Tag + "the template has no banner \"AchievePopUnit\" under \"root\"; " + (achieves.Count + 1) + " entries dropped");
            achieves.Clear();
            if (workingList.Count == 0) UIHandler.HideControl(ControlName);
            return;
        }
        pop.SetInfo(msg);
        workingList.Add(pop);
        t = 0;
    }

    private AchievePopUnit? Create()
    {
        if (!unit || !root) return null;
        return UIHandler.Instantiate(unit, root)?.Get<AchievePopUnit>();
    }

    protected override void Update() => Step(Time.Delta);

    /// <summary>One frame: every 2.5 seconds the ended banners go back to the pool and the next one starts.</summary>
    public void Step(float dt)
    {
        if (t < 0) return;
        t += dt;
        if (t < StepSeconds) return;
        // A banner with a longer stay than the step may still be showing: it stays listed until it ends, and is
        // never handed out while it shows.
        for (int i = workingList.Count - 1; i >= 0; i--)
        {
            AchievePopUnit pop = workingList[i];
            if (pop && pop.Go.ActiveSelf && !pop.isEnd) continue;
            workingList.RemoveAt(i);
            if (!pop) continue;
            pop.Hide();
            idlePool.Push(pop);
        }
        CheckMext();
    }

    /// <summary>Hidden, by its own queue's end or from outside: every banner goes, and so does what still waited.</summary>
    public override void CloseView()
    {
        foreach (AchievePopUnit pop in workingList)
        {
            if (!pop) continue;
            pop.Hide();
            idlePool.Push(pop);
        }
        workingList.Clear();
        achieves.Clear();
        t = -1f;
    }
}
