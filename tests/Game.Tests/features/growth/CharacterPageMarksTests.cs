/*
 * Covers the marks that CharacterPage keeps for newly received equipment and titles, first through
 * its static methods and then through a UserData delta. Each test starts signed in as role r1 with
 * empty settings, changes marks, and compares two places: the lists in memory and the
 * comma-separated text under the uid plus "NewEquip" or "NewTitle". The two can differ on purpose,
 * because checking for a mark may drop entries from memory while the text stays. The last test
 * turns to the page's combined red dot, with no marks present.
 */
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Features.Growth;
using Game.Player;
using Game.Tests.Features.Equipment;
using GameCore;

namespace Game.Tests.Features.Growth;

/// <summary>The new-equipment and new-title marks: kept per role in memory and under the role's uid in the stored settings.</summary>
public sealed class CharacterPageMarksTests : IDisposable
{
    public CharacterPageMarksTests()
    {
        // World, settings and signed-in user are static state shared by the tests, so they are put
        // back before r1 signs in. The sign-in comes last because the marks are stored under the
        // uid of the current user.
        GameWorld.Reset();
        Prefs.FilePath = null;
        Prefs.DeleteAll();
        SignIn("r1");
    }

    public void Dispose()
    {
        GameWorld.Reset();
        Prefs.DeleteAll();
    }

    /// <summary>
    /// Replaces the current user with a fresh one that owns nothing. A test that wants an earlier
    /// role back must keep its UserData and assign it again, since signing in with the same uid
    /// would lose its equipment.
    /// </summary>
    private static UserData SignIn(string uid)
    {
        var user = new UserData { UID = uid, Level = 1 };
        GameInfo.UserInfo = user;
        return user;
    }

    [Fact]
    public void A_key_received_twice_is_stored_twice_and_opening_it_once_takes_one_mark()
    {
        CharacterPage.AddNewEquipId("k");
        CharacterPage.AddNewEquipId("k");
        Assert.Equal("k,k", Prefs.GetString("r1NewEquip"));
        CharacterPage.RemoveNewEquipId("k");
        Assert.Equal("k", Prefs.GetString("r1NewEquip"));
        Assert.Equal(["k"], CharacterPage.NewReceivedEquipId);
    }

    [Fact]
    public void Removing_a_key_that_is_not_marked_writes_nothing()
    {
        // The text is written straight to the settings, so an unwanted write by the removal would
        // show as a changed "a,b".
        Prefs.SetString("r1NewEquip", "a,b");
        CharacterPage.RemoveNewEquipId("zz");
        Assert.Equal("a,b", Prefs.GetString("r1NewEquip"));
        Assert.False(Prefs.HasKey("r2NewEquip"));
    }

    [Fact]
    public void Another_role_sees_none_of_the_marks_and_the_first_role_finds_them_again()
    {
        // Kept so that the same object, with piece k still owned, can be signed in again below.
        // NewGreaterEquip drops marks on pieces the role does not own.
        UserData one = GameInfo.UserInfo!;
        one.equip["k"] = new EquipData { key = "k", id = 1 };
        CharacterPage.AddNewEquipId("k");
        CharacterPage.LoadNewEquipRecord();
        SignIn("r2");
        Assert.False(CharacterPage.NewGreaterEquip());
        GameInfo.UserInfo = one;
        Assert.True(CharacterPage.NewGreaterEquip());
        Assert.Equal(["k"], CharacterPage.NewReceivedEquipId);
    }

    [Fact]
    public void Closing_the_page_stores_the_empty_text()
    {
        CharacterPage.AddNewEquipId("k");
        CharacterPage.ClearNewEquips();
        // The fallback "absent" tells a stored empty text from a missing key: clearing has to
        // leave the key in place with "" as its value.
        Assert.Equal(("", 0), (Prefs.GetString("r1NewEquip", "absent"), CharacterPage.NewReceivedEquipId.Count));
    }

    [Theory]
    [InlineData("a,,b", new[] { "a", "b" })]
    [InlineData(",a,", new[] { "a" })]
    [InlineData("", new string[0])]
    [InlineData(",,", new string[0])]
    public void Stored_equipment_marks_load_without_their_empty_parts(string stored, string[] loaded)
    {
        Prefs.SetString("r1NewEquip", stored);
        CharacterPage.LoadNewEquipRecord();
        Assert.Equal(loaded, CharacterPage.NewReceivedEquipId);
    }

