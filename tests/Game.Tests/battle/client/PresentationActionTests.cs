/*
 * Plays presentation actions through a recording client manager and checks what they do to units,
 * camera, page, sound and time. Unit puts a dressed unit into the manager; its Frame method takes
 * a list of new actions, starts them, updates the running ones by the given seconds and drops the
 * finished ones, and a null list only lets time pass. Managers, fight page and camera logic write
 * their calls down as text, so the tests compare strings in call order. Camera, shake flag, fight
 * type and time scale are static, which is why the constructor and Dispose set several of them
 * back.
 */
using Game.Tests.Fight.Camera;
using Game.Tests.Fight.Hud;
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Fight;
using Game.StaticData.Records;
using Game.Tests.Battle.Core;
using Game.Tutorial;
using GameCore;
using Xunit;

namespace Game.Tests.Battle.Client;


public sealed class PresentationActionTests : IDisposable
{
    private readonly CoreSpriteFixture _fx;
    private readonly RecordingClientMgr _mgr = new();
    private readonly MainCamera _camera = new() { m_fight_logic = new RecordingFightLogic() };

    public PresentationActionTests()
    {
        // The unit fixture is made here rather than at the field because it needs the two revival
        // rows.
        _fx = new CoreSpriteFixture(battleBaseRows: CoreSpriteFixture.StringRows(
            ("rebornBase", "{\"id\":\"rebornBase\",\"val\":5000}"), ("rebornInc", "{\"id\":\"rebornInc\",\"val\":2000}")));
        MainCamera.StandinSet(_camera);
        // A shake flag left on by an earlier test would make the next shake give up without
        // shaking.
        FightState.CameraIsShaking = false;
        FightState.EditModel = false;
        Time.Scale = 1f;
    }

    public void Dispose()
    {
        MainCamera.StandinSet(null);
        FightState.CameraIsShaking = false;
        Time.Scale = 1f;
        _fx.Dispose();
    }

    /// <summary>
    /// Position and HP go onto the core before the client sprite is made from it and handed to the
    /// manager. Max HP is not set here; tests that depend on it write m_max_hp themselves. An HP of
    /// 0 makes a unit that is already dead when an action reaches it.
    /// </summary>
    private ClientSprite Unit(int id, SpriteType type, Vector3 pos, int hp = 1000)
    {
        R3HeroInfo info = type is SpriteType.MONSTER or SpriteType.BOSS ? CoreSpriteFixture.Monster(id, type: type) : CoreSpriteFixture.Hero(id);
        info.m_type = type;
        CoreSprite core = _fx.Unit(info);
        core.SetPos(pos);
        core.m_hp = hp;
        return _mgr.Add(core.Wearing(SpriteModels.Figure()));
    }

    /// <summary>
    /// Logs its start and its update, to show the order in which the manager calls them. With
    /// at_start it is finished before its first update; otherwise that update finishes it.
    /// </summary>
    private sealed class Probe : IAction
    {
        private readonly List<string> _log;
        private readonly string _name;
        private readonly bool _at_start;

        public Probe(List<string> log, string name, bool at_start)
        {
            _log = log;
            _name = name;
            _at_start = at_start;
        }

        public override void DoLogic()
        {
            _log.Add(_name + ".start");
            if (_at_start) m_finish = true;
        }

        public override void Update(float _dtime)
        {
            _log.Add(_name + ".update");
            m_finish = true;
        }
    }

    /// <summary>
    /// The field order is part of the expectation: renaming, adding, removing or reordering a field
    /// of a listed action breaks its row.
    /// </summary>
    public static TheoryData<Type, string> DesignFields => new()
    {
        // the action, and its own fields in declaration order as "name type", unused ones included
        { typeof(RaAreaStatusChange), "m_id int, m_status Status, m_need_ani bool" },
        { typeof(RaBossApear), "m_info R3HeroInfo, m_chp int, m_max int, m_is_last bool" },
        { typeof(RaBossDead), "m_id int" },
        { typeof(RaGoblinDead), "m_id int" },
        { typeof(RaHpChange), "m_id int, m_change int, m_attack_state AttackState, m_attacker int, m_force Vector3, m_play_ani bool" },
        { typeof(RaHpChangeFront), "m_id int, m_change int, m_attack_state AttackState, m_attacker int, m_force Vector3, m_play_ani bool, m_skill bool" },
        { typeof(RaHpCheck), "m_id int" },
        { typeof(RaKillTip), "m_id int, m_kill int" },
        { typeof(RaLastHit), "m_tick float, m_etime float" },
        { typeof(RaMpChange), "m_id int, m_change int" },
        { typeof(RaOffLine), "m_id int" },
        { typeof(RaPropHpChange), "m_id int, m_change int, m_attack_state AttackState, m_attacker int" },
        { typeof(RaPushBuffer), "m_id int, m_up bool, m_fx_id int, m_fx_gid int, m_core_buffer IBuffer, m_client_effect JDNBuffer" },
        { typeof(RaRefreshSkill), "m_skill_id int" },
        { typeof(RaRemoveBuffer), "m_id int, m_fxgid int, m_up bool, m_buffer_data JDNBuffer, m_core_buffer IBuffer" },
        { typeof(RaResetHp), "m_id int, m_hp int" },
        { typeof(RaRoundBegin), "m_round int, m_delay_time float" },
        { typeof(RaScoreUpdate), "m_left int, m_right int, m_tower_status int, m_go_status int, m_pross int" },
        { typeof(RaUpdateBxdxRes), "m_res int" },
        { typeof(RaZcTakeRes), "m_pid int, m_rid int" },
    };

