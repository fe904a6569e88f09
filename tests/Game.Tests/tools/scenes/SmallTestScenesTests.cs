/*
 * Exercises the small test components on objects built in code, with a headless host supplying the
 * frames and a captured log supplying much of the evidence. Some tests let a frame or an injected
 * key drive the component; others call its methods directly or advance a clip by hand to land on
 * an exact moment. MenuTemplate, Click and Character build or drive the pieces several cases
 * share. The host, log, clock and preferences are reached through static state, so Dispose unhooks
 * the listener and the menu test restores the system clock itself.
 */
using System.Numerics;
using com.corbane.net.msg;
using Engine;
using Game.Platform.Notifications;
using Game.Tools.Scenes;
using Game.UI;
using Google.Protobuf;
using Xunit;

namespace Game.Tests.Tools.ToolScenes;

/// <summary>
/// The small test components, each on what it keeps or changes: the protocol message's bytes and the stream that is
/// never rewound, the boxes a press places, the sprite a click shows, the tree's log line, the recorded
/// notifications, the showcase clip, and the page name carrier on the resource the pause page loads.
/// </summary>
public sealed class SmallTestScenesTests : IDisposable
{
    private readonly HeadlessHost _host = new(320, 180);
    private readonly List<string> _logs = new();
    /// <summary>
    /// The same instance must be given to both the subscription and its removal, hence the field.
    /// </summary>
    private readonly Action<string, string, LogKind> _capture;

    public SmallTestScenesTests()
    {
        _capture = (m, _, _) => { lock (_logs) _logs.Add(m); };
        Log.Received += _capture;
    }

    public void Dispose()
    {
        Log.Received -= _capture;
        _host.Dispose();
    }

    /// <summary>Field 1 varint 10046 (BE 4E), field 2 the seven bytes of "corbane".</summary>
    private static readonly byte[] TestMsgBytes = [0x08, 0xBE, 0x4E, 0x12, 0x07, (byte)'c', (byte)'o', (byte)'r', (byte)'b', (byte)'a', (byte)'n', (byte)'e'];

    [Fact]
    public void The_protocol_test_encodes_byte_exact_then_reads_it_back_once_and_empty_messages_after()
    {
        ProtobufTesting p = new GameObject("Proto").Add<ProtobufTesting>();
        // The stream does not exist until the first frame has run.
        Assert.Null(p.stream);
        _host.Step(0.02f);
        // ToArray returns the whole content whatever the position, so the read that already took
        // place in this frame does not shorten it.
        Assert.Equal(TestMsgBytes, p.stream!.ToArray());
        Assert.Equal(["Id: 10046", "Name: corbane"], _logs.Where(m => m.StartsWith("Id: ") || m.StartsWith("Name: ")));
        _logs.Clear();
        _host.Step(0.02f);
        _host.Step(0.02f);
        // The position stays at the end after the first read, so later frames parse zero bytes. In
        // protobuf that is a valid message with default values: Id 0 and an empty Name, once for
        // each of the two frames.
        Assert.Equal(["Id: 0", "Name: ", "Id: 0", "Name: "], _logs.Where(m => m.StartsWith("Id: ") || m.StartsWith("Name: ")));

        // The hand-built bytes decode to the same message.
        TestMsg back = TestMsg.Parser.ParseFrom(TestMsgBytes);
        // The varint drops the high bit of BE to give 62 and adds 4E, which is 78, times 128: 62 +
        // 9984 = 10046.
        Assert.Equal((10046L, "corbane"), (back.Id, back.Name));
    }

    [Fact]
    public void A_broken_stream_is_logged_and_the_frame_logs_nothing_more()
    {
        ProtobufTesting p = new GameObject("Proto").Add<ProtobufTesting>();
        // The component makes its own stream in its first frame, so the broken one can only be put
        // in afterwards.
        _host.Step(0.02f);
        // A string field that claims nine bytes where two follow.
        p.stream = new MemoryStream([0x12, 0x09, 0x61, 0x62]);
        // The first frame logged a good Id and Name, which would break the last check if they
        // stayed in the list.
        _logs.Clear();
        _host.Step(0.02f);
        Assert.Contains(_logs, m => m.StartsWith("[ProtobufTesting] the test message cannot be read", StringComparison.Ordinal));
        Assert.DoesNotContain(_logs, m => m.StartsWith("Id: ") || m.StartsWith("Name: "));
    }

