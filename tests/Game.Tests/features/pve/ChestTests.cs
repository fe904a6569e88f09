/*
 * Checks two reward chests: a duel chest instantiated from its shipped template, and a result
 * page's reward cell assembled by hand. The duel chest tests go through Kin and step the host once
 * before calling Init, which picks the model, and then Open, which plays the clip and later calls
 * back. The cell tests build their objects in Cell, set the shared fight type and call Play, so
 * the look can be compared with the item's quality. Time passes only through the fixture's frames,
 * and Dispose resets the game world before it releases that fixture.
 */
using Engine;
using Game.Battle.Core;
using Game.Core;
using Game.Features.Equipment;
using Game.Features.Pve;
using Game.Fight;
using Game.Tests.UI;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Pve;

/// <summary>The duel's reward chest as its unit ships, and the chest look of a result page's reward cell.</summary>
public sealed class ChestTests : IDisposable
{
    private readonly UiFixture ui = new();

    public void Dispose()
    {
        GameWorld.Reset();
        ui.Dispose();
    }

    private static KinBoxUnit Kin() => EngineObject.Instantiate(Assets.Load<Template>("Prefabs/Unit/" + KinBoxUnit.UnitName)!).Get<KinBoxUnit>()!;

    /// <summary>
    /// The chest has three models, so 0 and 2 are valid ids, while 3 and -1 lie just outside either
    /// end. For those two, no index equals the id, so the loop below expects each model hidden, and
    /// still no logged problem.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(-1)]
    public void The_duel_chest_shows_the_model_of_its_kind_alone_idling_and_none_for_a_kind_beyond_its_models(int id)
    {
        using var log = new LogCapture();
        KinBoxUnit kin = Kin();
        ui.Host.Step(0.02f);
        // Switched on beforehand, so that finding it off afterwards shows that Init hid it.
        kin.eff!.SetActive(true);
        kin.Init(id);
        Assert.Equal(3, kin.box_list.Count);
        for (int i = 0; i < kin.box_list.Count; i++) Assert.Equal(i == id, kin.box_list[i]!.ActiveSelf);
        Assert.False(kin.eff.ActiveSelf);
        Assert.Same(kin.GameObject.Get<ClipPlayer>(), kin.anim);
        Assert.True(kin.anim!.IsPlaying(KinBoxUnit.IdleClip));
        Assert.Equal(1, log.Count("[KinBoxUnit] Id:" + id));
        Assert.Empty(log.Problems);
    }

    [Fact]
    public void The_duel_chest_opens_with_its_effect_and_answers_once_when_the_opening_has_run()
    {
        KinBoxUnit kin = Kin();
        ui.Host.Step(0.02f);
        kin.Init(0);
        int answered = 0;
        kin.Open(() => answered++);
        Assert.True(kin.anim!.IsPlaying(KinBoxUnit.OpenClip));
        Assert.True(kin.eff!.ActiveSelf);
        float length = kin.anim.Length(KinBoxUnit.OpenClip);
        Assert.True(length > 0.5f, "the opening clip runs " + length + " s");

        float run = 0;
        // Stops with at most 0.1 s of the clip left: for a clip of 1 s the loop ends near 0.9 s,
        // before the callback is due. The ten frames after the page switch add 0.5 s and carry the
        // clip past its end.
        for (; run < length - 0.1f; run += 0.05f) ui.Frame(0.05f);
        Assert.Equal(0, answered);
        // A page switch ends the ordinary timers; the opening still answers.
        UIHandler.Clear();
        for (int i = 0; i < 10; i++) ui.Frame(0.05f);
        Assert.Equal(1, answered);
        // Another 1.5 s of frames would expose a callback that repeats.
        for (int i = 0; i < 30; i++) ui.Frame(0.05f);
        Assert.Equal(1, answered);
    }

