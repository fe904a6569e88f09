/*
 * Drives the role page through UIHandler over the sample tables and checks what it shows, sends
 * and logs. The constructor sets the static login state, the camera and the log capture before any
 * page exists, and Open then shows the page and runs one frame, so tests read a page that has
 * already been through an update. Tests that need another class or role list set SelectServerState
 * before Open, then call the page's handlers or send its events and advance timers with f.Frame.
 * Results are read from the page's fields, UiKit.Dialogs, the captured log lines, TimerMgr and the
 * network waiting pool. Dispose puts the static state back, because it outlives the test instance.
 */
using Engine;
using Game.Core;
using Game.Fight;
using Game.Hall;
using Game.Hall.Login;
using Game.Hall.Scene;
using Game.Platform;
using Game.StaticData;
using Game.Tests.StaticData.Records;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Hall.Login;

/// <summary>The role page on its own asset with the repository's tables: suits, names, creation checks, class show timers.</summary>
public sealed class SelectRolePageTests : IDisposable
{
    /// <summary>
    /// Built by its initializer before the constructor body and disposed last, so set-up and
    /// clean-up both run while the fixture exists.
    /// </summary>
    private readonly UiFixture f = new();
    /// <summary>
    /// Filled from the constructor on, so it also holds what opening the page logs; tests that
    /// count lines clear it first.
    /// </summary>
    private readonly List<string> lines = new();
    private readonly MainCamera camera;

    public SelectRolePageTests()
    {
        RepoFiles.InitSampleStaticData();
        // An empty list, not null: with null, SelectServerState.CanCreateNew is false and role
        // creation would be refused.
        SelectServerState.RoleList = new List<ServerRoleInfo>();
        SelectServerState.curCareer = 1;
        SelectServerState.CurUID = "";
        camera = new MainCamera();
        UiKit.Bare.Remove("SelectRolePage");
        MainCamera.StandinSet(camera);
        LoginAutoPilot.Enabled = false;
        Log.Received += Capture;
    }

    private void Capture(string line, string stack, LogKind kind) => lines.Add(line);

    public void Dispose()
    {
        // Log.Received is static, so a handler left on it would keep this instance alive and go on
        // collecting lines from later tests.
        Log.Received -= Capture;
        SelectServerState.RoleList = null;
        SelectServerState.curCareer = 1;
        GameWorld.Reset();
        f.Dispose();
    }

    /// <summary>
    /// Joins the argument to the page name with "&amp;", so "1" asks for "SelectRolePage&amp;1" and
    /// an empty argument for the bare name. The frame runs before the page is fetched, and a
    /// missing page throws here instead of failing later on a null.
    /// </summary>
    private SelectRolePage Open(string arg = "")
    {
        UIHandler.ShowPage("SelectRolePage" + (arg.Length > 0 ? "&" + arg : ""));
        f.Frame(0.02f);
        return UIHandler.GetPage("SelectRolePage")?.Get<SelectRolePage>() ?? throw new InvalidOperationException("no role page");
    }

    /// <summary>
    /// The shown texts follow from the arguments: id "b" gives the name "Rb", and the fixed level 7
    /// appears as "Lv7".
    /// </summary>
    private static ServerRoleInfo Role(int career, string id) => new() { _id = id, name = "R" + id, lv = 7, zhiye = career };

    [Fact]
    public void Suits_wrap_both_ways_and_a_class_without_a_role_opens_on_its_seventh_suit()
    {
        // Class 1 has no role here, so the page starts at index 6. Index and id run together, 0
        // for 1001 up to 6 for 1007, which makes the step right from 6 land on 0 and the step left
        // from 0 land on 6.
        SelectRolePage page = Open();
        Assert.Equal(1007, page.ShownSuit?.id);
        page.OnRight();
        Assert.Equal((0, 1001), (page.curSuelIndex, page.ShownSuit?.id));
        page.OnLeft();
        Assert.Equal((6, 1007), (page.curSuelIndex, page.ShownSuit?.id));
        // The seventh suit's set has an empty name: the default suit text shows.
        Assert.Equal("4887", page.EquipName?.Text);
        page.OnLeft();
        Assert.Equal((5, "Thorn Set"), (page.curSuelIndex, page.EquipName?.Text));
    }

    [Fact]
    public void A_class_with_a_role_shows_it_and_makes_it_current()
    {
        // The role of class 2 stands first while the current class is 1, so getting "b" shows that
        // the class picks the role, not the list order.
        SelectServerState.RoleList = [Role(2, "a"), Role(1, "b")];
        SelectRolePage page = Open();
        Assert.Equal(("b", "Rb", "Lv7"), (SelectServerState.CurUID, page.roleName?.Text, page.roleLevel?.Text));
        Assert.True(page.hasRoleNode!.ActiveSelf);
        Assert.False(page.createRoleNode!.ActiveSelf);
        Assert.Null(page.ShownSuit);
    }