    /// <summary>
    /// The HP, MP, score and fight-flow actions carry the fields their design gives, by name, type and order, the ones
    /// no operation reads included: the scene, the tools and the tests that read an action read it by those names.
    /// </summary>
    [Theory]
    [MemberData(nameof(DesignFields))]
    public void An_hp_score_or_flow_action_carries_the_designs_fields(Type action, string fields)
    {
        // Turns the three built-in types into their C# keywords; others go by their plain type
        // name, without namespace.
        static string Name(Type t) => t == typeof(int) ? "int" : t == typeof(bool) ? "bool" : t == typeof(float) ? "float" : t.Name;
        // Takes the fields the action itself declares, without inherited ones. Names that start
        // with '<' are the backing fields of auto-properties. Reflection promises no order, so the
        // metadata token, which follows the declaration, supplies it.
        var own = action.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public
                | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly)
            .Where(f => !f.Name.StartsWith('<'))
            .OrderBy(f => f.MetadataToken)
            .Select(f => f.Name + " " + Name(f.FieldType));
        Assert.Equal(fields, string.Join(", ", own));
    }

    /// <summary>The buffer actions take the buffer's presentation row when they are made: a buffer whose row is
    /// gone by the time they play (a buffer cleared in the same tick) still shows and takes off what it was pushed with.</summary>
    [Fact]
    public void The_buffer_actions_play_the_row_the_buffer_had_when_they_were_made()
    {
        ClientSprite hero = Unit(0, SpriteType.SELF, Vector3.Zero);
        IBuffer red = Buffer(hero, "1,0,0");
        var push = new RaPushBuffer(0, 5, red);
        var remove = new RaRemoveBuffer(0, 5, red);
        // The row is taken away between making and playing the actions. Reading it at play time
        // would push no tint, and the removal would then have nothing to match.
        red.m_buffer_data = null;
        _mgr.Frame(new List<IAction> { push }, 0.1f);
        Assert.Equal(new[] { new Color(1, 0, 0, 1) }, hero.ColorList);
        _mgr.Frame(new List<IAction> { remove }, 0.1f);
        Assert.Empty(hero.ColorList);
        Assert.Equal((false, 0, false), (push.m_up, push.m_fx_id, remove.m_up));
    }

    [Fact]
    public void Every_start_of_a_frame_runs_before_any_update_and_an_action_done_at_start_still_gets_one_update()
    {
        var log = new List<string>();
        // A is finished by its own start, yet its update still runs, and only after B has started
        // as well. The empty frame that follows adds no entry, so both have left the running list.
        _mgr.Frame(new List<IAction> { new Probe(log, "A", true), new Probe(log, "B", false) }, 0.1f);
        Assert.Equal(new[] { "A.start", "B.start", "A.update", "B.update" }, log);
        _mgr.Frame(null, 0.1f);
        Assert.Equal(4, log.Count);
        Assert.Empty(_mgr.Running);
    }

    public static TheoryData<float, bool, bool> Distances => new()
    {
        // distance from the own hero, culled by unit and skill effects, skipped by the HP and buffer sounds
        { 17.99f, false, false },
        { 18f, true, false },
        { 18.01f, true, true },
    };

    [Theory]
    [MemberData(nameof(Distances))]
    public void Effects_cull_from_18_and_the_hp_sounds_only_beyond_it(float distance, bool culled, bool beyond)
    {
        // The hero stands at the origin, so the x coordinate is the distance. At exactly 18 Culled
        // is already true and Beyond still false.
        _mgr.Self = Unit(0, SpriteType.SELF, Vector3.Zero);
        Assert.Equal(culled, ActionHelper.Culled(_mgr, new Vector3(distance, 0, 0)));
        Assert.Equal(beyond, ActionHelper.Beyond(_mgr, new Vector3(distance, 0, 0)));
        // Without an own hero there is nothing to measure from, and neither check holds an effect
        // back.
        _mgr.Self = null;
        Assert.False(ActionHelper.Culled(_mgr, new Vector3(distance, 0, 0)));
        Assert.False(ActionHelper.Beyond(_mgr, new Vector3(distance, 0, 0)));
    }

    [Fact]
    public void Four_haste_after_images_show_a_tenth_apart_and_each_fades_over_its_life()
    {
        ClientSprite hero = Unit(0, SpriteType.SELF, Vector3.Zero);
        // One life of 0.4 s for each of the four, with delays of 0.1 to 0.4 s, so the last should
        // be gone after about 0.8 s; the 40 frames below cover 2 s.
        var images = new[] { 0.1f, 0.2f, 0.3f, 0.4f }.Select(d => new RaCaiYing(0, 0.4f, d, "Hero_Status_Haste")).ToList();
        // Null means not seen yet. An image that never shows or never ends leaves its null, and
        // reading the value below then fails the test.
        var shown = new float?[4];
        var gone = new float?[4];
        _mgr.Frame(images.Cast<IAction>().ToList(), 0.05f);
        float t = 0.05f;
        for (int f = 0; f < 40; f++)
        {
            // State is read before the next frame runs, so t is the time already played when a
            // change is first seen.
            for (int i = 0; i < 4; i++)
            {
                if (images[i].Shown && shown[i] is null) shown[i] = t;
                if (images[i].IsFinish() && gone[i] is null) gone[i] = t;
            }
            _mgr.Frame(null, 0.05f);
            t += 0.05f;
        }
        for (int i = 0; i < 4; i++)
        {
            // Shown in the first frame after its delay ran out, gone once its life has run in 0.05 s frames (one frame of float slack each).
            Assert.InRange(shown[i]!.Value, 0.1f * (i + 1) + 0.04f, 0.1f * (i + 1) + 0.11f);
            Assert.InRange(gone[i]!.Value - shown[i]!.Value, 0.34f, 0.41f);
        }
        // Every after-image went back to the pool, none is left showing.
        Assert.NotEmpty(hero.CloneList);
        // The clones stay in the list but are inactive, which tells a pooled image from one left
        // on screen.
        Assert.All(hero.CloneList, c => Assert.False(c.ActiveSelf));
    }

    [Fact]
    public void A_push_in_reaches_its_offset_keeps_it_and_goes_back()
    {
        Unit(0, SpriteType.SELF, Vector3.Zero);
        List<string> cam = ((RecordingFightLogic)_camera.m_fight_logic!).Calls;
        // Reaching the offset takes 0.2 s and holding it 0.5 s, so the way back is due at 0.7 s.
        // Six frames of 0.1 s bring no second call; the seventh sends the offset back to 0 over
        // 0.3 s and finishes the action.
        var push = new RaCameraSuojin(0, 2f, 0.2f, 0.5f, 0.3f, (int)SeEffectPlayerMode.SELF);
        _mgr.Frame(new List<IAction> { push }, 0.1f);
        Assert.Equal(new[] { "ChangeSkill 2 0.2" }, cam);
        for (int i = 0; i < 5; i++) _mgr.Frame(null, 0.1f);
        Assert.Single(cam);
        _mgr.Frame(null, 0.1f);
        Assert.Equal(new[] { "ChangeSkill 2 0.2", "ChangeSkill 0 0.3" }, cam);
        Assert.True(push.IsFinish());
    }

    [Fact]
    public void Two_shakes_in_one_frame_give_one_and_a_later_one_shakes_again()
    {
        Unit(0, SpriteType.SELF, Vector3.Zero);
        var first = new RaScreenShake(0, 0.1f, 0.1f, 0.25f, (int)SeEffectPlayerMode.ALL);
        var second = new RaScreenShake(0, 0.1f, 0.1f, 0.25f, (int)SeEffectPlayerMode.ALL);
        _mgr.Frame(new List<IAction> { first, second }, 0.1f);
        Assert.True(first.Shook);
        // The first shake has taken the shared flag, so the second finds it set, skips its shake
        // and finishes at once instead of waiting for its turn.
        Assert.False(second.Shook);
        Assert.True(second.IsFinish());
        Assert.True(FightState.CameraIsShaking);
        // With the first frame these two make 0.3 s, past the 0.25 s of the shake, which ends and
        // frees the flag for the third.
        _mgr.Frame(null, 0.1f);
        _mgr.Frame(null, 0.1f);
        Assert.False(FightState.CameraIsShaking);
        Assert.True(first.IsFinish());
        var third = new RaScreenShake(0, 0.1f, 0.1f, 0.3f, (int)SeEffectPlayerMode.ALL);
        _mgr.Frame(new List<IAction> { third }, 0.1f);
        Assert.True(third.Shook);
    }

    [Fact]
    public void A_shake_for_the_own_screen_cast_by_another_unit_holds_the_slot_without_shaking()
    {
        Unit(0, SpriteType.SELF, Vector3.Zero);
        Unit(500, SpriteType.ENEMY, Vector3.One);
        // In SELF mode the camera shakes for the own hero's casts alone. This one comes from unit
        // 500, so it does not shake but still holds the flag for its 0.25 s.
        var other = new RaScreenShake(500, 0.1f, 0.1f, 0.25f, (int)SeEffectPlayerMode.SELF);
        _mgr.Frame(new List<IAction> { other }, 0.1f);
        Assert.False(other.Shook);
        Assert.True(FightState.CameraIsShaking);
        var own = new RaScreenShake(0, 0.1f, 0.1f, 0.25f, (int)SeEffectPlayerMode.SELF);
        _mgr.Frame(new List<IAction> { own }, 0.1f);
        // The own hero's shake would be allowed, but it meets the flag held by the other unit's
        // silent one and is dropped, not queued.
        Assert.False(own.Shook);
        // Third frame for the other unit's shake: 0.3 s is past 0.25 s, so the flag goes off.
        _mgr.Frame(null, 0.1f);
        Assert.True(other.IsFinish());
        Assert.False(FightState.CameraIsShaking);
    }

    [Fact]
    public void Non_positive_times_from_data_end_on_the_next_frame_instead_of_never()
    {
        Unit(0, SpriteType.SELF, Vector3.Zero);
        // A length of 0 must count as run out at the first update. Otherwise the flag would stay
        // on and block later shakes, and the push-in would never send the camera back.
        var shake = new RaScreenShake(0, 0.1f, 0.1f, 0f, (int)SeEffectPlayerMode.ALL);
        var push = new RaCameraSuojin(0, 2f, 0f, 0f, 0.3f, (int)SeEffectPlayerMode.ALL);
        _mgr.Frame(new List<IAction> { shake, push }, 0.1f);
        Assert.True(shake.IsFinish());
        Assert.True(push.IsFinish());
        Assert.False(FightState.CameraIsShaking);
        Assert.Contains("ChangeSkill 0 0.3", ((RecordingFightLogic)_camera.m_fight_logic!).Calls);
    }

    [Fact]
    public void A_goddess_stands_beside_its_unit_in_metres_and_goes_after_its_time_in_seconds()
    {
        Game.StaticData.StaticDatar.G.Init(Game.StaticData.StaticDataBundle.Join(new Dictionary<string, string>
        {
            ["model"] = "77^{\"id\":77,\"path\":\"Model/Test/goddess\",\"model_offset\":1,\"shadow_offset\":1,\"fx_list\":[]}",
        }));
        var model = new GameObject("unit");
        // This unit is built straight from its info and a bare object, without the fixture's core
        // data, since the goddess needs only a model to stand beside.
        ClientSprite cs = _mgr.Add(new R3HeroInfo { id = 3, m_type = SpriteType.PET }.Wearing(model));
        // Turned by 90 degrees so that the unit's own axes differ from the world's; an offset
        // applied along world axes would otherwise pass unnoticed.
        model.Transform.Rotation = Quat.FromEuler(0, 90, 0);
        // The builder hands the row's numbers over as they stand: the offset in centimetres, the time in milliseconds.
        var goddess = new RaCallNvWuShen(3, 77, "Idle", new Vector3(50, 100, 200), 1.5f, 250);
        var at_once = new RaCallNvWuShen(3, 77, "Idle", Vector3.Zero, 1f, 0);
        _mgr.Frame(new List<IAction> { goddess, at_once }, 0.125f);
        GameObject go = goddess.m_go!;
        Transform t = model.Transform;
        // (50, 100, 200) in centimetres becomes 0.5 m to the right, 1 m up and 2 m ahead, measured
        // along the unit's axes.
        Vector3 expected = t.Forward * 2f + t.Up * 1f + t.Right * 0.5f;
        Assert.True(Vector3.Distance(expected, go.Transform.Position) < 1e-4f, go.Transform.Position.ToString());
        Assert.Equal(new Vector3(1.5f), go.Transform.LocalScale);
        // Both calls bind a goddess to unit 3; the later one is the one it keeps.
        Assert.Same(at_once.m_go, cs.GetGirlGo());
        Assert.False(goddess.IsFinish());
        // A time of 0 ends in the first frame and hides the goddess. The other has 250 ms: the
        // first 0.125 s leaves it standing and the second completes it.
        Assert.True(at_once.IsFinish());
        Assert.False(at_once.m_go!.ActiveSelf);
        _mgr.Frame(null, 0.125f);
        Assert.True(goddess.IsFinish());
        Assert.False(go.ActiveSelf);
    }

    /// <summary>
    /// The number is the argument the page's ShowRedScreen receives, and null means it is not
    /// called at all.
    /// </summary>
    public static TheoryData<FightType, int?> RedScreens => new()
    {
        { FightType.ZHANCHANG, 11 },
        { FightType.UNDER, 0 },
        { FightType.ARENA3, -1 },
        { FightType.STORY, null },
    };

    [Theory]
    [MemberData(nameof(RedScreens))]
    public void The_own_heros_death_shows_the_red_screen_of_its_fight_type(FightType fight, int? shown)
    {
        FightState.currentFightType = fight;
        _mgr.Page = RecordingFightPage.Make();
        ClientSprite hero = Unit(0, SpriteType.SELF, Vector3.Zero, hp: 0);
        // Set together with an HP of 0, so the hit below finds the own hero dead with three
        // revivals counted.
        hero.GetCore()!.m_reborn_num = 3;
        _mgr.Frame(new List<IAction> { new RaHpChange(0, -100, AttackState.NORMAL, 0, Vector3.Zero) }, 0.1f);
        // Other page calls are filtered out, as the row fixes the red screen alone.
        Assert.Equal(shown is null ? Array.Empty<string>() : new[] { "ShowRedScreen " + shown }, _mgr.Page.Calls.Where(c => c.StartsWith("ShowRedScreen", StringComparison.Ordinal)));
        Assert.Contains("RemoveFlyObjByPlayer 0", _mgr.Calls);
    }

    [Fact]
    public void The_last_hit_slows_time_for_about_two_and_a_half_real_seconds_then_restores_it()
    {
        using var log = new LogCapture();
        var hit = new RaLastHit();
        // The loop plays the engine's part: the action gets the scaled frame time, while elapsed
        // counts real time. At a scale of 0.1 a frame of 1/60 s moves the action by 1/600 s.
        const float real = 1f / 60f;
        float dt = real;
        float elapsed = 0f;
        _mgr.Frame(new List<IAction> { hit }, dt);
        elapsed += real;
        Assert.Equal(0.1f, Time.Scale);
        // The 10 s limit keeps an action that never finishes from hanging the run; the range check
        // below then fails.
        while (!hit.IsFinish() && elapsed < 10f)
        {
            _mgr.Frame(null, real * Time.Scale);
            elapsed += real;
        }
        Assert.InRange(elapsed, 2.3f, 2.5f);
        Assert.Equal(1f, Time.Scale);
        // The HUD is hidden once, through the fight director.
        Assert.Single(log.Lines, l => l.EndsWith(" Show:False", StringComparison.Ordinal));
        // The camera offset is moved to 3.5 in 0.2 and brought back to 0 in 0.4, one call each and
        // in this order.
        Assert.Equal(new[] { "ChangeSubOffset 3.5 0.2", "ChangeSubOffset 0 0.4" }, ((RecordingFightLogic)_camera.m_fight_logic!).Calls);
        Assert.Contains("LastHit", _mgr.Calls);
    }

    /// <summary>
    /// A buffer whose caster and bearer are the same unit. Its row varies in the colour text alone.
    /// </summary>
    private IBuffer Buffer(ClientSprite owner, string color)
    {
        var b = new IBuffer(1, 1, owner.GetCore()!, owner.GetCore()!) { m_buffer_data = new JDNBuffer { color = color, icon = "", ani = "", mat = "", fly_icon = "" } };
        return b;
    }

    [Fact]
    public void A_buffer_tint_is_pushed_and_popped_as_the_integers_stand_and_a_short_text_pushes_none()
    {
        ClientSprite hero = Unit(0, SpriteType.SELF, Vector3.Zero);
        IBuffer red = Buffer(hero, "1,0,0");
        _mgr.Frame(new List<IAction> { new RaPushBuffer(0, 5, red) }, 0.1f);
        // The numbers are used as they stand, not divided by 255: "1,0,0" is full red, and alpha
        // is filled in as 1.
        Assert.Equal(new[] { new Color(1, 0, 0, 1) }, hero.ColorList);
        Assert.Equal((true, new Color(1, 0, 0, 1)), (hero.TintOn, hero.CurrentColor));
        _mgr.Frame(new List<IAction> { new RaRemoveBuffer(0, 5, red) }, 0.1f);
        Assert.Empty(hero.ColorList);
        Assert.False(hero.TintOn);
        using var logs = new LogCapture();
        // "1,0" has two integers where three are needed. No tint is pushed, and although two such
        // buffers come in one frame the complaint is logged once.
        _mgr.Frame(new List<IAction> { new RaPushBuffer(0, 5, Buffer(hero, "1,0")), new RaPushBuffer(0, 5, Buffer(hero, "1,0")) }, 0.1f);
        Assert.Empty(hero.ColorList);
        Assert.Single(logs.Lines, l => l.Contains("fewer than three integers", StringComparison.Ordinal));
    }

    [Fact]
    public void A_raid_boss_plays_its_dying_line_though_its_opening_line_was_offered()
    {
        FightState.currentFightType = FightType.UNDER;
        _mgr.Page = RecordingFightPage.Make();
        ClientSprite boss = Unit(500, SpriteType.BOSS, Vector3.Zero);
        R3HeroInfo info = boss.GetRawInfo()!;
        // A fresh id makes the preference keys new for this run, so no line counts as already
        // spoken.
        GameInfo.UID = "u-" + Guid.NewGuid().ToString("N");
        Prefs.DeleteKey(GameInfo.UID + "BossShowSpeak" + info.sid);
        Prefs.DeleteKey(GameInfo.UID + "BossDeadSpeak" + info.sid);
        _mgr.Frame(new List<IAction> { new RaBossApear(info, 1000, 1000, true) }, 0.1f);
        // Opening and dying lines are remembered under separate keys, so marking the first as
        // offered must not silence the second.
        Assert.Equal(1, Prefs.GetInt(GameInfo.UID + "BossShowSpeak" + info.sid));
        _mgr.Frame(new List<IAction> { new RaBossDead(500) }, 0.1f);
        Assert.Equal(1, Prefs.GetInt(GameInfo.UID + "BossDeadSpeak" + info.sid));
        Assert.Contains("InitBossHp", _mgr.Page.Calls[0], StringComparison.Ordinal);
    }

    [Fact]
    public void A_raid_boss_death_frees_memory_on_a_low_memory_device_even_without_its_client_sprite()
    {
        FightState.currentFightType = FightType.UNDER;
        int saved = Config.m_mem_lv;
        int released = 0;
        // Adding and removing this local function forms equal delegates, so the handler really
        // comes off the static event in the finally block.
        void Count(bool _) => released++;
        Game.Resources.ResMgr.ModelBankRelease += Count;
        try
        {
            // Level 1 asks for the release and level 3 does not, so the count stays at 1 after the
            // second death. Unit 777 was never added, which shows that the release does not depend
            // on finding the sprite.
            Config.m_mem_lv = 1;
            _mgr.Frame(new List<IAction> { new RaBossDead(777) }, 0.1f);
            Assert.Equal(1, released);
            Config.m_mem_lv = 3;
            _mgr.Frame(new List<IAction> { new RaBossDead(777) }, 0.1f);
            Assert.Equal(1, released);
        }
        finally
        {
            Game.Resources.ResMgr.ModelBankRelease -= Count;
            Config.m_mem_lv = saved;
        }
    }

    [Fact]
    public void Actions_of_units_without_a_client_sprite_finish_without_touching_anything()
    {
        // Neither unit 7 nor unit 8 is known to the manager. Each action must look its unit up,
        // find none and finish; one that waited for the unit would stay in the running list.
        var actions = new List<IAction>
        {
            new RaHpChange(7, -5, AttackState.NORMAL, 8, Vector3.Zero), new RaHpChangeFront(7, -5, AttackState.NORMAL, 8, Vector3.Zero, false),
            new RaResetPlayer(7, 10), new RaUseSkill(7, 1, -1, Vector3.Zero, Vector3.UnitZ), new RaCloseTo(7, 8),
            new RaFuKong(7, 10), new RaCaiYing(7, 0.4f, 0f, "m"), new RaResetPos(7, Vector3.One),
            new RaPropHpChange(7, -5, 8), new RaKillTip(7, 2), new RaBossDead(7), new RaGoblinDead(7), new RaHpCheck(7),
            new RaPlayFxByHero(7, 1, null, 8, 1, Vector3.Zero), new RaPlayLinkFx(7, 8, 1, new JDNSkillEffectFx { file_name = "" }, 1),
        };
        _mgr.Frame(actions, 0.1f);
        _mgr.Frame(null, 0.1f);
        Assert.Empty(_mgr.Running);
        Assert.Empty(_mgr.Calls);
    }

    [Fact]
    public void Units_without_a_client_sprite_still_get_the_steps_that_need_only_their_id()
    {
        _mgr.Frame(new List<IAction> { new RaKillSelf(7, -30), new RaReborn(7) }, 0.1f);
        // The calls that take an id are still made: flying objects removed, HP updated and MP
        // reset. There is no UnFocus and no ResetHp, in contrast to units that have a sprite.
        Assert.Equal(new[] { "RemoveFlyObjByPlayer 7", "UpdateHp 7 7 -30 NORMAL", "ResetMp 7 0" }, _mgr.Calls);
        Assert.Empty(_mgr.Running);
        ClientSprite unit = Unit(8, SpriteType.MONSTER, Vector3.Zero);
        // Clears the calls of unit 7 so that the next comparison holds those of unit 8 alone.
        _mgr.Calls.Clear();
        _mgr.Frame(new List<IAction> { new RaKillSelf(8, -30) }, 0.1f);
        Assert.Equal(new[] { "RemoveFlyObjByPlayer 8", "UpdateHp 8 8 -30 NORMAL", "UnFocus 8" }, _mgr.Calls);
        // Departed: its "Dead" clip (1.2 s) plays, then the fade, then the release.
        Assert.Equal("Dead", unit.LastAni);
        Assert.Equal(1.7f, unit.ReleaseTick, 3);
    }

    [Fact]
    public void A_buffer_without_its_presentation_row_changes_nothing()
    {
        ClientSprite hero = Unit(0, SpriteType.SELF, Vector3.Zero);
        // This buffer never gets a row, so m_buffer_data stays null from the start; push and
        // removal must both pass over tint, animation and material.
        var bare = new IBuffer(1, 1, hero.GetCore()!, hero.GetCore()!);
        _mgr.Frame(new List<IAction> { new RaPushBuffer(0, 5, bare), new RaRemoveBuffer(0, 5, bare) }, 0.1f);
        Assert.Empty(hero.ColorList);
        Assert.Empty(hero.StatusAniList);
        Assert.Null(hero.AppliedMat);
        Assert.False(hero.TintOn);
        Assert.Equal("Idle", hero.LastAni);
        Assert.Empty(_mgr.Running);
    }

    [Fact]
    public void The_hand_built_actions_do_what_their_rows_say()
    {
        ClientSprite hero = Unit(0, SpriteType.SELF, Vector3.Zero);
        // The list order matters: the reback names (1,1,1) and the position reset after it
        // (1,0,2), so the hero ends at the latter. The resource action at the end adds no manager
        // call.
        _mgr.Frame(new List<IAction> { new RaRebackPlayer(0, Vector3.One, 40), new RaResetPos(0, new Vector3(1, 0, 2)), new RaOffLine(0), new RaRefreshSkill(9), new RaZcTakeRes(0, 3) }, 0.1f);
        Assert.Equal(new[] { "ResetHp 0 40", "OffLine 0", "RefreshSkill 9" }, _mgr.Calls);
        Assert.Equal(new Vector3(1, 0, 2), hero.GetGo()!.Transform.Position);
        Assert.Empty(_mgr.Running);
    }

    [Fact]
    public void The_first_hit_on_a_boss_sets_its_header_up_and_later_hits_only_update_it()
    {
        _mgr.Page = RecordingFightPage.Make(new GameObject("header").Add<Game.Battle.Client.Hud.BossHeader>());
        // The header starts switched off, as it is before a boss has been hit.
        _mgr.Page.m_boss_header!.GameObject.SetActive(false);
        ClientSprite boss = Unit(500, SpriteType.BOSS, Vector3.Zero, hp: 900);
        boss.GetCore()!.m_max_hp = 1000;
        _mgr.Frame(new List<IAction> { new RaHpChange(500, -100, AttackState.NORMAL, 500, Vector3.Zero) }, 0.1f);
        _mgr.Frame(new List<IAction> { new RaHpChange(500, -50, AttackState.NORMAL, 500, Vector3.Zero) }, 0.1f);
        // 900 and 1000 are the core's own HP and max HP. The loss of 100 is not taken off again,
        // as the core already holds the HP after the hit; the second hit passes just its change of
        // -50.
        Assert.Equal(new[] { "InitBossHp  0 900 1000 0", "UpdateBossHp -50" }, _mgr.Page.Calls);
    }

    [Fact]
    public void A_hero_hit_twice_by_one_attacker_keeps_one_assist_entry()
    {
        ClientSprite enemy = Unit(500, SpriteType.ENEMY, Vector3.Zero);
        Unit(3, SpriteType.TEAMMATE, Vector3.One);
        _mgr.Frame(new List<IAction> { new RaHpChange(500, -1, AttackState.NORMAL, 3, Vector3.Zero) }, 0.1f);
        _mgr.Frame(new List<IAction> { new RaHpChange(500, -1, AttackState.NORMAL, 3, Vector3.Zero) }, 0.1f);
        // Entries are keyed by the attacker's id, so the second hit from unit 3 must neither add a
        // key nor fail on the one that is there.
        Assert.Equal(new[] { 3 }, enemy.GetCore()!.assist_attack_dic.Keys);
    }

    [Fact]
    public void A_material_of_no_time_is_pushed_and_popped_in_its_first_frame()
    {
        ClientSprite hero = Unit(0, SpriteType.SELF, Vector3.Zero);
        // Push and pop both fall into this one frame, so neither the material list nor the applied
        // material keeps a trace of "Ice".
        _mgr.Frame(new List<IAction> { new RaChangeMat(0, "Ice", 0f) }, 0.1f);
        Assert.Empty(hero.MatList);
        Assert.Null(hero.AppliedMat);
        Assert.Empty(_mgr.Running);
    }

    [Fact]
    public void The_own_heros_revival_closes_the_red_screen_and_moves_the_camera_there()
    {
        _mgr.Page = RecordingFightPage.Make();
        ClientSprite hero = _mgr.Self = Unit(0, SpriteType.SELF, new Vector3(30, 0, 0));
        // Taken before the revival, which gives the hero a new model; the last check compares the
        // two.
        GameObject before = hero.GetGo()!;
        _mgr.Frame(new List<IAction> { new RaReborn(0) }, 0.1f);
        Assert.Equal(new[] { "CloseRedScreen" }, _mgr.Page.Calls);
        // The camera is sent straight to where the hero stands, which is why the hero was placed
        // away from the origin.
        Assert.Equal(new[] { "QuickGo (30,0,0)" }, ((RecordingFightLogic)_camera.m_fight_logic!).Calls);
        Assert.Equal(new[] { "ResetHp 0 1000", "ResetMp 0 0" }, _mgr.Calls);
        Assert.NotSame(before, hero.GetGo());
    }

    [Fact]
    public void A_reset_releases_a_dead_boss_and_leaves_a_living_full_boss_header_alone()
    {
        _mgr.Page = RecordingFightPage.Make();
        ClientSprite dead = Unit(500, SpriteType.BOSS, Vector3.Zero, hp: 0);
        ClientSprite alive = Unit(501, SpriteType.BOSS, Vector3.Zero, hp: 1000);
        alive.GetCore()!.m_max_hp = 1000;
        // The dead boss loses its model at once, without playing "Dead", and the page is told to
        // check its header. The living one is at 1000 of 1000, so it adds no page call, and its
        // navigation agent is switched off.
        _mgr.Frame(new List<IAction> { new RaResetPlayer(500, 0), new RaResetPlayer(501, 1000) }, 0.1f);
        Assert.Null(dead.GetGo());
        Assert.NotEqual("Dead", dead.LastAni);
        Assert.Equal(new[] { "CheckBossDead " }, _mgr.Page.Calls);
        Assert.False(alive.GetGo()!.Get<NavAgent>()!.Enabled);
    }

    /// <summary>
    /// In frames of 0.03 s a delay of 0.1 s is still open after three (0.09) and over after four
    /// (0.12). A delay of 0 is over in the first.
    /// </summary>
    public static TheoryData<float, int> Rounds => new() { { 0.1f, 4 }, { 0f, 1 } };

    [Theory]
    [MemberData(nameof(Rounds))]
    public void A_new_wave_holds_its_place_for_its_delay(float delay, int frames)
    {
        var round = new RaRoundBegin(2, delay);
        _mgr.Frame(new List<IAction> { round }, 0.03f);
        // Counting starts at 1 because the frame that started the action has already run; the
        // limit of 10 stops a round that never ends.
        int n = 1;
        while (!round.IsFinish() && n < 10)
        {
            _mgr.Frame(null, 0.03f);
            n++;
        }
        Assert.Equal(frames, n);
    }

    public static TheoryData<float, bool, bool> Kills => new()
    {
        // distance of the killed monster from the own hero → gold effect asked for, coin sound asked for
        { 18f, true, true },
        { 18.01f, true, false },
    };

    [Theory]
    [MemberData(nameof(Kills))]
    public void A_monster_kill_drops_gold_and_rings_the_coin_up_to_18_metres_included(float distance, bool gold, bool coin)
    {
        // Fetched before the capture begins, so that lines written while the sound manager is set
        // up stay out of it.
        Game.Resources.SoundMgr.GetSingle();
        _mgr.Self = Unit(0, SpriteType.SELF, Vector3.Zero);
        Unit(500, SpriteType.MONSTER, new Vector3(distance, 0, 0), hp: 0);
        using var logs = new LogCapture();
        _mgr.Frame(new List<IAction> { new RaHpChange(500, -10, AttackState.NORMAL, 0, Vector3.Zero) }, 0.1f);
        // Gold effect and coin sound are recognised by their names in the log. At 18.01 m the gold
        // is still asked for while the sound is not, so only the sound depends on the distance.
        Assert.Equal(gold, logs.Lines.Any(l => l.Contains("Normal_fight_gold", StringComparison.Ordinal)));
        Assert.Equal(coin, logs.Lines.Any(l => l.Contains("ui_coin", StringComparison.Ordinal)));
        Assert.Contains("UnFocus 500", _mgr.Calls);
    }

    /// <summary>
    /// Exactly 18 m is already too far here, whereas the coin sound of a kill is still heard at
    /// that distance.
    /// </summary>
    public static TheoryData<float, bool> Plays => new() { { 17.99f, true }, { 18f, false } };

    [Theory]
    [MemberData(nameof(Plays))]
    public void Point_effects_and_sounds_play_short_of_18_metres(float distance, bool plays)
    {
        Game.Resources.SoundMgr.GetSingle();
        _mgr.Self = Unit(0, SpriteType.SELF, Vector3.Zero);
        using var logs = new LogCapture();
        _mgr.Frame(new List<IAction> { new RaPlayFx("far_fx", new Vector3(0, 0, distance)), new RaPlaySound("far_se", 0f, new Vector3(0, 0, distance)) }, 0.1f);
        Assert.Equal(plays, logs.Lines.Any(l => l.Contains("far_fx", StringComparison.Ordinal)));
        Assert.Equal(plays, logs.Lines.Any(l => l.Contains("far_se", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_goblin_kill_sends_a_chest_to_the_own_hero_and_marks_the_kill()
    {
        // A static flag, cleared first so that the check below sees this kill and not an earlier
        // one.
        FightState.KillGoblin = false;
        ClientSprite hero = _mgr.Self = Unit(0, SpriteType.SELF, Vector3.Zero);
        Unit(500, SpriteType.MONSTER, new Vector3(3, 0, 4));
        // Chests left active elsewhere are counted beforehand and skipped later, so the single one
        // found is the chest of this kill.
        int before = Scene.FindAll<AwardBaoXiang>().Count(c => c.GameObject.ActiveSelf);
        _mgr.Frame(new List<IAction> { new RaGoblinDead(500) }, 0.1f);
        Assert.True(FightState.KillGoblin);
        AwardBaoXiang chest = Assert.Single(Scene.FindAll<AwardBaoXiang>().Where(c => c.GameObject.ActiveSelf).Skip(before));
        // The chest starts where the goblin stood, and its target is the transform of the own
        // hero's model.
        Assert.Equal((new Vector3(3, 0, 4), 0.1f), (chest.m_bpos, chest.m_delay_tick));
        Assert.Same(hero.GetGo()!.Transform, chest.m_target);
    }
}
