/*
 * Drives the effect editor host on a scene built anew for each test, and checks which editor and
 * panel an effect type leads to, where panels open and how the main and second editors live side
 * by side. Tests open an editor with Show for the main role and ShowSub for the second, then read
 * the host's fields. Close takes the second editor first and the main one on the next call, so
 * tests that need both gone call it twice. Recorder replaces a real editor where calls have to be
 * counted.
 */
using System.Numerics;
using Engine;
using Game.StaticData.Records;
using Game.Tools.SkillEditor;
using Xunit;

namespace Game.Tests.Tools.SkillEditor;

/// <summary>The effect editor host in the scene: which editor a type opens, where panels open, and the two roles.</summary>
public sealed class SkillEffectMakerTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance of the class per test case, so a host field replaced or cleared
    /// in one test does not reach the next.
    /// </summary>
    private readonly EffectEditorScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private SkillEffectMaker Host => _scene.Effects;

    /// <summary>An editor that counts what the host asks of it, on a panel of its own.</summary>
    private sealed class Recorder(string name) : EditSkillEffect(new GameObject(name))
    {
        /// <summary>
        /// Counts start at zero with the instance and are not reset, so a test compares totals or
        /// takes a reading beforehand.
        /// </summary>
        public int Updates;
        public int Refreshes;

        public override void RefreshData() => Refreshes++;

        public override void Update() => Updates++;
    }

    [Theory]
    [InlineData(30001, "normal")]
    [InlineData(110001, "normal")]
    [InlineData(0, "normal")]
    [InlineData(140001, "normal")]
    [InlineData(990001, "normal")]
    [InlineData(20001, "spe")]
    [InlineData(70001, "se")]
    [InlineData(90001, "call")]
    [InlineData(100001, "saiya")]
    [InlineData(130001, "other")]
    public void An_effect_id_opens_the_editor_of_its_type(int id, string editor)
    {
        // The type is the id divided by 10000, so 70001 is type 7 and 110001 is type 11. Types 0,
        // 3, 11, 14 and 99 have no editor of their own in this table and land on the last arm, the
        // normal editor.
        EditSkillEffect expected = editor switch
        {
            "spe" => Host.m_effect_spe!,
            "se" => Host.m_effect_se!,
            "call" => Host.m_effect_call!,
            "saiya" => Host.m_effect_saiya!,
            "other" => Host.m_effect_other!,
            _ => Host.m_effect_normaler!,
        };
        Assert.Same(expected, Host.GetSeFromId(id));
    }

    [Fact]
    public void The_panel_by_type_follows_the_table_and_three_editors_share_the_normal_panel()
    {
        var ground = new GameObject("GroundPanel");
        // Set by hand so that the lookup for type 12 has a known object to return.
        Host.m_ground_go = ground;
        Assert.Same(ground, Host.GetGoFromType(12));
        // Checked first, because the Same assertions below would also hold between two nulls.
        Assert.NotNull(Host.m_normal_go);
        foreach (int type in new[] { 3, 10, 11, 13, 0, 14 }) Assert.Same(Host.m_normal_go, Host.GetGoFromType(type));
        Assert.Same(Host.m_normal_go, Host.m_effect_saiya!.GetGo());
        Assert.Same(Host.m_normal_go, Host.m_effect_other!.GetGo());
        Assert.Same(Host.m_normal_go, Host.m_effect_normaler!.GetGo());
        Assert.Same(Host.m_se_go, Host.m_effect_se!.GetGo());
        Assert.Same(Host.m_spe_go, Host.m_effect_spe!.GetGo());
        Assert.Same(Host.m_call_go, Host.m_effect_call!.GetGo());
    }

    [Fact]
    public void A_kind_whose_editor_is_not_here_opens_the_normal_panel_and_says_so()
    {
        Assert.IsType<EditSkillEffectGround>(Host.GetSeFromId(120001));
        // A host whose ground editor is not built.
        Host.m_effect_ground = null;
        // Capture has to start before the lookup, since it is the lookup itself that writes the
        // line.
        using var log = new LogCapture();
        Assert.Same(Host.m_effect_normaler, Host.GetSeFromId(120001));
        Assert.Contains(log.Lines, l => l.Contains("[SkillEffectMaker]") && l.Contains("type 12"));
        // Once an editor is built for the kind, the type opens it.
        var ground = new Recorder("GroundPanel");
        Host.m_effect_ground = ground;
        Assert.Same(ground, Host.GetSeFromId(120001));
    }

    [Theory]
    [InlineData(1, 10001)]
    [InlineData(2, 20001)]
    [InlineData(4, 40001)]
    [InlineData(5, 51001)]
    [InlineData(6, 60901)]
    [InlineData(7, 70001)]
    [InlineData(8, 80001)]
    [InlineData(9, 90001)]
    [InlineData(10, 100001)]
    [InlineData(12, 120001)]
    [InlineData(13, 130001)]
    [InlineData(3, 0)]
    [InlineData(11, 0)]
    [InlineData(0, 0)]
    [InlineData(14, 0)]
    public void The_default_effect_of_a_type_is_its_tables_first_row(int type, int id) =>
        Assert.Equal(id, Host.GetDefaultEffectFromType(type));

    [Fact]
    public void Panels_open_at_their_first_places_and_later_where_they_were_last_closed()
    {
        // Type 7 goes into the main role and type 2 into the second; the two roles have different
        // first places, y -180 and y -280.
        Host.Show(EffectEditorScene.Info(70001));
        GameObject se = Host.m_se_go!;
        Assert.True(se.ActiveSelf);
        Assert.Equal(new Vector3(400f, -180f, 0f), se.Transform.LocalPosition);
        Host.ShowSub(EffectEditorScene.Info(20001), EditSkillEffect.FxType);
        GameObject spe = Host.m_spe_go!;
        Assert.Equal(new Vector3(400f, -280f, 0f), spe.Transform.LocalPosition);

        // Moves both panels as a user would, before closing, because the place is remembered when
        // a panel closes.
        spe.Transform.LocalPosition = new Vector3(10f, 20f, 0f);
        se.Transform.LocalPosition = new Vector3(-50f, 60f, 0f);
        // The first call closes the second panel, the next one the main panel.
        Host.Close();
        Host.Close();
        Assert.False(se.ActiveSelf || spe.ActiveSelf);

        // Another kind opens where the last main and second panels were.
        Host.Show(EffectEditorScene.Info(30001));
        Assert.Equal(new Vector3(-50f, 60f, 0f), Host.m_normal_go!.Transform.LocalPosition);
        // The sound panel was last closed as main at (-50, 60), yet opens at (10, 20): the
        // remembered place belongs to the role, not to the panel.
        Host.ShowSub(EffectEditorScene.Info(70001), EditSkillEffect.SeType);
        Assert.Equal(new Vector3(10f, 20f, 0f), se.Transform.LocalPosition);
    }

    [Fact]
    public void After_show_the_second_editor_stays_recorded_close_closes_it_and_the_next_the_main()
    {
        Host.Show(EffectEditorScene.Info(70001));
        Host.ShowSub(EffectEditorScene.Info(20001), EditSkillEffect.FxType);
        // A new main editor hides the second panel but leaves m_sub_effect set, so the next Close
        // is spent on the second editor and the call panel stays open until the one after.
        Host.Show(EffectEditorScene.Info(90001));
        Assert.Same(Host.m_effect_call, Host.m_current_effect);
        Assert.Same(Host.m_effect_spe, Host.m_sub_effect);
        Assert.False(Host.m_spe_go!.ActiveSelf);

        Host.Close();
        Assert.Null(Host.m_sub_effect);
        Assert.Null(Host.m_sub_info);
        Assert.True(Host.m_call_go!.ActiveSelf);

        Host.Close();
        Assert.False(Host.m_call_go.ActiveSelf);
        // Closing hides the main panel without clearing m_current_effect, so a non-null value does
        // not mean that an editor is open.
        Assert.Same(Host.m_effect_call, Host.m_current_effect);
    }

    [Fact]
    public void A_closed_main_editor_is_not_written_back_again_by_a_further_close_or_show()
    {
        Host.Show(EffectEditorScene.Info(70001));
        Host.Close();
        JDNSkillEffectSe row = EffectEditorScene.Se(70001);
        // Changed behind the closed panel, whose inputs still hold the old time; a second
        // write-back from them would overwrite 4321.
        row.time = 4321;
        Host.Close();
        Host.Show(EffectEditorScene.Info(20001));
        Assert.Equal(4321, row.time);
    }

    [Fact]
    public void Each_frame_advances_the_main_editor_only_and_a_refresh_reaches_both()
    {
        var main = new Recorder("main");
        var second = new Recorder("second");
        // Both recorders must be in place before Show, as the host picks the editor by type at
        // that moment: 10001 gives type 1, the damage field, and 80001 gives type 8, the fly
        // field.
        Host.m_effect_damage = main;
        Host.m_effect_fly = second;
        Host.Show(EffectEditorScene.Info(10001));
        Host.ShowSub(EffectEditorScene.Info(80001), EditSkillEffect.FxType);
        _scene.Frame();
        _scene.Frame();
        Assert.Equal((2, 0), (main.Updates, second.Updates));

        // Opening may already have refreshed the main editor, so its count is compared with a
        // reading taken here; the second is expected to stand at exactly one.
        int before = main.Refreshes;
        Host.RefreshData();
        Assert.Equal((before + 1, 1), (main.Refreshes, second.Refreshes));

        // Closed, the main editor no longer follows its record (a damage editor would draw its area again).
        Host.Close();
        Host.Close();
        _scene.Frame();
        Assert.Equal(2, main.Updates);
    }

    [Fact]
    public void A_row_click_opens_its_effect_and_closing_any_editor_empties_the_line_overlay()
    {
        // Finds a sound effect (type 7) in the list of the chosen slot; if there is none, one is
        // appended so that the click has a row to hit.
        int row = _scene.Maker.m_effect_info_list.FindIndex(i => i.e / 10000 == 7);
        if (row < 0)
        {
            _scene.Maker.m_effect_info_list.Add(new SkillEffectInfo { e = 70001 });
            row = _scene.Maker.m_effect_info_list.Count - 1;
        }
        _scene.Maker.SelectEffectB(row);
        Assert.Same(Host.m_effect_se, Host.m_current_effect);
        // The same object, not an equal one, so that edits in the panel land in the list the maker
        // plays from.
        Assert.Same(_scene.Maker.m_effect_info_list[row], Host.m_effect_info);

        GlMgr lines = GlMgr.GetSingle()!;
        // An area refresh makes the slots; a circle in the first and a trap beside it.
        lines.RefreshAreaShow(2, [1, 300], [0, 0], 0);
        lines.ShowGround(Vector3.Zero, 1f, GlMgr.TrapSlot);
        // Makes sure there is something to empty before Close is put to the test.
        Assert.NotNull(lines.m_base_list[GlMgr.TrapSlot]);
        Host.Close();
        Assert.All(lines.m_base_list, b => Assert.Null(b));
    }
}
