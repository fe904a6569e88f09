using Engine;
using Game.Resources;
using Game.UI;
using GameCore;

namespace Game.Pvp;

/// <summary>
/// The invitation notices, one after another beside one mode icon: a posted text waits its turn, each shown text has
/// its cycle of <see cref="CycleTime"/> seconds on one reused notice, and the control hides itself once nothing is
/// left to show. The icon always shows the last post's.
/// </summary>
public class GetInvitionControl : View
{
    public const string ControlName = "GetInvitionControl";

    /// <summary>Seconds from one notice's start to the next one's.</summary>
    public const float CycleTime = 2.5f;

    [UIComponent("$unit", false)] public GameObject? unit;
    [UIComponent("$root", false)] public Transform? root;
    [UIComponent("$Icon", false)] public Sprite? Icon;

    /// <summary>Notices ready for reuse.</summary>
    public readonly Stack<InvitionPopUnit> idlePool = new();

    /// <summary>Notices shown in the current cycle.</summary>
    public readonly List<InvitionPopUnit> workingList = new();

    /// <summary>Texts waiting their turn, oldest first.</summary>
    public readonly List<string> invitions = new();

    /// <summary>Seconds since the current cycle began; -1 while idle.</summary>
    public float t = -1;

    public override bool FullScreen => false;

    public override bool History => false;

    /// <summary>Shows the control and posts <paramref name="msg"/> with the mode icon <paramref name="icon"/>.</summary>
    public static void Notice(string msg, string icon) =>
        UIHandler.ShowControl(ControlName, go =>
        {
            if (go?.Get<GetInvitionControl>() is { } control) control.PostInitInfo(msg, icon);
            else Log.Warn("[GetInvitionControl] the control did not open for: " + msg);
        });

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        unit?.SetActive(false);
    }

    /// <summary>Sets the icon at once and queues the text; an idle control shows it at once.</summary>
    public void PostInitInfo(string msg, string icon)
    {
        SetIcon(icon);
        invitions.Add(msg);
        if (t < 0) CheckMext();
    }

    public void SetIcon(string icon)
    {
        if (Icon is { } sprite) AtlasBank.Instance.SetSprite(sprite, icon, AtlasBank.ATALSTYPE.COMMON);
    }

    /// <summary>Starts the next queued text, or hides the control when none is left.</summary>
    public void CheckMext()
    {
        if (invitions.Count == 0)
        {
            t = -1;
            if (workingList.Count == 0) UIHandler.HideControl(ControlName);
            return;
        }
        string text = invitions[0];
        invitions.RemoveAt(0);
        InvitionPopUnit? pop = idlePool.Count > 0 ? idlePool.Pop() : MakeUnit();
        if (pop is null)
        {
            Log.Warn("[GetInvitionControl] no notice template for: " + text);
            t = -1;
            return;
        }
        pop.SetInfo(text);
        workingList.Add(pop);
        t = 0;
    }

    private InvitionPopUnit? MakeUnit()
    {
        if (UIHandler.Instantiate(unit, root ?? Transform) is not { } go) return null;
        return go.Get<InvitionPopUnit>() ?? go.Add<InvitionPopUnit>();
    }

    protected override void Update() => Tick(Time.Delta);

    public void Tick(float dt)
    {
        if (t < 0) return;
        t += dt;
        if (t < CycleTime) return;
        // Each notice of the cycle has hidden itself by now.
        for (int i = workingList.Count - 1; i >= 0; i--) idlePool.Push(workingList[i]);
        workingList.Clear();
        CheckMext();
    }

    protected override void OnDisable()
    {
        foreach (InvitionPopUnit pop in workingList)
        {
            pop.Hide();
            idlePool.Push(pop);
        }
        workingList.Clear();
        invitions.Clear();
        t = -1;
        base.OnDisable();
    }
}
