using Engine;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Tutorial;

/// <summary>
/// Stand-in for the tutorial's story view ("StoryControl&amp;group"): it shows the story group's lines at once and
/// ends on a tap or after <see cref="StayTime"/> seconds, running the end callback once and hiding itself.
/// </summary>
public class StoryControl : View
{
    public const string ControlName = "StoryControl";
    public const float StayTime = 4f;
    public const string EndTimer = "StoryControlEnd";

    public Label? text;
    public GameObject? tapArea;

    private CallBack? m_callback;
    private bool m_ended;

    public override bool FullScreen => false;

    public override bool History => false;

    public void SetCallBack(CallBack? callback) => m_callback = callback;

    public override void OnCreate()
    {
        base.OnCreate();
        if (tapArea is not null) PointerEvents.Of(tapArea).Click += _ => End();
    }

    public override void RefreshView()
    {
        m_ended = false;
        int group = int.TryParse(control_arg, out int g) ? g : 0;
        var lines = new List<string>();
        foreach (JDGuideStory row in StaticDatar.G.GetList<JDGuideStory>("GuideStory"))
            if (row.group == group) lines.Add(Localization.Get(row.info ?? ""));
        if (text is not null) text.Text = string.Join("\n", lines);
        TimerMgr.Instance.Remove(EndTimer);
        // A global timer: the fight released under this view switches pages, which cancels the ordinary ones.
        TimerMgr.Instance.GlobalWait(EndTimer, StayTime, End);
    }

    public void End()
    {
        if (m_ended) return;
        m_ended = true;
        TimerMgr.Instance.Remove(EndTimer);
        CallBack? callback = m_callback;
        m_callback = null;
        UIHandler.HideControl(ControlName);
        callback?.Invoke();
    }
}
