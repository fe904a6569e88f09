using System.Globalization;
using System.Text;
using Engine;
using Game.Core;
using Game.Features.Pve;
using Game.Fight;
using NetworkFrame;
using Game.Player;
using Game.StaticData;
using Game.Tutorial;
using Game.UI;
using GameCore;

namespace Game.Tools.Debug;

/// <summary>
/// The tutorial's developer aid: while the application object's <c>test_mode</c> is on, keys jump the guide, move
/// the level and the highest passed stage on, replay the stage's plot and run the relogin, back-key, reconnect and
/// socket tests; G shows an overlay with the last clicked button's path and handler, the current page and the guide
/// step machine's state. It is attached under the editor only (<see cref="AttachUnderEditor"/>).
/// </summary>
public class GuideEditor : Behaviour
{
    public const string NotifyMsgEvent = "NotifyMsg";
    public const string SwitchPageEvent = "SWITCH_PAGE";
    public const string DetailText = "detailinfotest";
    public const string LevelUpControl = "LevelUpPage";
    public const string PlotControlName = "PlotControl";
    public const string FightPageName = "FightPage";
    public const string CgPageName = "CGPage";
    public const string MainPageName = "MainPage";
    public const string CarnivalPageName = "CarnivalPage";
    public const int FirstStage = 101;
    public const int MonsterSkillStep = 100;
    public const int WingIdBase = 100;
    public const int LabelWidth = 100;
    public const int FieldWidth = 500;
    public const int RowHeight = 20;
    public static readonly int[] RowY = [2, 24, 46, 68];

    public string GoPath = "";
    public string method = "";
    public string page = "";
    public bool editMode;
    public int groupx;
    public int groupy;
    public int groundWidth = 700;
    public int groundHeight = 90;

