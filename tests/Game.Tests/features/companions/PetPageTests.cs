/*
 * Opens the pet page on a stepped UI and checks its rows, unlock block, buttons and the model it
 * shows. Tests fill the player's bag and pet records first, then open the page, select a pet by id
 * and run a frame before reading the result. Clicks are checked by the requests they queue, and
 * the server's answers are given by calling OnUnlocked or OnUsed directly. The player and the
 * network handler are global, so both are cleared after each test.
 */
using System.Numerics;
using Engine;
using Game.Features.Companions;
using Game.Player;
using Game.Tests.StaticData.Records;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;
using Game.Tests.TutorialGuide;

namespace Game.Tests.Features.Companions;

/// <summary>
/// The pet page over its real template and the sample tables: pets 1 and 2 are priced in gold and diamonds (never
/// bag items, so never unlockable), 3 needs 10 of item 20022 (model 101), 4 five of 20023 (model 102), 5 twenty of
/// 20022 (model 101, like 3).
/// </summary>
public sealed class PetPageTests : IDisposable
{
    private const int Whistle = 20022;

    /// <summary>
    /// Field initialisers run before the constructor body, so the UI exists before the tables and
    /// the player are set. Dispose takes it down last.
    /// </summary>
    private readonly UiFixture ui = new();

    public PetPageTests()
    {
        // The handler is shared by all tests, and the request checks compare whole lists, so each
        // test starts without the previous one.
        NetworkHandler.Destroy();
        RepoFiles.InitStaticData(RepoFiles.LoadStaticData());
        GameInfo.UserInfo = new UserData { Level = 10, Name = "Hero" };
    }

    public void Dispose()
    {
        NetworkHandler.Destroy();
        GameInfo.UserInfo = null;
        ui.Dispose();
    }

    private static UserData User => GameInfo.UserInfo!;

    private static void Hold(int item, int count) => User.item[item.ToString()] = count;

    private static void Own(int id) => User.monster[id.ToString()] = new MonsterData { monsterId = id, state = 1 };

    /// <summary>
    /// Runs one frame between showing and fetching the page, so callers read it after its first
    /// update.
    /// </summary>
    private PetPage Open()
    {
        UIHandler.ShowPage(PetPage.PageName);
        ui.FrameHoldingRequests(0.02f);
        return UIHandler.GetPage(PetPage.PageName)!.Get<PetPage>()!;
    }

    /// <summary>
    /// Sets the id and refreshes by hand in place of a click on a row. The frame lets the change
    /// take effect before the caller looks.
    /// </summary>
    private void Select(PetPage page, int id)
    {
        page.selectedPetId = id;
        page.RefreshView();
        ui.FrameHoldingRequests(0.02f);
    }

    /// <summary>
    /// Reads the object's own flag, so a hidden parent is not noticed. A missing object counts as
    /// hidden.
    /// </summary>
    private static bool Shown(GameObject? go) => go is not null && go.ActiveSelf;

    /// <summary>
    /// Looks only at active rows, and a row without data never matches. Single fails the test if
    /// the pet is missing or listed twice.
    /// </summary>
    private static PetPage_Row Row(PetPage page, int id) =>
        page.mList!.ActiveElements.OfType<PetPage_Row>().Single(r => r.MessageParam?.id == id);

    [Fact]
    public void The_first_opening_selects_the_first_row_lists_every_pet_and_shows_its_model()
    {
        PetPage page = Open();
        Assert.Equal(1, page.selectedPetId);
        Assert.Equal(101, page.checkedModelId);
        Assert.NotNull(page.checkedAvatarGo);
        // The ids are sorted before the comparison, so this checks which pets are listed and not
        // the order of the rows.
        Assert.Equal([1, 2, 3, 4, 5], page.mList!.ActiveElements.OfType<PetPage_Row>().Select(r => r.MessageParam!.id).Order());
        Assert.Equal("Wolf Cub", page.mTypeName!.Text);
        Assert.False(Shown(page.mPetName!.GameObject), "no record, no own name");
        Assert.NotNull(page.mMenuBar);
        page.OnHelp();
        Assert.Equal(GuideHelp.TextOf(38), GuideHelp.Shown());
    }

