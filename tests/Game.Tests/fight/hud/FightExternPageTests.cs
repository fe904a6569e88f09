/*
 * Opens the roll page over a scripted peer and a small price table, then drives it frame by frame.
 * Open() returns once the cards are laid out; outside the tutorial the free roll then starts by
 * itself, so tests of paid rolls first Run 1.5 s to let it finish. Run advances game time only,
 * while SpinUntil also lets real time pass so that requests and answers can travel. The second
 * class ticks a single card built by hand, without the page.
 */
using System.Numerics;
using Engine;
using Game.Battle.Core;
using Game.Core;
using Game.Features.Equipment;
using Game.Fight;
using Game.Fight.Hud;
using Game.Player;
using Game.StaticData;
using Game.Tests.Battle.Core;
using Game.Tests.Net;

using Game.Tests.TutorialGuide;
using Game.Tests.UI;
using Game.Tutorial;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Fight.Hud;

/// <summary>
/// The roll page from its template over the "Roll" scene: the cards laid out by the engine's random source, the free
/// first roll, the paid rolls bought with 112006 from a scripted peer, their refusals and the tutorial's variant.
/// </summary>
public sealed class FightExternPageTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly UiFixture ui = new();
    private readonly TestPeer peer = new();
    private readonly List<string> dialogs = new();
    private readonly LogCapture log = new();

    /// <summary>
    /// The page reads static state (address, cookie, tables, user, random source), so it is set
    /// here before a test opens one. The random seed is fixed so that a test lays out its cards the
    /// same way on each run.
    /// </summary>
    public FightExternPageTests()
    {
        UIHandler.DialogRequested += OnDialog;
        NetworkInitializer.GameURL = peer.BaseUrl;
        GameInfo.Cookie = "cookie-1";
        // The row's number is the roll's: roll 0 is free, roll 1 costs 20 diamonds, roll 2 costs
        // 40 and needs VIP 2.
        Data("0^{\"id\":0,\"sub\":0,\"vip\":0}$1^{\"id\":1,\"sub\":20,\"vip\":0}$2^{\"id\":2,\"sub\":40,\"vip\":2}");
        GameInfo.UserInfo = new UserData();
        GuideTestState.Outside();
        Rng.Shared.Seed(7);
    }

    public void Dispose()
    {
        UIHandler.DialogRequested -= OnDialog;
        // The names are copied to a list first, so that pages can be destroyed while looping over
        // them.
        foreach (string name in UIHandler.PageSlots.Keys.ToList()) UIHandler.DestroyPage(name);
        NetworkHandler.Destroy();
        GameWorld.Reset();
        GameInfo.ResetInfo();
        log.Dispose();
        peer.Dispose();
        ui.Dispose();
    }

    private void OnDialog(DialogInfo info, bool shown) => dialogs.Add(info.mContent);

    /// <summary>
    /// Replaces the static tables with the given rolls and one item, 20001, which is the first
    /// award.
    /// </summary>
    private static void Data(string stageLots) =>
        StaticDatar.G.Init(StaticDataBundle.Join([new("stageLots", stageLots),
            new("item", CoreSpriteFixture.Rows((20001, "{\"id\":20001,\"name\":\"Potion\",\"icon\":\"item_potion\"}")))]));

    private static void Hold(long diamonds, int vip = 0)
    {
        // Diamonds are kept under "zb", the key that the peer's answers also change.
        GameInfo.UserInfo!["zb"] = diamonds;
        GameInfo.UserInfo.Vip = vip;
    }

    /// <summary>
    /// Awards differ in both item and amount: three give (20001, 1), (20002, 2) and (20003, 3).
    /// </summary>
    private static List<List<int>> Awards(int n) => Enumerable.Range(0, n).Select(i => new List<int> { 20001 + i, i + 1 }).ToList();

    private void Run(float seconds)
    {
        // The small tolerance keeps rounding in the summed time from adding a frame: 0.1 s is 6
        // frames, not 7.
        for (float t = 0; t < seconds - 1e-4f; t += Frame) ui.Frame(Frame);
    }

    /// <summary>The page opened over an ended fight and run until its cards are laid out (the first roll then starts by itself).</summary>
    private FightExternPage Open(int awards = 3)
    {
        // The award list must be in place before the page is shown, because the page makes its
        // cards from it.
        FightState.roll_award_list = Awards(awards);
        UIHandler.ShowPage(FightExternPage.PageName);
        var page = Assert.IsType<FightExternPage>(UIHandler.GetCurrentPageInfo()!.view);
        // Waits at most 300 frames, 5 s of game time. If no card comes, the loop ends and the
        // caller's checks fail.
        for (int i = 0; i < 300 && page.CardCount == 0; i++) ui.Frame(Frame);
        Assert.Equal(FightExternPage.RollScene, Scenes.ActiveName);
        return page;
    }

    private static FightExternUnit Card(FightExternPage page, int i) => page.AwardGoList![i];

    /// <summary>
    /// The name of the clip the die has enabled, or null when none is; it tells which face was
    /// chosen.
    /// </summary>
    private static string? Clip(FightExternPage page) =>
        page.Saizi!.Get<ClipPlayer>()!.States.FirstOrDefault(s => s.Enabled)?.Name;

    /// <summary>
    /// Counts the purchases that reached the peer; a roll that is free or refused on the spot adds
    /// none.
    /// </summary>
    private int Sent => peer.Requests.Count;

    [Fact]
    public void Three_awards_lie_on_a_permutation_of_the_slots_and_the_free_first_roll_reveals_the_first()
    {
        // With no diamonds at all, the first roll can only start if it is free.
        Hold(0);
        FightExternPage page = Open();

        Assert.Equal(3, page.AwardGoList!.Count(c => c.Go.ActiveSelf));
        int[] slots = [.. Enumerable.Range(0, 3).Select(i => Card(page, i).GetNum())];
        // Sorting proves that each slot is used once, whatever order the random source gave.
        Assert.Equal([0, 1, 2], slots.Order());
        for (int i = 0; i < 3; i++)
        {
            // Cards rest 130 apart by slot, not by award: slot 2 lies at 260 and is labelled 3.
            Assert.Equal((i, slots[i] * 130f), (Card(page, i).GetIndex(), Card(page, i).m_epos.X));
            Assert.Equal((slots[i] + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Card(page, i).tiper!.Text);
        }
        // The die comes from aside and shows the face of the first award's slot, with no purchase.
        Assert.Equal(FightExternPage.FirstRollTime, page.m_rotate_tick, 2);
        Assert.Equal(0f, page.Saizi!.Transform.LocalPosition.X);
        Assert.Equal((slots[0] + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Clip(page));

        Run(1.1f);
        // The roll takes between 1.1 and 1.15 s: here it still spins and nothing is counted or
        // revealed.
        Assert.Equal((0, false), (page.m_roll_num, Card(page, 0).m_finish_root!.ActiveSelf));
        Run(0.05f);
        // A tick of -1 means that the die is at rest. The roll number has moved on to 1, the first
        // paid roll.
        Assert.Equal((1, 1, -1f, true), (page.m_roll_num, page.m_index, page.m_rotate_tick, Card(page, 0).m_finish_root!.ActiveSelf));
        Assert.Equal(FightExternUnit.TakenGrey, Card(page, 0).m_normal_root!.GetAllInChildren<Widget>(true)[0].Color);
        // The price on show is already that of the next roll, row 1.
        Assert.Equal("20", page.m_cost_label!.Text);
        Run(0.5f);
        Assert.True(page.m_cost_root!.ActiveSelf);
        Assert.Equal((0, dialogs.Count), (Sent, 0));
    }

    [Fact]
    public void The_same_seed_lays_the_cards_out_the_same_way_again()
    {
        Hold(0);
        int[] first = [.. Open().AwardGoList!.Take(3).Select(c => c.GetNum())];
        foreach (string name in UIHandler.PageSlots.Keys.ToList()) UIHandler.DestroyPage(name);
        // The first layout drew numbers from the source, so it must be seeded again before the
        // second.
        Rng.Shared.Seed(7);
        int[] second = [.. Open().AwardGoList!.Take(3).Select(c => c.GetNum())];
        Assert.Equal(first, second);
    }

    /// <summary>
    /// Roll 1 costs 20: holding 20 passes and 19 is refused. The last case shows that VIP 3 does
    /// not make up for missing diamonds.
    /// </summary>
    [Theory]
    [InlineData(20, 0, "")]
    [InlineData(500, 0, "")]
    [InlineData(19, 0, "ZuanShiBuZu")]
    [InlineData(0, 3, "ZuanShiBuZu")]
    public void A_paid_roll_needs_its_cost_in_diamonds_and_holding_exactly_the_cost_is_enough(long diamonds, int vip, string refusal)
    {
        Hold(diamonds, vip);
        FightExternPage page = Open();
        Run(1.5f);
        // Through the layout's roll button.
        page.RollGo!.Get<Button>()!.onClick.Invoke();
        if (refusal.Length > 0)
        {
            Assert.Equal([refusal], dialogs);
            // A refusal leaves the page as it was: die at rest, still on roll 1, nothing sent.
            Assert.Equal((-1f, 1, 0), (page.m_rotate_tick, page.m_roll_num, Sent));
            return;
        }
        Assert.Empty(dialogs);
        Assert.Equal(FightExternPage.PaidRollTime, page.m_rotate_tick, 2);
        // A paid roll plays the clip named after the second award's face with an "r" added, so
        // slot 2 plays "3r".
        Assert.Equal(Card(page, 1).GetNum() + 1 + "r", Clip(page));
        // The request arrives at the peer some time after the press, so the test has to wait for
        // it.
        Assert.True(SpinUntil(() => Sent == 1));
        TestPeer.Received sent = peer.All[0];
        Assert.EndsWith("/stage/lots", sent.Path);
        Assert.Equal("cookie-1", sent.Field("$id"));
    }

    [Fact]
    public void A_roll_above_the_players_vip_level_asks_for_the_level_and_sends_nothing()
    {
        // Plenty of diamonds, so only the VIP level can stop roll 2.
        Hold(1000, vip: 1);
        peer.Script = _ => TestPeer.Reply.Json("{\"code\":200,\"cache\":{}}");
        FightExternPage page = Open();
        Run(1.5f);
        page.RollB();
        Assert.True(SpinUntil(() => page.m_roll_num == 2));
        page.RollB();
        // Row 2 needs VIP 2; a test world has no texts, so the dialog shows the key.
        Assert.Equal(["NeedVip"], dialogs);
        Assert.Equal((-1f, 2, 1), (page.m_rotate_tick, page.m_roll_num, Sent));
    }

    [Fact]
    public void Pressing_roll_while_the_die_spins_does_nothing()
    {
        Hold(1000);
        FightExternPage page = Open();
        Run(0.5f);
        float left = page.m_rotate_tick;
        page.RollB();
        // No frame ran between the press and this check, so the remaining time must be exactly the
        // same.
        Assert.Equal((left, 0, 0), (page.m_rotate_tick, page.m_roll_num, Sent));
        Assert.Empty(dialogs);
    }

    [Fact]
    public void The_answer_takes_the_diamonds_and_adds_the_award_and_once_all_are_revealed_rolls_stop()
    {
        Hold(20);
        // The answer carries changes, not totals: 20 diamonds less, and two of item 20002, the
        // second award.
        peer.Script = _ => TestPeer.Reply.Json("{\"code\":200,\"cache\":{\"info_add\":{\"zb\":-20},\"item_add\":{\"20002\":2}}}");
        FightExternPage page = Open(awards: 2);
        Run(1.5f);
        page.RollB();
        // The diamonds change with the answer and the roll number with the end of the spin. Either
        // may come first, so both are awaited.
        Assert.True(SpinUntil(() => GameInfo.UserInfo!.Diamond == 0 && page.m_roll_num == 2));
        Assert.True(Card(page, 1).m_finish_root!.ActiveSelf);
        Assert.False(page.m_cost_root!.ActiveSelf);
        // Diamonds are topped up so that the next press can't be stopped by the price; it does
        // nothing because both awards are revealed.
        Hold(1000);
        page.RollB();
        Assert.Equal((-1f, 1), (page.m_rotate_tick, Sent));
    }

    [Fact]
    public void A_refused_purchase_turns_the_revealed_card_back_and_offers_the_same_roll_again()
    {
        Hold(20);
        // The peer holds its answer until release is set, which keeps the page in the state
        // between reveal and answer for as long as the test needs.
        var release = new TaskCompletionSource();
        peer.Script = _ => new TestPeer.Reply(Body: System.Text.Encoding.UTF8.GetBytes("{\"code\":400,\"msg\":\"102\"}"), Hold: release.Task);
        FightExternPage page = Open();
        Run(1.5f);
        page.RollB();
        // The reveal does not wait for the answer.
        Assert.True(SpinUntil(() => page.m_roll_num == 2));
        Assert.True(Card(page, 1).m_finish_root!.ActiveSelf);
        release.SetResult();
        // The refusal takes the roll number back from 2 to 1, so the same card and the same price
        // are offered again.
        Assert.True(SpinUntil(() => page.m_roll_num == 1));
        Assert.Equal((1, false), (page.m_index, Card(page, 1).m_finish_root!.ActiveSelf));
        Assert.Equal(Color.White, Card(page, 1).m_normal_root!.GetAllInChildren<Widget>(true)[0].Color);
        Assert.Equal(("20", true), (page.m_cost_label!.Text, page.m_cost_root!.ActiveSelf));
        Assert.Contains(log.Lines, l => l.Contains("[FightExternPage] roll 1 was refused", StringComparison.Ordinal));
    }

    [Fact]
    public void A_refused_last_roll_brings_the_roll_button_back_so_it_can_be_bought_again()
    {
        Hold(20);
        var release = new TaskCompletionSource();
        peer.Script = _ => new TestPeer.Reply(Body: System.Text.Encoding.UTF8.GetBytes("{\"code\":400,\"msg\":\"102\"}"), Hold: release.Task);
        FightExternPage page = Open(awards: 2);
        Run(1.5f);
        // Taken while the button is on screen, as the height it must come back to.
        float shownY = page.RollGo!.Transform.LocalPosition.Y;
        page.RollB();
        // Every award revealed: the roll button leaves the screen.
        Assert.True(SpinUntil(() => page.m_roll_num == 2));
        // Half a second lets the slide finish; game time alone does not release the answer.
        Run(0.5f);
        Assert.True(page.RollGo.Transform.LocalPosition.Y < shownY - 100f);
        release.SetResult();
        Assert.True(SpinUntil(() => page.m_roll_num == 1));
        Run(0.5f);
        Assert.Equal(shownY, page.RollGo.Transform.LocalPosition.Y, 1);
        Assert.True(page.m_cost_root!.ActiveSelf);
        page.RollB();
        // A second request shows that the returned button really buys and is not merely visible.
        Assert.True(SpinUntil(() => Sent == 2));
    }

    [Fact]
    public void The_next_roll_waits_for_the_answer_to_the_last_purchase_so_a_late_refusal_takes_back_the_right_card()
    {
        // Enough diamonds and VIP for roll 2 (40 and VIP 2), so only the unanswered purchase can
        // hold it back.
        Hold(100, vip: 2);
        var release = new TaskCompletionSource();
        peer.Script = _ => new TestPeer.Reply(Body: System.Text.Encoding.UTF8.GetBytes("{\"code\":400,\"msg\":\"102\"}"), Hold: release.Task);
        FightExternPage page = Open();
        Run(1.5f);
        page.RollB();
        Assert.True(SpinUntil(() => page.m_roll_num == 2));
        // Revealed, but the purchase is not answered yet: no second purchase starts on top of it.
        page.RollB();
        Run(0.1f);
        Assert.Equal((-1f, 1), (page.m_rotate_tick, Sent));
        release.SetResult();
        Assert.True(SpinUntil(() => page.m_roll_num == 1));
        // Only card 1 turns back; card 0, revealed by the free roll, stays revealed.
        Assert.Equal((1, false, true), (page.m_index, Card(page, 1).m_finish_root!.ActiveSelf, Card(page, 0).m_finish_root!.ActiveSelf));
        page.RollB();
        Assert.True(SpinUntil(() => Sent == 2));
    }

    [Fact]
    public void When_the_free_first_roll_cannot_start_the_quit_button_still_comes_in()
    {
        // The first roll's row is missing from the table: nothing rolls, and the player must not be kept on the page.
        Data("1^{\"id\":1,\"sub\":20,\"vip\":0}");
        Hold(0);
        FightExternPage page = Open();
        // Read right after the layout, while the button is still below the screen.
        float hiddenY = page.QuitGo!.Transform.LocalPosition.Y;
        Run(0.5f);
        // The die never started, yet the button has risen by more than 100.
        Assert.Equal(-1f, page.m_rotate_tick);
        Assert.True(page.QuitGo.Transform.LocalPosition.Y > hiddenY + 100f);
        Assert.Single(log.Lines, l => l.StartsWith("[FightExternPage] stageLots 0", StringComparison.Ordinal));
    }

    [Fact]
    public void More_awards_than_die_faces_lay_six_cards_and_say_so_once()
    {
        Hold(0);
        FightExternPage page = Open(awards: 8);
        Assert.Equal(6, page.CardCount);
        Assert.Equal(6, page.AwardGoList!.Count);
        // Eight awards but only six faces: the slots 0 to 5 are each used once and the last two
        // awards get no card.
        Assert.Equal([0, 1, 2, 3, 4, 5], page.AwardGoList.Select(c => c.GetNum()).Order());
        Assert.Single(log.Lines, l => l.StartsWith("[FightExternPage] 8 awards", StringComparison.Ordinal));
    }

    [Fact]
    public void In_a_forced_tutorial_step_nothing_rolls_by_itself_and_the_quit_button_replaces_the_roll_button()
    {
        Hold(0);
        GuideTestState.Forced(true);
        FightExternPage page = Open();
        Assert.Equal(-1f, page.m_rotate_tick);
        // The roll button waits for the player's press, and the quit button is already at its
        // place but hidden.
        Assert.Equal((true, false), (page.RollGo!.ActiveSelf, page.QuitGo!.ActiveSelf));
        Assert.Equal(FightExternPage.GuideButtonPos.Y, page.QuitGo.Transform.LocalPosition.Y);
        Run(0.5f);
        // The checkpoint is logged once the entrance is over.
        Assert.Contains("CheckPoint EndAni", log.Lines);
        page.RollB();
        Assert.Equal((false, true), (page.RollGo.ActiveSelf, page.QuitGo.ActiveSelf));
        // The press starts the free roll, the one that would otherwise have begun by itself.
        Assert.Equal(FightExternPage.FirstRollTime, page.m_rotate_tick, 2);
    }

    [Fact]
    public void Quitting_leaves_the_fight_for_the_hall_and_shows_the_scene_camera_again()
    {
        Hold(0);
        FightState.currentFightType = FightType.STORY;
        FightExternPage page = Open();
        // The page keeps the scene camera off while it is open, so leaving has to switch it on
        // again.
        Assert.False(MainCamera.GetSingle().Go.ActiveSelf);
        page.QuitGo!.Get<Button>()!.onClick.Invoke();
        Assert.Equal(FightType.IDLE, FightState.currentFightType);
        Assert.True(MainCamera.GetSingle().Go.ActiveSelf);
    }

    /// <summary>
    /// Runs frames until the condition holds and returns false after 10 s of real time, so that a
    /// missing answer fails the caller's assert and does not hang the test.
    /// </summary>
    private bool SpinUntil(Func<bool> done)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (clock.ElapsedMilliseconds > 10000) return false;
            ui.Frame(Frame);
            // The pause gives the peer and the network real time to work between frames.
            Thread.Sleep(1);
        }
        return true;
    }
}