    [Fact]
    public void A_second_box_press_leaves_the_first_copies_placed_and_stacks_the_new_ones_on_the_template()
    {
        var template = new GameObject("Box");
        template.Transform.Position = new Vector3(1, 0, 5);
        BoxGame game = new GameObject("Game").Add<BoxGame>();
        game.m_box_pref = template;
        // The key is held for one frame and released for the next, so this counts as a single
        // press.
        Input.InjectKey(KeyCode.Space, true);
        _host.Step(0.02f);
        Input.InjectKey(KeyCode.Space, false);
        _host.Step(0.02f);
        Assert.Equal(3, game.m_go_list.Count);
        // The template itself is the first entry of each group of three; the two copies follow it.
        Assert.Same(template, game.m_go_list[0]);
        // The template stands at x 1, and the copies land two units to either side, at -1 and 3.
        Assert.Equal(new Vector3(-1, 0, 5), game.m_go_list[1].Transform.Position);
        Assert.Equal(new Vector3(3, 0, 5), game.m_go_list[2].Transform.Position);

        // Called directly, Play adds another three entries, the template again among them, and the
        // list is not cleared in between.
        game.Play();
        Assert.Equal(6, game.m_go_list.Count);
        Assert.Same(template, game.m_go_list[3]);
        Assert.Equal(new Vector3(-1, 0, 5), game.m_go_list[1].Transform.Position);
        Assert.Equal(new Vector3(3, 0, 5), game.m_go_list[2].Transform.Position);
        // The new copies stay at the template's own x of 1, because the positions moved are still
        // those of entries 1 and 2.
        Assert.Equal(new Vector3(1, 0, 5), game.m_go_list[4].Transform.Position);
        Assert.Equal(new Vector3(1, 0, 5), game.m_go_list[5].Transform.Position);
        // Both copies share one position, so only their identity shows that there are two.
        Assert.NotSame(game.m_go_list[4], game.m_go_list[5]);
    }