    /// <summary>Adds the editor to <paramref name="host"/> when the client runs under the editor; none otherwise.</summary>
    public static GuideEditor? AttachUnderEditor(GameObject host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!App.IsEditor) return null;
        return host.Get<GuideEditor>() ?? host.Add<GuideEditor>();
    }

    protected override void Awake()
    {
        EventManager.Instance.AddListener<string>(NotifyMsgEvent, UpdateData);
        EventManager.Instance.AddListener<string>(SwitchPageEvent, UpdatePageName);
        Button.Clicked += ReportClick;
        groupx = (Display.Width - groundWidth) / 2;
    }

    protected override void OnDestroy()
    {
        EventManager.Instance.RemoveListener<string>(NotifyMsgEvent, UpdateData);
        EventManager.Instance.RemoveListener<string>(SwitchPageEvent, UpdatePageName);
        Button.Clicked -= ReportClick;
    }

    public void UpdatePageName(string pageName) => page = pageName;

    /// <summary>Takes a reported button: the path before the first "&amp;", the handler after it when there is one.</summary>
    public void UpdateData(string info)
    {
        string[] parts = (info ?? "").Split('&');
        GoPath = parts[0];
        if (parts.Length > 1) method = parts[1];
    }

    /// <summary>A clicked button's report: its path from the scene root and the handler its list runs first.</summary>
    public static string ClickReport(Button button, UiAction first)
    {
        ArgumentNullException.ThrowIfNull(button);
        ArgumentNullException.ThrowIfNull(first);
        var path = new StringBuilder();
        for (Transform? t = button.Transform; t is not null; t = t.Parent)
        {
            if (path.Length > 0) path.Insert(0, '/');
            path.Insert(0, t.GameObject.Name);
        }
        string handler = first.Callback is { } cb ? cb.Method.Name : first.Method;
        return path + "&" + handler;
    }

    private static void ReportClick(Button button, UiAction first) =>
        EventManager.Instance.SendEvent(NotifyMsgEvent, ClickReport(button, first));

    protected override void Update()
    {
        if (GameLogical.Instance is not { test_mode: true } app) return;
        if (Input.KeyDown(KeyCode.P)) GameInfo.NextPet();
        if (Input.KeyDown(KeyCode.R)) TestDialog("Relogin Test", () => GameLogical.Instance?.Relogin(false));
        if (Input.KeyDown(KeyCode.E)) NextMonsterSkill();
        if (Input.KeyDown(KeyCode.Q)) TestDialog("Back Test", () => GameLogical.Instance?.OnSingleEscape());
        if (Input.KeyDown(KeyCode.F2)) TestDialog("Reconnect Test", () => GameLogical.Instance?.ReConnect());
        if (Input.KeyDown(KeyCode.F3)) TestDialog("Socket connect Test", () => MessageCenter.GetSingle().Test());
        if (Input.KeyDown(KeyCode.G))
        {
            editMode = !editMode;
            Log.Info("Set Guide Edit Mode " + editMode);
        }
        if (Input.KeyDown(KeyCode.V)) UIHandler.ShowPage(CgPageName);
        if (Input.KeyDown(KeyCode.F7)) GameInfo.ResetInfo();
        if (Input.KeyDown(KeyCode.L)) NextLevel();
        if (Input.KeyDown(KeyCode.F1)) NextWing();
        if (Input.KeyDown(KeyCode.K)) NextStage();
        if (Input.KeyDown(KeyCode.U)) Log.Info("GameCore.GameInfo.UID:" + GameInfo.UID);
        if (Input.KeyDown(KeyCode.J))
        {
            GuideCenter.SetStep(app.test_guide_step);
            GuideCenter.DoStep();
        }
        // The back test and the quit flow start on the same press: the dialog shows what the quit flow then does.
        if (Input.KeyDown(KeyCode.Q)) app.OnExit();
        if (Input.KeyDown(KeyCode.P)) ReplayPlot();
        if (Input.KeyDown(KeyCode.T)) UIHandler.ShowPage(CarnivalPageName);
    }

    private static void TestDialog(string text, Action onAnswer) =>
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", text, _ => onAnswer(), true, DetailText);

    /// <summary>The player record the record keys change; none is one line and the key does nothing.</summary>
    private static UserData? Record(string key)
    {
        if (GameInfo.UserInfo is { } user) return user;
        Log.Warn("[GuideEditor] " + key + ": no player record, the key does nothing");
        return null;
    }

    private static void RebuildAvatar() => UIScene.Instance?.ResetSelfAavatar();

    private static void NextMonsterSkill()
    {
        if (Record("E") is not { } user) return;
        List<int> skills = user.MonsterSkill;
        List<Game.StaticData.Records.JDMonsterCard> cards = StaticDatar.G.m_MonsterCard_list;
        if (skills.Count > 0 && skills[0] != 0 && cards.Count > 0 && skills[0] <= cards[^1].id) skills[0] += MonsterSkillStep;
        RebuildAvatar();
    }

    private void NextLevel()
    {
        if (Record("L") is not { } user) return;
        UIHandler.HideControl(LevelUpControl);
        user.Level += 1;
        GuideCenter.cacheLevelUp = 1;
        GuideCenter.CheckLevelUp();
        Log.Info("Set Guide Edit Mode " + editMode);
    }

    private static void NextWing()
    {
        if (Record("F1") is not { } user) return;
        int rows = StaticDatar.G.m_wingList_list.Count;
        if (rows == 0)
        {
            Log.Warn("[GuideEditor] F1: the table wingList has no rows, the wing stays");
            return;
        }
        WingInfo wing = user.Wing;
        wing.id = (wing.id + 1) % rows + WingIdBase;
        RebuildAvatar();
    }

    private static void NextStage()
    {
        if (Record("K") is not { } user) return;
        UIHandler.HideControl(LevelUpControl);
        if (user.step.Count == 0) return;
        if (user.step[0] == 0) user.step[0] = FirstStage;
        user.step[0] = RiskState.GetNextStage(user.step[0]);
        Log.Info("Set Guide Step:" + user.step[0].ToString(CultureInfo.InvariantCulture));
        RiskState.isFirstChallenge = true;
        GuideCenter.CheckNewOpen();
        RiskState.isFirstChallenge = false;
        UIHandler.ShowPage(MainPageName);
    }

    /// <summary>The story fight's plot of the current stage again: once automatic, then by hand when the control is ready.</summary>
    private static void ReplayPlot()
    {
        int stage = RiskState.CurrentStageID;
        if (UIHandler.CurrentPageName != FightPageName || FightState.currentFightType != FightType.STORY || !GuideCenter.HasPlots(stage)) return;
        PlotControl.Instance?.SetInfo(stage, null, true, false);
        UIHandler.ShowControl(PlotControlName, go => go?.Get<PlotControl>()?.SetInfo(stage, null, false, false));
    }

    /// <summary>The guide row's text: step, highest passed stage, current stage and the two end steps.</summary>
    public static string GuideText()
    {
        List<int>? passed = GameInfo.UserInfo?.step;
        int first = passed is { Count: > 0 } ? passed[0] : 0;
        return string.Create(CultureInfo.InvariantCulture,
            $"  step:{GuideCenter.curStep}   passedGkid:{first}  currentGkid:{RiskState.CurrentStageID}  force end:{GuideCenter.FORCE_END_STEP}  all end:{GuideCenter.END_STEP}");
    }

    protected override void OnDrawGui()
    {
        if (!editMode) return;
        Gui.BeginGroup(new Rect(groupx, groupy, groundWidth, groundHeight));
        Gui.Box(new Rect(0, 0, groundWidth, groundHeight), "");
        (string label, string value)[] rows =
        [
            ("按钮路径:", GoPath),
            ("触发函数:", method),
            ("当前页面:", page),
            ("引导步骤:", GuideText()),
        ];
        for (int i = 0; i < rows.Length; i++)
        {
            Gui.Label(new Rect(groupx - 40, RowY[i], LabelWidth, RowHeight), rows[i].label);
            // Display only: what is typed is not kept.
            Gui.TextField(new Rect(groupx + 40, RowY[i], FieldWidth, RowHeight), rows[i].value);
        }
        Gui.EndGroup();
    }
}