    [Theory]
    [InlineData(6, true)]
    [InlineData(5, false)]
    public void A_full_role_list_refuses_before_any_name_check(int roles, bool full)
    {
        // Classes run 2, 3, 4, 5, 6 and then 2 again, never 1, so the current class has no role
        // and only the length of the list can refuse the creation.
        SelectServerState.RoleList = Enumerable.Range(0, roles).Select(i => Role(2 + i % 5, "r" + i)).ToList();
        SelectRolePage page = Open();
        page.mNameInput!.Value = "";
        page.OnCreateRole();
        // A full list shows "4224" as a floating message; with room, the empty name reaches the check ("4257").
        Assert.Equal(full, lines.Any(l => l.Contains("mNameInput.label.width", StringComparison.Ordinal)) == false);
        Assert.Equal(!full, UiKit.Dialogs.Any(d => d.content == "4257"));
    }

    [Fact]
    public void The_placeholder_text_counts_as_empty()
    {
        SelectRolePage page = Open();
        // The input holds the localized placeholder as if it had been typed, and must lead to the
        // same "4257" dialog as an empty name.
        page.mNameInput!.Value = Localization.Get(SelectRolePage.PlaceholderKey);
        page.OnCreateRole();
        Assert.Contains(UiKit.Dialogs, d => d.content == "4257");
    }

    /// <summary>
    /// Every bidirectional control and invisible format character goes, wherever it stands; other characters stay,
    /// the joiners that shape a script's letters among them; a lone surrogate is no name.
    /// </summary>
    [Theory]
    [InlineData("\u200E"), InlineData("\u200F"), InlineData("\u061C")]
    [InlineData("\u202A"), InlineData("\u202B"), InlineData("\u202C"), InlineData("\u202D"), InlineData("\u202E")]
    [InlineData("\u2066"), InlineData("\u2067"), InlineData("\u2068"), InlineData("\u2069")]
    [InlineData("\u200B"), InlineData("\uFEFF"), InlineData("\u00AD"), InlineData("\u2060"), InlineData("\u2063"), InlineData("\u180E")]
    public void Each_invisible_control_is_removed_from_a_role_name(string control)
    {
        Assert.Equal("AB", RoleName.Normalize(control + "A" + control + "B" + control));
        Assert.Equal("Bob", RoleName.Normalize(" Bob" + control + " "));
        // U+200D and U+200C are invisible too, but must survive because they change how
        // neighbouring letters join.
        Assert.Equal("A\u200DB", RoleName.Normalize("A\u200DB"));
        Assert.Equal("A\u200CB", RoleName.Normalize("A\u200CB"));
        // Null marks a name that is refused outright, unlike a name that is merely empty after
        // cleaning.
        Assert.Null(RoleName.Normalize("A\uD800B"));
    }

    /// <summary>
    /// A typed name is checked, shown and sent in the form the server keeps: no bidirectional controls, no white space
    /// at its ends. A name of controls alone is empty.
    /// </summary>
    [Theory]
    [InlineData("\u202EHero", "Hero")]
    [InlineData("  Hero\u200F ", "Hero")]
    [InlineData("\u2066He\u2069ro\u061C", "Hero")]
    [InlineData("\u202E \u200F", "")]
    [InlineData("Hero\u200B", "Hero")]
    [InlineData("\uFEFF\u200B\u00AD", "")]
    public void The_typed_name_is_checked_shown_and_sent_in_its_normal_form(string typed, string sent)
    {
        SelectRolePage page = Open();
        page.mNameInput!.Value = typed;
        page.OnCreateRole();
        // The cleaned name is written back to the input, so the player sees the same text that is
        // checked and sent.
        Assert.Equal(sent, page.mNameInput.Value);
        if (sent.Length == 0)
        {
            Assert.Contains(UiKit.Dialogs, d => d.content == "4257");
            // The refusal must come before anything is queued for the server.
            Assert.Empty(NetworkHandler.Instance.WaitingPool);
            return;
        }
        Assert.Empty(UiKit.Dialogs);
        NetworkMsgRoutine routine = Assert.Single(NetworkHandler.Instance.WaitingPool);
        Assert.Equal(sent, routine.Argument!.GetValue("name"));
    }