    /// <summary>
    /// Builds the menu's widgets under the names that MenuTest's fields carry, without adding
    /// MenuTest, so that the caller decides when it starts. Passing false leaves out the button's
    /// label, which makes the initialisation fail.
    /// </summary>
    private static (GameObject Root, Button Button) MenuTemplate(bool withButtonLabel = true)
    {
        var root = new GameObject("Menu");
        root.Add<UIComponentDict>();
        GameObject Child(string name)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(root.Transform, false);
            return go;
        }
        Child("m_lbTitle").Add<Label>();
        Child("m_sprArmor").Add<Sprite>();
        Button button = Child("m_button").Add<Button>();
        if (withButtonLabel) Child("m_lbButton").Add<Label>();
        return (root, button);
    }

    /// <summary>
    /// Invokes each registered action once, so a handler registered twice runs twice. The copy made
    /// by ToList lets an action change the list while the loop runs.
    /// </summary>
    private static void Click(Button b)
    {
        foreach (UiAction a in b.onClick.Actions.ToList()) a.Invoke();
    }

    [Fact]
    public void Three_menu_clicks_return_to_the_first_sprite_and_a_second_activation_makes_each_click_step_twice()
    {
        (GameObject root, Button button) = MenuTemplate();
        MenuTest menu = root.Add<MenuTest>();
        // No frame has been stepped: adding the component to an active object is enough to
        // initialise it.
        Assert.True(menu.m_isInitialized);
        Assert.Equal("Change!", menu.m_lbButton!.Text);
        var shown = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            Click(button);
            shown.Add(menu.m_sprArmor!.SpriteName);
        }
        // Three sprites make a full circle, so the third click ends on the one the next step
        // starts from.
        Assert.Equal(["Orc Armor - Bracers", "Orc Armor - Boots", "Orc Armor - Shoulders"], shown);

        // Activating the object again runs Initialize a second time, and the click handler is then
        // registered twice. One click now goes from Shoulders over Bracers to Boots.
        root.SetActive(false);
        root.SetActive(true);
        Click(button);
        Assert.Equal("Orc Armor - Boots", menu.m_sprArmor!.SpriteName);
        Assert.Equal(2, _logs.Count(m => m == "MenuTest.Initialize()"));

        // Fixes the clock to a known second so that the title's text can be compared exactly.
        Clock.Set(new DateTime(2026, 3, 4, 5, 6, 7));
        try
        {
            _host.Step(0.02f);
            Assert.Equal("2026/03/04 05:06:07", menu.m_lbTitle!.Text);
        }
        finally
        {
            // The clock is static, so it goes back to system time even when the check fails; later
            // tests would otherwise see the fixed date.
            Clock.UseSystem();
        }
    }

    [Fact]
    public void A_menu_missing_a_widget_logs_its_failure_and_ignores_frames_and_clicks()
    {
        (GameObject root, Button button) = MenuTemplate(withButtonLabel: false);
        MenuTest menu = root.Add<MenuTest>();
        Assert.False(menu.m_isInitialized);
        Assert.Contains("Initialize failed!", _logs);
        Assert.Equal(0, button.onClick.Count);
        // Called directly, since the button has no handler that a click could reach.
        menu.OnButtonClick();
        _host.Step(0.02f);
        Assert.Equal(0, menu.m_spriteIndex);
        // The title label was found despite the failure, so its empty text shows that the frame
        // wrote no time into it.
        Assert.Equal("", menu.m_lbTitle!.Text);
    }

    [Fact]
    public void The_code_built_tree_logs_1111_at_once_and_each_time_it_is_ticked_again()
    {
        BehaviorFactory f = new GameObject("Tree").Add<BehaviorFactory>();
        _host.Step(0.02f);
        // The factory puts the tree on its own object, so it can be fetched from there once the
        // frame has run.
        BtTree tree = f.GameObject.Get<BtTree>()!;
        Assert.False(tree.AutoStart);
        Assert.True(tree.Restart);
        Assert.IsType<BtSelector>(tree.Source.Root);
        Assert.Equal(BehaviorFactory.NodeOffset, tree.Source.Root!.NodeOffset);
        Assert.True(tree.IsRunning);
        // Compares only the end of the message, so whatever the log line carries before the text
        // does not matter.
        int once = _logs.Count(m => m.EndsWith("1111", StringComparison.Ordinal));
        // The tree ran when built and again on this frame's tick.
        Assert.Equal(2, once);
        _host.Step(0.02f);
        // With Restart set, the finished tree runs again on the next tick and adds one line: 2 + 1
        // = 3.
        Assert.Equal(3, _logs.Count(m => m.EndsWith("1111", StringComparison.Ordinal)));
    }

    [Fact]
    public void Create_notification_records_Free_Free1_Free2_due_at_10_20_30_seconds()
    {
        var mgr = new GameObject("Notifications").Add<LocalNotificationTaskManager>();
        AlarmReceiver alarm = new GameObject("Alarm").Add<AlarmReceiver>();
        alarm.Mgr = mgr;
        alarm.CreateNotifications();
        // Type name, request code, message, title and delay in seconds; the type name is also the
        // key the record is stored under.
        var rows = new[] { ("Free", 0, "MSGMSGMSG", "TITLE", 10.0), ("Free1", 1, "MSGMSGMSG1", "TITLE1", 20.0), ("Free2", 2, "MSGMSGMSG2", "TITLE2", 30.0) };
        double first = 0;
        foreach ((string type, int code, string msg, string title, double seconds) in rows)
        {
            // Reads the record back from the preferences, so the writing and the parsing are both
            // tested.
            LocalNotificationEvent e = LocalNotificationEvent.Parse(Prefs.GetString(type, ""));
            Assert.Equal((code, type, LocalNotificationType.TypeExclusiveAndReplaceable, msg, title, msg, true),
                (e.RequestCode, e.TypeName, e.Type, e.AlarmMsg, e.Title, e.Msg, e.CanTriggerInSleepTime));
            // Some time passes between recording and checking, so the remaining time may be up to
            // a second short but never longer than the delay.
            Assert.InRange(e.SecondsFromNow, seconds - 1, seconds);
            // The later records are measured against the first one's timestamp, which is free of
            // that drift: Free1 must lie 10 seconds after it and Free2 20.
            if (code == 0) first = e.Timestamp;
            else Assert.Equal(seconds - 10, e.Timestamp - first, 3);
        }

        // Without a manager the button only logs.
        alarm.Mgr = null;
        alarm.CreateNotifications();
        Assert.Contains(_logs, m => m.StartsWith("[AlarmReceiver] no notification manager", StringComparison.Ordinal));
    }

    /// <summary>
    /// Makes a character with one-second clips plus the looping idle. It is placed off the origin
    /// and at double size on purpose, so that the showcase's reset of position and scale can be
    /// seen.
    /// </summary>
    private static ClipPlayer Character(Transform under, string name, params string[] clips)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(under, false);
        go.Transform.LocalPosition = new Vector3(3, 0, 0);
        go.Transform.LocalScale = new Vector3(2, 2, 2);
        ClipPlayer p = go.Add<ClipPlayer>();
        // With automatic play off, a clip that runs was started by the showcase.
        p.PlayAutomatically = false;
        foreach (string c in clips) p.AddClip(new Clip(c, 1f), c);
        p.AddClip(new Clip(CreateTest.AfterClip, 1f, ClipWrap.Loop), CreateTest.AfterClip);
        return p;
    }

    /// <summary>
    /// Mage has only its class clip, Hunter and Warrior have both and must prefer Login, and Dancer
    /// has neither and falls back to the clip it does have.
    /// </summary>
    [Theory]
    [InlineData("Mage", new[] { "Skill4", "Idle" }, "Skill4")]
    [InlineData("Hunter", new[] { "Skill11", "Login" }, "Login")]
    [InlineData("Warrior", new[] { "Attack3", "Login" }, "Login")]
    [InlineData("Dancer", new[] { "Idle" }, "Idle")]
    public void The_showcase_plays_the_class_clip_or_Login_first_and_queues_Safe_Idle(string name, string[] clips, string expected)
    {
        var showcase = new GameObject("Showcase");
        ClipPlayer first = Character(showcase.Transform, "Priest", "Skill9");
        ClipPlayer other = Character(showcase.Transform, name, clips);
        var test = new GameObject("Create");
        // The showcase collects its characters when it starts, so it is held inactive until trans
        // points at their parent.
        test.SetActive(false);
        CreateTest c = test.Add<CreateTest>();
        c.trans = showcase.Transform;
        test.SetActive(true);
        Assert.Equal([first, other], c.players);
        Assert.Equal(Vector3.Zero, other.Transform.LocalPosition);
        Assert.Equal(Vector3.One, other.Transform.LocalScale);
        // The first character plays as soon as the object is activated, before any call to Play.
        Assert.True(first.IsPlaying("Skill9"));

        c.Play(1);
        Assert.Same(other, c.anim);
        Assert.False(first.GameObject.ActiveSelf);
        Assert.True(other.GameObject.ActiveSelf);
        Assert.True(other.IsPlaying(expected));
        // 1.2 seconds goes past the end of the one-second clip and into the queued one.
        other.Advance(1.2f);
        Assert.True(other.IsPlaying(CreateTest.AfterClip));
    }

    [Fact]
    public void The_resource_the_pause_page_loads_names_an_existing_page_in_its_ProtoM()
    {
        // Uses the pause page's own constant, so the test follows if the page is pointed at
        // another resource.
        GameObject? loaded = Game.Resources.ResMgr.GetSingle().GetUnit(Game.Fight.Hud.FightPausePage.CheatResource);
        Assert.NotNull(loaded);
        ProtoM? proto = loaded!.Get<ProtoM>();
        Assert.NotNull(proto);
        Assert.Equal("DashboardPage", proto!.t);
        // The name alone proves little; resolving it shows that a page file stands behind it.
        Assert.NotNull(Assets.Resolve("Prefabs/GamePage/" + proto.t, [".json"]));
        Assert.DoesNotContain(_logs, m => m.Contains("ProtoM") && m.Contains("unknown"));
    }

    [Fact]
    public void The_face_shows_a_random_expression_after_the_neutral_time_and_the_neutral_face_after_the_expression_time()
    {
        // The textures are alike in size and are told apart by reference only.
        var neutral = new Texture(new Image(4, 4));
        Texture[] faces = [new Texture(new Image(4, 4)), new Texture(new Image(4, 4))];
        var go = new GameObject("Face");
        MeshRenderer r = go.Add<MeshRenderer>();
        r.Mesh = ProceduralMesh.Box(1, 1, 1);
        r.SharedMaterials = [new Material()];
        go.SetActive(false);
        FaceTest face = go.Add<FaceTest>();
        // -1 marks a countdown that is not running; before activation neither is.
        Assert.Equal((-1f, -1f), (face.m_idle_tick, face.m_random_tick));
        face.FaceMat = r;
        face.NormalTex = neutral;
        face.FaceTexList = faces;
        face.Random = new Rng(7);
        go.SetActive(true);
        // A frame of no length starts the component without using up any of its first neutral
        // time.
        _host.Step(0f);
        for (int round = 0; round < 3; round++)
        {
            Assert.InRange(face.m_random_tick, 0.1f, 3f);
            Assert.Equal(-1f, face.m_idle_tick);
            // Stops 0.01 short of the end, where the neutral face must still be counting; the next
            // 0.02 crosses it and resets the counter to -1.
            face.Step(face.m_random_tick - 0.01f);
            Assert.True(face.m_random_tick > 0f);
            face.Step(0.02f);
            Assert.Equal(-1f, face.m_random_tick);
            Assert.Contains(r.Material!.MainTexture, faces);
            Assert.InRange(face.m_idle_tick, 0.2f, 1f);
            // Small steps: a neutral time begun in a frame already counts that frame's time.
            while (face.m_idle_tick > 0f) face.Step(0.01f);
            Assert.Same(neutral, r.Material.MainTexture);
        }
    }
}