/// <summary>A card's drop-in on a bare card: its wait by slot, then a fall of 40 units fading in over 0.2 s.</summary>
public sealed class FightExternUnitTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Builds the least a card needs: a face to fade, an item view with a collider, and a finish
    /// mark. The roots are assigned by hand because no template does it here.
    /// </summary>
    private static FightExternUnit Card(Vector3 at)
    {
        var go = new GameObject("card");
        go.Transform.LocalPosition = at;
        var normal = new GameObject("m_normal_root");
        normal.Transform.SetParent(go.Transform, false);
        var face = new GameObject("face");
        face.Transform.SetParent(normal.Transform, false);
        face.Add<Sprite>();
        var view = new GameObject("view");
        view.Transform.SetParent(normal.Transform, false);
        view.Add<Game.Features.Equipment.ItemView>();
        view.Add<BoxCollider>();
        var card = go.Add<FightExternUnit>();
        card.m_normal_root = normal;
        card.m_finish_root = new GameObject("m_finish_root");
        card.m_finish_root.Transform.SetParent(go.Transform, false);
        return card;
    }

    /// <summary>
    /// The wait grows with the slot: none for slot 0, 0.2 s for slot 2, 0.5 s for slot 5.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(5)]
    public void A_card_waits_a_tenth_of_a_second_per_slot_then_falls_forty_units_in_a_fifth(int slot)
    {
        FightExternUnit card = Card(new Vector3(slot * 130f, 0, 0));
        card.SetInfo(0, slot, new Game.Features.Equipment.ItemModel(20001, "", 0, 1));
        Sprite face = card.m_normal_root!.GetAllInChildren<Sprite>(true)[0];
        float wait = slot * FightExternUnit.mc_delay_time;
        (float y, float alpha) Now() => (card.Trans.LocalPosition.Y, face.Alpha);

        if (slot > 0)
        {
            // Just short of the wait, the card still hangs 40 above its place and is fully
            // transparent.
            card.Tick(wait - 0.01f);
            Assert.Equal((40f, 0f), Now());
        }
        // The frame that ends the wait moves nothing yet.
        card.Tick(slot > 0 ? 0.02f : 0.01f);
        Assert.Equal((40f, 0f), Now());
        // Half of the 0.2 s fall: 20 units left and half opaque, with X untouched.
        card.Tick(0.1f);
        Assert.Equal(20f, Now().y, 3);
        Assert.Equal(0.5f, Now().alpha, 3);
        Assert.Equal(slot * 130f, card.Trans.LocalPosition.X, 3);
        card.Tick(0.1f);
        // The second half ends exactly at rest, and the fade tick goes to -1 to mark that it is
        // over.
        Assert.Equal((0f, 1f, -1f), (Now().y, Now().alpha, card.m_fade_in_tick));
        Assert.False(card.m_finish_root!.ActiveSelf);
    }

    [Fact]
    public void The_card_picture_is_inert_and_a_taken_card_turns_grey_with_its_mark()
    {
        FightExternUnit card = Card(Vector3.Zero);
        card.SetInfo(1, 0, new Game.Features.Equipment.ItemModel(20001, "", 0, 1));
        Assert.False(card.m_item_view!.CanOperate);
        // The collider is looked for only after a frame, by when its removal has taken effect.
        host.Step(0.01f);
        Assert.Null(card.m_item_view.GameObject.Get<BoxCollider>());
        card.SetFinish();
        Assert.True(card.m_finish_root!.ActiveSelf);
        // The grey reaches the widgets at any depth under the normal root, not just its direct
        // children.
        Assert.All(card.m_normal_root!.GetAllInChildren<Widget>(true), w => Assert.Equal(FightExternUnit.TakenGrey, w.Color));
    }
}