    /// <summary>
    /// The cases sit on both sides of each change: up to 3 refusals the two parts are simply
    /// joined, at 4 the number is appended, and at 6 the parts also swap places.
    /// </summary>
    [Theory]
    [InlineData(0, "WolvesBrave")]
    [InlineData(3, "WolvesBrave")]
    [InlineData(4, "WolvesBrave7")]
    [InlineData(5, "WolvesBrave7")]
    [InlineData(6, "BraveWolves7")]
    [InlineData(9, "BraveWolves7")]
    public void Random_names_change_form_with_the_refusals(int tryNum, string expected) =>
        Assert.Equal(expected, SelectRolePage.ComposeName("Wolves", "Brave", tryNum, 7));

    [Fact]
    public void A_random_name_fits_the_limit_and_the_draw_ends()
    {
        SelectRolePage page = Open();
        // Each draw is random, so one fitting name would prove little; twenty draws give a name
        // over the limit more chances to show.
        for (int i = 0; i < 20; i++)
        {
            page.OnDynamicName();
            string name = page.mNameInput!.Value;
            Assert.InRange(name.Length, 1, GameInfo.NameLimit);
        }
    }

    /// <summary>
    /// Middle quality shares the "_Low" effect with low quality, and class 9, which has no effect
    /// of its own, falls back to the warrior's.
    /// </summary>
    [Theory]
    [InlineData(5, Config.QUALITY.MIDDLE, "UI_Mage_Show_01_Low")]
    [InlineData(5, Config.QUALITY.HIGH, "UI_Mage_Show_01")]
    [InlineData(3, Config.QUALITY.LOW, "UI_Rogue_Show_01_Low")]
    [InlineData(9, Config.QUALITY.HIGH, "UI_Warrior_Show_01")]
    public void Class_effect_names(int career, Config.QUALITY quality, string expected) =>
        Assert.Equal(expected, SelectRolePage.EffectName(career, quality));