    [Fact]
    public void Opening_over_the_story_world_shows_the_hall_city_once_the_hall_is_loaded()
    {
        Game.Hall.Scene.World world = Game.Hall.Scene.World.GetSingle()!;
        world.SwitchToWorld(true);
        Open();
        // Loading takes several frames, so the loop steps until the story world is left, for at
        // most 20 frames of 0.05, one second in all. If it runs out, the assertion below fails.
        for (int i = 0; i < 20 && world.InWorld(); i++) ui.FrameHoldingRequests(0.05f);
        Assert.False(world.InWorld());
    }

    [Fact]
    public void Rows_and_the_unlock_block_follow_the_held_count_against_the_needed_one()
    {
        // Twelve copies are enough for pet 3, which needs 10, but not for pet 5, which needs 20,
        // so one bag gives both kinds of locked row.
        Hold(Whistle, 12);
        PetPage page = Open();
        ui.FrameHoldingRequests(0.02f);
        PetPage_Row can = Row(page, 3), cannot = Row(page, 5);
        Assert.Equal(PetPage_Row.StatusType.LockedCanUnlock, can.Status);
        Assert.Equal(PetPage_Row.CanUnlockColor, can.CountLabel!.Color);
        Assert.True(Shown(can.Badge!.GameObject));
        Assert.False(Shown(can.GrayMask));
        Assert.Equal("12/10", can.CountLabel.Text);
        Assert.Equal(PetPage_Row.StatusType.LockedCantUnlock, cannot.Status);
        Assert.Equal(PetPage_Row.CantUnlockColor, cannot.CountLabel!.Color);
        Assert.False(Shown(cannot.Badge!.GameObject));
        Assert.True(Shown(cannot.GrayMask));

        Select(page, 3);
        Assert.True(Shown(page.mUnlockEffect));
        Assert.True(page.mUnlockButton!.Interactable);
        // The bar reads full at 1 although 12/10 is more than that, while the label keeps the real
        // numbers.
        Assert.Equal(1f, page.mProgress!.Value);
        Assert.Equal("12/10", page.mProgressLabel!.Text);
        Select(page, 5);
        Assert.False(Shown(page.mUnlockEffect));
        Assert.False(page.mUnlockButton!.Interactable);
        Assert.Equal("12/20", page.mProgressLabel!.Text);
        Assert.True(Shown(page.mUnlockButton!.GameObject));
        Assert.False(Shown(page.mUseButton) || Shown(page.mRenameButton), "a locked pet has no use or rename");
    }

    [Fact]
    public void An_unlock_sends_the_server_and_pet_then_its_answer_unlocks_the_row_and_rebuilds_the_model()
    {
        // Exactly the count needed, the lowest that lets pet 3 be unlocked.
        Hold(Whistle, 10);
        GameInfo.SID = 7;
        PetPage page = Open();
        Select(page, 3);
        // Turns the model so that a rebuilt one can be told from the old one by its rotation.
        page.OnDrag(new Vector2(40, 0));
        Quaternion turned = page.checkedAvatarGo!.Transform.Rotation;
        page.OnUnlockClicked();
        Assert.Equal(["352000 sid=7 id=3"], UiFixture.QueuedRequests("sid", "id"));

        // Stands in for the server's answer. The record it carries is what makes IsUnlocked true
        // and switches the row and the buttons.
        page.OnUnlocked(new PetUnlockMsg { data = new MonsterData { monsterId = 3, state = 1, name = "" } });
        ui.FrameHoldingRequests(0.02f);
        Assert.True(PetUtility.IsUnlocked(3));
        Assert.Equal(PetPage_Row.StatusType.Unlocked, Row(page, 3).Status);
        Assert.False(Shown(Row(page, 3).CountLabel!.GameObject));
        Assert.False(Shown(page.mUnlockButton!.GameObject) || Shown(page.mProgressUnit));
        Assert.True(Shown(page.mUseButton) && Shown(page.mRenameButton));
        // The lock changed, so the model was made again: the turn is gone.
        Assert.False(page.checkedIsStatic);
        Assert.NotEqual(turned, page.checkedAvatarGo!.Transform.Rotation);
    }

