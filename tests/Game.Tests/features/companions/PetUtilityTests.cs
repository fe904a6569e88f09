/*
 * Checks the rules for owning and unlocking pets, the badge built on them and the name shown on a
 * board. Each test makes its own PetFixture, changes the player through Own and Hold, and then
 * asks PetUtility or PetPage. The theories carry their set-up as actions, because the player those
 * helpers write to exists only once the fixture has been made.
 */
using Game.Features.Companions;
using GameCore;
using NetworkFrame;
using static Game.Tests.Features.Companions.PetFixture;

namespace Game.Tests.Features.Companions;

public sealed class PetUtilityTests
{
    /// <summary>case, the record set-up, pet 1 unlocked, can be unlocked.</summary>
    public static TheoryData<string, Action, bool, bool> Unlocks => new()
    {
        { "nothing held", () => { }, false, false },
        { "one item short", () => Hold(Key1, 9), false, false },
        { "exactly the count needed", () => Hold(Key1, 10), false, true },
        { "more than needed", () => Hold(Key1, 12), false, true },
        { "the wrong item", () => Hold(Key2, 50), false, false },
        { "a record with state 0 is locked", () => Own(1, 0), false, false },
        { "a record with state 0 and the items can be unlocked", () => { Own(1, 0); Hold(Key1, 10); }, false, true },
        { "unlocked, items or not", () => { Own(1); Hold(Key1, 10); }, true, false },
    };

    [Theory, MemberData(nameof(Unlocks))]
    public void A_pet_is_unlocked_by_its_state_and_unlockable_by_its_items_when_locked(string name, Action setup, bool unlocked, bool canUnlock)
    {
        using var fixture = new PetFixture();
        setup();
        // Compared by hand so that the failure message can name the case.
        Assert.True(unlocked == PetUtility.IsUnlocked(1), name + ": unlocked");
        Assert.True(canUnlock == PetUtility.CanUnlock(1), name + ": can unlock");
    }

    [Fact]
    public void Counts_and_records_of_a_pet_the_bag_and_map_lack_are_zero_and_none()
    {
        using var fixture = new PetFixture();
        Assert.Equal(0, PetUtility.GetUnlockItemHoldCount(1));
        Assert.Null(PetUtility.FindMonsterInstance(1));
        // There is no pet 99, and the answer is false rather than an exception.
        Assert.False(PetUtility.CanUnlock(99));
        Hold(Key1, 7);
        Own(2, 1, "Rex");
        // Pet 3 is paid with item 900 too, and the count is the whole holding: 7, although it
        // needs only 5.
        Assert.Equal(7, PetUtility.GetUnlockItemHoldCount(3));
        Assert.Equal("Rex", PetUtility.FindMonsterInstance(2)!.name);
        // A pet in use that was never set reads as an empty record.
        Assert.Equal(0, User.MonsterUse.monsterId);
    }

    /// <summary>case, the record set-up, whether the badge shows.</summary>
    public static TheoryData<string, Action, bool> Badges => new()
    {
        { "none unlockable", () => Hold(Key1, 4), false },
        { "the last row unlockable", () => Hold(Key1, 5), true },
        { "every pet unlocked", () => { Own(1); Own(2); Own(3); Hold(Key1, 99); Hold(Key2, 99); }, false },
        { "the only unlockable one unlocked", () => { Own(2); Hold(Key2, 3); }, false },
        { "a locked record with its items", () => { Own(2, 0); Hold(Key2, 3); }, true },
    };

    /// <summary>
    /// The first two cases sit on either side of pet 3's need: 4 of item 900 unlock nothing, while
    /// 5 are enough for pet 3 but not for pet 1, which needs 10.
    /// </summary>
    [Theory, MemberData(nameof(Badges))]
    public void The_pet_page_badge_is_set_while_some_pet_can_be_unlocked_and_cleared_otherwise(string name, Action setup, bool shown)
    {
        using var fixture = new PetFixture();
        setup();
        var sent = new List<string>();
        Action<string> listener = sent.Add;
        // The event manager is global, so the listener is added before the call and removed in the
        // finally block. Otherwise a failed assertion would leave it listening during later tests.
        EventManager.Instance.AddListener(PetPage.NotificationTag, listener);
        try
        {
            Assert.True(shown == PetPage.ShowNotification(), name);
            // Exactly one message is expected, "!" to set the badge or an empty one to clear it.
            // It is checked before the lookup by name, so it covers the first call alone.
            Assert.Equal([shown ? "!" : ""], sent);
            Assert.True(shown == Game.UI.BadgeLookup.ShowNotification("PetPage"), name + ": found by the page name");
        }
        finally
        {
            EventManager.Instance.RemoveListener(PetPage.NotificationTag, listener);
        }
    }

    [Fact]
    public void A_name_board_shows_the_own_name_else_the_kind_name()
    {
        using var fixture = new PetFixture();
        // A record without a name falls back to the pet's table name, and no record at all gives
        // an empty text.
        Assert.Equal("Cub", PetUtility.BoardName(new MonsterData { monsterId = 1 }));
        Assert.Equal("Rex", PetUtility.BoardName(new MonsterData { monsterId = 1, name = "Rex" }));
        Assert.Equal("", PetUtility.BoardName(null));
    }
}
