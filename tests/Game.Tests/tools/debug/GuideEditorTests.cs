using Engine;
using Game.Core;
using Game.Features.Pve;
using Game.Player;
using Game.StaticData;
using Game.Tests.Core;
using Game.Tests.StaticData.Records;
using Game.Tests.UI;
using Game.Tools.Debug;
using Game.Tutorial;
using Game.UI;
using GameCore;

namespace Game.Tests.Tools.Debug;

/// <summary>The guide editor: its keys under the test switch, the record they change, the click report and the overlay.</summary>
public sealed class GuideEditorTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly SilentApp app;
    private readonly GuideEditor editor;
    private readonly List<string> dialogs = new();

    public GuideEditorTests()
    {
        RepoFiles.InitSampleStaticData();
        app = new GameObject("GameLogical").Add<SilentApp>();
        app.test_mode = true;
        editor = new GameObject("GuideEditor").Add<GuideEditor>();
        GameInfo.UserInfo = new UserData { Level = 5, step = [0] };
        UIHandler.DialogRequested += OnDialog;
        ui.Pages(GuideEditor.CgPageName, GuideEditor.CarnivalPageName, GuideEditor.MainPageName);
    }

    public void Dispose()
    {
        UIHandler.DialogRequested -= OnDialog;
        App.IsEditor = false;
        GameWorld.Reset();
        ui.Dispose();
    }

    private void OnDialog(DialogInfo info, bool single) => dialogs.Add(info.mContent + "|" + single + "|" + info.mDetail + "|" + info.mStyle);

    private void Press(KeyCode key)
    {
        Input.InjectKey(key, true);
        ui.Host.Step();
        Input.InjectKey(key, false);
        ui.Host.Step();
    }

    public static TheoryData<KeyCode> AllKeys => new()
    {
        KeyCode.P, KeyCode.R, KeyCode.E, KeyCode.Q, KeyCode.F2, KeyCode.F3, KeyCode.G, KeyCode.V, KeyCode.F7,
        KeyCode.L, KeyCode.F1, KeyCode.K, KeyCode.U, KeyCode.J, KeyCode.T,
    };

    [Theory]
    [MemberData(nameof(AllKeys))]
    public void Without_the_test_switch_no_key_acts_and_the_overlay_stays_hidden(KeyCode key)
    {
        app.test_mode = false;
        GameInfo.UserInfo!.MonsterSkill[0] = StaticDatar.G.m_MonsterCard_list[0].id;
        GuideCenter.SetStep(3);
        using var log = new LogCapture();
        Press(key);
        Assert.Empty(dialogs);
        Assert.False(editor.editMode);
        Assert.Null(UIHandler.CurrentPageName);
        Assert.Equal((5, 0, 0, StaticDatar.G.m_MonsterCard_list[0].id, 3), (GameInfo.UserInfo.Level, GameInfo.UserInfo.step[0], GameInfo.UserInfo.Wing.id, GameInfo.UserInfo.MonsterSkill[0], GuideCenter.curStep));
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("Set Guide", StringComparison.Ordinal) || l.StartsWith("GameCore.GameInfo.UID:", StringComparison.Ordinal) || l == "PreExitTask");
        Assert.DoesNotContain(Gui.Controls, c => c.Kind == GuiControlKind.TextField);
    }

    [Theory]
    [InlineData(KeyCode.R, "Relogin Test")]
    [InlineData(KeyCode.F2, "Reconnect Test")]
    [InlineData(KeyCode.F3, "Socket connect Test")]
    [InlineData(KeyCode.Q, "Back Test")]
    public void A_test_key_opens_a_single_confirm_dialog_with_the_test_detail(KeyCode key, string text)
    {
        Press(key);
        Assert.Equal(text + "|True|detailinfotest|DS_ConfirmOnly", Assert.Single(dialogs));
    }

    [Fact]
    public void Q_opens_the_back_test_and_starts_the_quit_flow_in_the_same_frame()
    {
        using var log = new LogCapture();
        Input.InjectKey(KeyCode.Q, true);
        ui.Host.Step();
        Input.InjectKey(KeyCode.Q, false);
        Assert.Equal("Back Test|True|detailinfotest|DS_ConfirmOnly", Assert.Single(dialogs));
        Assert.Contains("PreExitTask", log.Lines);
    }

    [Theory]
    [InlineData(0, 102)]
    [InlineData(101, 102)]
    [InlineData(102, 103)]
    public void K_moves_the_highest_passed_stage_on_from_101_when_none_and_opens_the_main_page(int passed, int next)
    {
        RiskState.Init(new NetworkFrame.CheckinMsg { data = new UserDataMsg { step = [passed] } });
        GameInfo.UserInfo!.step = [passed];
        using var log = new LogCapture();
        Press(KeyCode.K);
        Assert.Equal(next, GameInfo.UserInfo.step[0]);
        Assert.Contains("Set Guide Step:" + next, log.Lines);
        Assert.False(RiskState.isFirstChallenge);
        Assert.Equal(GuideEditor.MainPageName, UIHandler.CurrentPageName);
    }

    [Fact]
    public void K_without_a_stage_list_changes_nothing()
    {
        GameInfo.UserInfo!.step = [];
        Press(KeyCode.K);
        Assert.Empty(GameInfo.UserInfo.step);
        Assert.Null(UIHandler.CurrentPageName);
    }

    [Theory]
    [InlineData(true, 0, 0)]
    [InlineData(false, 0, 100)]
    [InlineData(false, -1, 100)]
    [InlineData(false, 1, 0)]
    public void E_grows_a_set_first_card_skill_up_to_the_last_card_row_by_100(bool empty, int fromLast, int growth)
    {
        int skill = empty ? 0 : StaticDatar.G.m_MonsterCard_list[^1].id + fromLast;
        GameInfo.UserInfo!.MonsterSkill[0] = skill;
        Press(KeyCode.E);
        Assert.Equal(skill + growth, GameInfo.UserInfo.MonsterSkill[0]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(101)]
    public void F1_cycles_the_wing_over_the_wing_rows_offset_by_100(int wing)
    {
        int rows = StaticDatar.G.m_wingList_list.Count;
        Assert.True(rows > 1);
        GameInfo.UserInfo!.Wing.id = wing;
        Press(KeyCode.F1);
        Assert.Equal((wing + 1) % rows + 100, GameInfo.UserInfo.Wing.id);
    }

    [Fact]
    public void L_raises_the_level_by_one_and_logs_the_edit_mode()
    {
        using var log = new LogCapture();
        Press(KeyCode.L);
        Assert.Equal(6, GameInfo.UserInfo!.Level);
        Assert.Contains("Set Guide Edit Mode False", log.Lines);
    }

    [Theory]
    [InlineData(KeyCode.V, GuideEditor.CgPageName)]
    [InlineData(KeyCode.T, GuideEditor.CarnivalPageName)]
    public void Page_keys_open_their_page_by_name(KeyCode key, string page)
    {
        Press(key);
        Assert.Equal(page, UIHandler.CurrentPageName);
    }

    [Fact]
    public void J_jumps_the_guide_to_the_application_objects_test_step_and_U_logs_the_uid()
    {
        app.test_guide_step = 7;
        GameInfo.UID = "u-42";
        using var log = new LogCapture();
        Press(KeyCode.J);
        Press(KeyCode.U);
        Assert.Equal(7, GuideCenter.curStep);
        Assert.Contains("GameCore.GameInfo.UID:u-42", log.Lines);
    }

    [Theory]
    [InlineData(KeyCode.E)]
    [InlineData(KeyCode.L)]
    [InlineData(KeyCode.F1)]
    [InlineData(KeyCode.K)]
    public void A_record_key_without_a_player_record_does_nothing_but_log(KeyCode key)
    {
        GameInfo.UserInfo = null;
        using var log = new LogCapture();
        Press(key);
        Assert.Null(GameInfo.UserInfo);
        Assert.Null(UIHandler.CurrentPageName);
        Assert.Equal(1, log.Count("[GuideEditor] " + key + ": no player record, the key does nothing"));
    }

    [Theory]
    [InlineData("MainPanel/Bag/Close&OnClose", "MainPanel/Bag/Close", "OnClose")]
    [InlineData("MainPanel/Bag", "MainPanel/Bag", "before")]
    [InlineData("a&b&c", "a", "b")]
    [InlineData("&OnlyHandler", "", "OnlyHandler")]
    public void A_notice_sets_the_path_before_the_first_ampersand_and_the_handler_after_it_when_present(string info, string path, string handler)
    {
        editor.method = "before";
        EventManager.Instance.SendEvent(GuideEditor.NotifyMsgEvent, info);
        Assert.Equal((path, handler), (editor.GoPath, editor.method));
    }

    private sealed class Target : Behaviour
    {
        public int Calls;

        public void OnOk() => Calls++;
    }

    [Fact]
    public void A_clicked_button_reports_its_path_and_first_handler_and_still_runs_its_list()
    {
        var root = new GameObject("UI Root");
        var panel = new GameObject("Panel");
        panel.Transform.SetParent(root.Transform, false);
        var go = new GameObject("BtnOk");
        go.Transform.SetParent(panel.Transform, false);
        Target target = go.Add<Target>();
        Button button = go.Add<Button>();
        button.onClick.Actions.Add(new UiAction(target, nameof(Target.OnOk)));
        button.onClick.Actions.Add(new UiAction(() => { }));
        Messages.Send(go, "OnClick");
        Assert.Equal(("UI Root/Panel/BtnOk", "OnOk"), (editor.GoPath, editor.method));
        Assert.Equal(1, target.Calls);
        Assert.Equal("UI Root/Panel/BtnOk&" + nameof(Callback), GuideEditor.ClickReport(button, new UiAction(Callback)));

        // Gone with the editor: a click then reports to nobody.
        EngineObject.DestroyNow(editor.GameObject);
        var listener = new List<string>();
        EventManager.Instance.AddListener<string>(GuideEditor.NotifyMsgEvent, listener.Add);
        Messages.Send(go, "OnClick");
        Assert.Empty(listener);
        Assert.Equal(2, target.Calls);
    }

    private static void Callback()
    {
    }

    [Fact]
    public void G_shows_the_overlay_with_the_button_page_and_guide_rows_inside_the_centred_box()
    {
        using var log = new LogCapture();
        editor.UpdateData("MainPanel/Bag/Close&OnClose");
        editor.UpdatePageName("BagPage");
        GameInfo.UserInfo!.step = [104];
        RiskState.CurrentStageID = 105;
        GuideCenter.SetStep(12);
        Press(KeyCode.G);
        Assert.True(editor.editMode);
        Assert.Contains("Set Guide Edit Mode True", log.Lines);
        Assert.Equal((1136 - 700) / 2, editor.groupx);
        ui.Host.Step();
        GuiControl box = Assert.Single(Gui.Controls, c => c.Kind == GuiControlKind.Box);
        Assert.Equal(new Rect(editor.groupx, 0, 700, 90), box.Rect);
        Assert.Equal(new[] { "按钮路径:", "触发函数:", "当前页面:", "引导步骤:" }, Gui.Controls.Where(c => c.Kind == GuiControlKind.Label).Select(c => c.Text));
        string guide = "  step:12   passedGkid:104  currentGkid:105  force end:" + GuideCenter.FORCE_END_STEP + "  all end:" + GuideCenter.END_STEP;
        Assert.Equal(new[] { "MainPanel/Bag/Close", "OnClose", "BagPage", guide }, Gui.Controls.Where(c => c.Kind == GuiControlKind.TextField).Select(c => c.Text));
        // Rows are placed inside the group: the label at groupx - 40, the field at groupx + 40.
        GuiControl field = Gui.Controls.First(c => c.Kind == GuiControlKind.TextField);
        Assert.Equal(new Rect(editor.groupx + editor.groupx + 40, 2, 500, 20), field.Rect);

        Press(KeyCode.G);
        ui.Host.Step();
        Assert.DoesNotContain(Gui.Controls, c => c.Kind == GuiControlKind.Box);
    }

    [Fact]
    public void The_editor_is_attached_under_the_editor_only_and_the_options_reach_the_application_object()
    {
        var host = new GameObject("host");
        Assert.Null(GuideEditor.AttachUnderEditor(host));
        App.IsEditor = true;
        GuideEditor made = GuideEditor.AttachUnderEditor(host)!;
        Assert.Same(made, GuideEditor.AttachUnderEditor(host));

        GameLogical.SetTestOptions(false, 31);
        Assert.Equal((false, 31), (app.test_mode, app.test_guide_step));
    }
}