    [Fact]
    public void The_same_model_and_lock_keep_the_model_and_its_turn_another_model_is_made_anew()
    {
        PetPage page = Open();
        Select(page, 3);
        GameObject model = page.checkedAvatarGo!;
        page.OnDrag(new Vector2(30, 0));
        Quaternion turned = model.Transform.Rotation;
        // Pets 3 and 5 share model 101 and are both locked, so the object itself stays, with its
        // turn. Pet 4 uses model 102 and forces a new one.
        Select(page, 5);
        Assert.Same(model, page.checkedAvatarGo);
        Assert.Equal(turned, page.checkedAvatarGo!.Transform.Rotation);
        Select(page, 4);
        Assert.Equal(102, page.checkedModelId);
        Assert.NotEqual(turned, page.checkedAvatarGo!.Transform.Rotation);
        // Model 102's uniform scale times the pet's scale and ratio.
        Assert.Equal(PetPage.ModelScale(PetUtility.Row(4)!), page.checkedAvatarGo!.Transform.LocalScale.X, 3);
        Assert.Equal(page.checkedAvatarGo.Transform.LocalScale.X, page.checkedAvatarGo.Transform.LocalScale.Y, 3);
    }

    [Fact]
    public void The_use_button_shows_on_unlocked_pets_other_than_the_one_in_use_and_moves_with_the_choice()
    {
        Own(3);
        Own(5);
        // The pet in use is kept apart from the owned records, so it has to be set as well. Its id
        // matches pet 3 and hides the button there.
        User.MonsterUse = new MonsterData { monsterId = 3, state = 1 };
        PetPage page = Open();
        Select(page, 3);
        Assert.False(Shown(page.mUseButton));
        Select(page, 5);
        Assert.True(Shown(page.mUseButton));
        page.OnUseClicked();
        Assert.Equal(["352001 monsterId=5"], UiFixture.QueuedRequests("monsterId"));
        // The answer hides the button at once, as no refresh or frame follows before the check.
        page.OnUsed(5);
        Assert.Equal(5, User.MonsterUse.monsterId);
        Assert.False(Shown(page.mUseButton));
        Select(page, 3);
        Assert.True(Shown(page.mUseButton));
    }

    [Fact]
    public void An_own_name_holding_colour_codes_shows_them_as_typed()
    {
        Own(3);
        // Own gives the record no name, so it is set afterwards. With markup off, the label shows
        // the colour code as plain text.
        User.monster["3"].name = "[ff0000]Rex";
        PetPage page = Open();
        Select(page, 3);
        Assert.True(Shown(page.mPetName!.GameObject));
        Assert.False(page.mPetName.Markup);
        Assert.Equal("[ff0000]Rex", page.mPetName.Text);
    }

    [Fact]
    public void Leaving_the_page_gives_the_model_back_and_coming_again_makes_it_anew()
    {
        // Gives the test a second page to move to, so that the pet page is left.
        ui.Pages("OtherPage");
        PetPage page = Open();
        Assert.NotNull(page.checkedAvatarGo);
        UIHandler.ShowPage("OtherPage");
        ui.FrameHoldingRequests(0.02f);
        // Null and -1 together mean that no model is held, and the next opening has to make one.
        Assert.Null(page.checkedAvatarGo);
        Assert.Equal(-1, page.checkedModelId);
        UIHandler.ShowPage(PetPage.PageName);
        ui.FrameHoldingRequests(0.02f);
        Assert.Equal(101, page.checkedModelId);
    }

    [Fact]
    public void The_info_pop_up_describes_the_pet_of_its_argument_and_keeps_its_text_for_an_unknown_one()
    {
        UIHandler.ShowPage(PetInfoPage.PageName + "&4");
        ui.FrameHoldingRequests(0.02f);
        PetInfoPage info = UIHandler.GetPage(PetInfoPage.PageName)!.Get<PetInfoPage>()!;
        Assert.Equal(("Ember Imp", "A small skeleton warmed by an ember in its chest."), (info.title!.Text, info.des!.Text));
        // No pet has id 99, so the texts set for pet 4 stay.
        UIHandler.ShowPage(PetInfoPage.PageName + "&99");
        ui.FrameHoldingRequests(0.02f);
        Assert.Equal("Ember Imp", info.title.Text);
    }
}