    [Fact]
    public void The_duel_chest_hides_its_effect_each_time_it_is_shown()
    {
        KinBoxUnit kin = Kin();
        ui.Host.Step(0.02f);
        kin.Init(0);
        kin.Open(null);
        Assert.True(kin.eff!.ActiveSelf);
        kin.GameObject.SetActive(false);
        kin.GameObject.SetActive(true);
        Assert.False(kin.eff.ActiveSelf);
        // Runs two seconds with a null callback on a chest that was hidden while opening; nothing
        // is asserted, so only an exception could fail here.
        for (int i = 0; i < 40; i++) ui.Frame(0.05f);
    }

    /// <summary>A reward cell whose chest has four looks and its own idle clip.</summary>
    private static ResultAwardItem Cell()
    {
        var root = new GameObject("award");
        var cell = root.Add<ResultAwardItem>();
        var chest = new GameObject("box");
        chest.Transform.SetParent(root.Transform, false);
        var looks = new GameObject?[4];
        for (int i = 0; i < looks.Length; i++)
        {
            looks[i] = new GameObject("look" + i);
            looks[i]!.Transform.SetParent(chest.Transform, false);
        }
        cell.m_bao_xiang = chest.Add<UiAwardBaoXiang>();
        cell.m_bao_xiang.baoxiang_list = looks;
        chest.Add<ClipPlayer>().AddClip(new Clip(UiAwardBaoXiang.IdleClip, 1f, ClipWrap.Loop), UiAwardBaoXiang.IdleClip);
        // Starts hidden, so a visible chest later proves that Play showed it.
        chest.SetActive(false);
        cell.m_item_root = new GameObject("item");
        cell.m_item_root.Transform.SetParent(root.Transform, false);
        return cell;
    }

    /// <summary>
    /// In a story fight qualities 1, 2 and 3 give looks 0, 1 and 2; 4 shares look 2 and the
    /// unlisted 9 falls back to 0. The treasure cave gives look 3 for quality 0.
    /// </summary>
    [Theory]
    [InlineData(FightType.STORY, 1, 0)]
    [InlineData(FightType.STORY, 2, 1)]
    [InlineData(FightType.STORY, 3, 2)]
    [InlineData(FightType.STORY, 4, 2)]
    [InlineData(FightType.STORY, 9, 0)]
    [InlineData(FightType.TREASURE_CAVE, 0, 3)]
    public void A_reward_cell_with_a_chest_shows_the_look_of_the_items_colour_alone_and_idling(FightType type, int quality, int look)
    {
        FightState.currentFightType = type;
        ResultAwardItem cell = Cell();
        cell.Play(new ItemModel(7, "", quality, 1), 0.2f, 0.25f, true);
        UiAwardBaoXiang chest = cell.m_bao_xiang!;
        Assert.True(chest.GameObject.ActiveSelf);
        Assert.Equal(look, chest.m_index);
        for (int i = 0; i < chest.baoxiang_list.Length; i++) Assert.Equal(i == look, chest.baoxiang_list[i]!.ActiveSelf);
        Assert.True(chest.GameObject.Get<ClipPlayer>()!.IsPlaying(UiAwardBaoXiang.IdleClip));

        cell.Clear();
        Assert.False(chest.GameObject.ActiveSelf);
        EngineObject.DestroyNow(cell.GameObject);
    }

    /// <summary>
    /// Index 5 with two looks hides both, yet m_index keeps 5 and is not clamped. This chest has no
    /// ClipPlayer, so SetInfo must also cope without one.
    /// </summary>
    [Fact]
    public void A_chest_look_beyond_the_looks_hides_them_all_and_a_chest_without_a_clip_still_takes_its_look()
    {
        var chest = new GameObject("box").Add<UiAwardBaoXiang>();
        chest.baoxiang_list = [new GameObject("look0"), new GameObject("look1")];
        chest.SetInfo(1);
        Assert.Equal([false, true], chest.baoxiang_list.Select(l => l!.ActiveSelf));
        chest.SetInfo(5);
        Assert.Equal([false, false], chest.baoxiang_list.Select(l => l!.ActiveSelf));
        Assert.Equal(5, chest.m_index);
    }
}