    [Theory]
    [InlineData("3,,x,7,", new[] { 3, 7 })]
    [InlineData("1.5,2", new[] { 2 })]
    [InlineData(" 4", new[] { 4 })]
    [InlineData("abc", new int[0])]
    public void Stored_title_marks_load_without_empty_or_non_number_parts(string stored, int[] loaded)
    {
        Prefs.SetString("r1NewTitle", stored);
        // Only the settings were written, so NewTitle has to read the stored text itself. The list
        // is compared after that call. "3,,x,7," gives 3 and 7, and "1.5" is dropped whole, not
        // cut down to 1.
        Assert.Equal(loaded.Length > 0, CharacterPage.NewTitle());
        Assert.Equal(loaded, CharacterPage.NewTitleReceived);
    }

    [Fact]
    public void A_title_lights_every_title_dot_until_the_title_page_clears_it()
    {
        CharacterPage.AddNewTitle(12);
        CharacterPage.AddNewTitle(30);
        Assert.Equal("12,30", Prefs.GetString("r1NewTitle"));
        Assert.True(CharacterPage.NewTitle());
        Assert.True(CharacterPage.ShowNotification());
        CharacterPage.ClearTitleCache();
        Assert.Equal(("", false), (Prefs.GetString("r1NewTitle", "absent"), CharacterPage.NewTitle()));
    }

    [Fact]
    public void A_mark_on_a_piece_no_longer_owned_goes_from_memory_only()
    {
        UserData user = GameInfo.UserInfo!;
        user.equip["kept"] = new EquipData { key = "kept", id = 1 };
        // A piece with neither key nor id set: its entry exists in the bag, yet its mark is
        // dropped just like the one on "sold", which has no entry.
        user.equip["blank"] = new EquipData();
        CharacterPage.AddNewEquipId("sold");
        CharacterPage.AddNewEquipId("kept");
        CharacterPage.AddNewEquipId("blank");
        CharacterPage.LoadNewEquipRecord();
        // This call does the pruning, so the memory list is read only after it. Three marks go in
        // and "kept" alone is left, while the stored text keeps all three.
        Assert.True(CharacterPage.NewGreaterEquip());
        Assert.Equal(["kept"], CharacterPage.NewReceivedEquipId);
        Assert.Equal("sold,kept,blank", Prefs.GetString("r1NewEquip"));
        user.equip.Remove("kept");
        Assert.False(CharacterPage.NewGreaterEquip());
    }

    [Fact]
    public void A_delta_adding_equipment_and_titles_marks_them()
    {
        UserData user = GameInfo.UserInfo!;
        // The title ids are the keys of title_set. "9" is marked although its value is 0, and "x"
        // is no number and leaves no mark.
        user.Update(new Transactions { equip_add = [new EquipData { key = "e1", id = 1 }], title_set = new() { ["9"] = 0, ["x"] = 0 } }, null, true);
        Assert.Equal(["e1"], CharacterPage.NewReceivedEquipId);
        Assert.Equal([9], CharacterPage.NewTitleReceived);
    }

    /// <summary>Level of the sword (it rises to 3 for free), whether it is worn or in the bag, the page's red dot.</summary>
    [Theory]
    [InlineData(1, true, true)]
    [InlineData(2, true, true)]
    [InlineData(3, true, false)]  // at its limit
    [InlineData(1, false, false)] // in the bag: only worn pieces count
    public void A_worn_piece_that_can_level_up_lights_the_pages_dot_with_no_other_mark(int lv, bool worn, bool dot)
    {
        EquipTables.Install(
            ("equipList", ["""{"id":11,"quality":2,"type":0,"armorL":0,"weaponL":0,"lvLimit":3,"lvlupType":1,"icon":"sword","name":"Sword"}"""]),
            ("equipLv", ["""{"id":101,"cost":[],"gbCost":0}""", """{"id":102,"cost":[],"gbCost":0}"""]));
        UserData user = GameInfo.UserInfo!;
        var sword = new EquipData { key = "w1", id = 11, lv = lv };
        if (worn) user.EPos = [sword];
        else user.equip["w1"] = sword;
        // Rules out the other sources first, so that a lit dot below can come only from the piece
        // that can level up.
        Assert.False(CharacterPage.TrainingNotification() || CharacterPage.NewGreaterEquip() || CharacterPage.NewTitle() || CharacterPage.HasUseableItems());
        Assert.Equal((dot, dot), (CharacterPage.HasLevelUpEquip(), CharacterPage.ShowNotification()));
    }
}