    [Theory]
    [InlineData(Region.EN, true)]
    [InlineData(Region.TW, false)]
    [InlineData(Region.CN, false)]
    public void Regional_children_follow_the_region(Region region, bool english)
    {
        SelectRolePage page = Open();
        // Called directly after opening so the case's region decides. Both titles are checked,
        // since exactly one of them may be active.
        page.ApplyRegionTexts(region);
        Transform root = page.Transform;
        Assert.Equal(english, root.FindPath("Title_en")!.GameObject.ActiveSelf);
        Assert.Equal(!english, root.FindPath("Title_cn")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_class_show_starts_only_the_sounds_its_row_names_and_leaving_cancels_them()
    {
        SelectRolePage page = Open();
        // Warrior's second sound is empty; the mage's is not, and both its sounds wait a moment.
        f.Frame(SelectRolePage.ShowDelay + 0.01f);
        // The long frame passes ShowDelay; this one is kept short so that a sound timer that waits
        // a moment is still pending when Has is asked.
        f.Frame(0.01f);
        Assert.True(TimerMgr.Instance.Has("SKILLSOUND"));
        Assert.False(TimerMgr.Instance.Has("SKILLSOUND2"));
        // Switching to the mage restarts the show, so the delay has to be run through again before
        // its two sound timers can be seen.
        EventManager.Instance.SendEvent(SelectRolePage.SwitchCareerEvent, 5);
        f.Frame(0.02f);
        f.Frame(SelectRolePage.ShowDelay + 0.01f);
        f.Frame(0.01f);
        Assert.True(TimerMgr.Instance.Has("SKILLSOUND") && TimerMgr.Instance.Has("SKILLSOUND2"));
        UIHandler.HidePage("SelectRolePage");
        // A timer left behind would fire for a page that is no longer shown; the name is passed as
        // the message to tell which one stayed.
        foreach (string timer in SelectRolePage.ShowTimers) Assert.False(TimerMgr.Instance.Has(timer), timer);
    }

    [Fact]
    public void In_the_game_the_class_model_stands_over_the_login_scene_at_the_creation_point_in_the_creation_view()
    {
        // What the road leaves behind: the hall configuration from the start-up and the login scene from the login
        // page; no backdrop owner made by hand.
        Scenes.Load(LoginPage.LoginScene);
        UIHandler.GetUnitInstance("LobbyConfig");
        f.Frame(0.02f);
        SelectRolePage page = Open();
        GameObject model = page.m_avatar_go ?? throw new Xunit.Sdk.XunitException("no class model on the role page");
        f.Frame(SelectRolePage.ShowDelay + 0.01f);
        f.Frame(0.01f);
        Assert.True(model.ActiveInHierarchy);
        Transform create = LobbyConfig.GetSingle()!.BuildDic[SelectRolePage.CreatePos];
        Assert.Equal(create.LocalPosition, model.Transform.LocalPosition);
        // The creation view the page asks for before the role list comes.
        camera.SetInfo(null, CameraMode.CREATE, null, true, 1f);
        Engine.Camera view = camera.mCamera!;
        // Takes a point one unit above the model's position and maps it into the view. A positive
        // Z puts it in front of the camera, and the X and Y ranges keep it near the middle while
        // leaving room for small changes of the layout.
        System.Numerics.Vector3 chest = view.WorldToViewport(model.Transform.Position + new System.Numerics.Vector3(0f, 1f, 0f));
        Assert.True(chest.Z > 0 && chest.X is > 0.3f and < 0.7f && chest.Y is > 0.2f and < 0.8f, "model at " + chest);
    }

    [Fact]
    public void A_missing_suit_row_builds_no_model_and_logs()
    {
        // Set before Open, because the page looks up the class row while opening. Class 8 has
        // none, and opening must still succeed, without a model.
        SelectServerState.curCareer = 8;
        SelectRolePage page = Open();
        Assert.Null(page.m_avatar_go);
        Assert.Contains(lines, l => l.Contains("[SelectRolePage] no NClass row for class 8", StringComparison.Ordinal));
    }

    [Fact]
    public void Entering_with_an_argument_fades_in_once_and_asks_the_camera_for_the_creation_view()
    {
        SelectRolePage page = Open("1");
        Assert.Equal((true, MainCamera.CREATE), (camera.GyroOn, camera.StandinMode));
        // The argument is used up by the entrance, so the class switch below cannot replay the
        // fade or move the camera out of the creation view.
        Assert.Equal("", page.arg);
        EventManager.Instance.SendEvent(SelectRolePage.SwitchCareerEvent, 3);
        f.Frame(0.02f);
        Assert.Equal(MainCamera.CREATE, camera.StandinMode);
    }

    [Fact]
    public void A_page_preloaded_by_the_start_up_is_created_on_its_first_showing()
    {
        // Preloading brings the page in without showing it, so the six class entries and the name
        // input must still be set up when Open shows it for the first time.
        UIHandler.PreLoadPage("SelectRolePage", null, false);
        SelectRolePage page = Open("1");
        Assert.Equal(6, page.careers.Count);
        Assert.Equal("Warrior", page.careers[0].name?.Text);
        page.OnDynamicName();
        Assert.NotEqual("", page.mNameInput?.Value ?? "");
    }

    [Fact]
    public void Tables_without_a_fitting_name_end_the_draw_after_twenty_tries_with_the_last_name()
    {
        SelectRolePage page = Open();
        // One row in each name table makes every draw the same: "WolvesofthenorthBrave" has 21
        // characters against a limit of 12, so no draw can fit.
        StaticDatar.G.Init(StaticDataBundle.Join([
            new("autoNameTeam", "1^Wolvesofthenorth"), new("autoNamePlayer", "1^Brave"),
            new("base", "NameLimit^{\"id\":\"NameLimit\",\"val\":\"12\"}")]));
        lines.Clear();
        page.OnDynamicName();
        // Each draw logs one "1 1" line, so the count is the number of draws; clearing the list
        // beforehand keeps earlier lines out of it.
        Assert.Equal(SelectRolePage.MaxNameDraws, lines.Count(l => l == "1 1"));
        // The parts are still plainly joined after all the draws, so draws that are too long do
        // not count as the refusals that change the form in ComposeName.
        Assert.Equal("WolvesofthenorthBrave", page.mNameInput!.Value);
    }

    [Theory]
    [InlineData(12, "Wolvesofthenorth", SelectRolePage.MaxNameDraws)]
    [InlineData(200, "Wolvesofthenorth", 1)]
    [InlineData(200, "WolvesofthenorthWolvesofthenorthWolvesofthenorthWolvesofthenorth", SelectRolePage.MaxNameDraws)]
    public void A_name_limit_above_a_hundred_is_the_printed_width(int limit, string team, int draws)
    {
        // With limit 12 the 21 characters are too many and all draws are used. With 200 the same
        // name fits at once, yet four times the team name plus "Brave", only 69 characters, does
        // not: above a hundred the limit is compared with the printed width, not the character
        // count.
        SelectRolePage page = Open();
        // A fresh store: tables cut earlier would keep the repository's limit.
        StaticDatar.Release();
        StaticDatar.G.Init(StaticDataBundle.Join([
            new("autoNameTeam", "1^" + team), new("autoNamePlayer", "1^Brave"),
            new("base", "NameLimit^{\"id\":\"NameLimit\",\"val\":\"" + limit + "\"}")]));
        lines.Clear();
        page.OnDynamicName();
        Assert.Equal(draws, lines.Count(l => l == "1 1"));
        Assert.Equal(team + "Brave", page.mNameInput!.Value);
    }
}
