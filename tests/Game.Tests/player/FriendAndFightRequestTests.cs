/*
 * Checks the GameInfo calls that add or remove a friend, and the check made before a fight starts.
 * Requests go through NetLoop to a scripted peer that keeps them, so a test can assert both what
 * was sent and that nothing was. Dialogs are caught through a static UIHandler event, and a test
 * answers them by invoking their callback.
 */
using Game.Core;
using Game.Features.Social;
using Game.Player;
using Game.Tests.Net;
using Game.UI;
using GameCore;

namespace Game.Tests.Player;

/// <summary>Friend add and remove and the attribute refresh before a fight, against a scripted peer.</summary>
public sealed class FriendAndFightRequestTests : IDisposable
{
    private readonly NetLoop loop;
    private readonly List<DialogInfo> dialogs = new();

    public FriendAndFightRequestTests()
    {
        // The world first, the loop after it: a reset after the loop would undo the texts and handler it set up.
        GameWorld.Reset();
        loop = new NetLoop();
        UIHandler.DialogRequested += OnDialog;
        GameInfo.UserInfo = new UserData { UID = "me" };
        GameInfo.Cookie = "c1";
    }

    private void OnDialog(DialogInfo d, bool single) => dialogs.Add(d);

    public void Dispose()
    {
        UIHandler.DialogRequested -= OnDialog;
        loop.Dispose();
        GameWorld.Reset();
    }

    [Fact]
    public void A_friend_is_removed_only_after_the_player_confirms()
    {
        FriendDataHandler.FriendList.AddRange(["f1", "f2"]);
        FriendModel.instance.friendDic["f1"] = new NetworkFrame.FriendData { uid = "f1", favor = 1 };
        int listChanges = 0;
        FriendManager.FriendListChanged += () => listChanges++;
        int called = 0;
        GameInfo.RemoveFriend("f1", () => called++);
        DialogInfo d = Assert.Single(dialogs);
        Assert.Equal((DialogStyle.DS_ConfirmCancel, "4932"), (d.mStyle, d.mContent));
        d.mCallback!("cancel");
        // Nothing is expected to happen, so there is no condition to wait for; ten frames give a
        // wrongly sent request time to reach the peer.
        loop.Frames(10);
        Assert.Empty(loop.Peer.All);

        d.mCallback!("confirm");
        // The callback runs after the server's answer, and by then the friend is gone from both
        // the id list and the model, with one change event raised.
        loop.Until(() => called == 1);
        Assert.Equal(("c1", "f1"), (loop.Peer.All[0].Field("$id"), loop.Peer.All[0].Field("fid")));
        Assert.Equal(["f2"], FriendDataHandler.FriendList);
        Assert.False(FriendModel.instance.IsMyFriend("f1"));
        Assert.Equal(1, listChanges);
    }

    [Fact]
    public void An_application_is_sent_below_the_friend_limit_of_the_level_and_remembered()
    {
        // Level 1 allows two friends. With f1 and f2 listed the player is at the limit and no
        // request leaves; once f2 is removed, one is below two and the application is sent.
        Game.StaticData.StaticDatar.G.Init(Game.StaticData.StaticDataBundle.Join(
            [new("level", "1^{\"id\":1,\"friendMax\":2}")]));
        GameInfo.UserInfo!["lv"] = 1;
        FriendDataHandler.FriendList.AddRange(["f1", "f2"]);
        GameInfo.AddFriend("f3", null);
        loop.Frames(10);
        Assert.Empty(loop.Peer.All);

        FriendDataHandler.FriendList.Remove("f2");
        int called = 0;
        GameInfo.AddFriend("f3", () => called++);
        loop.Until(() => called == 1);
        Assert.Equal("f3", Assert.Single(loop.Peer.All).Field("fid"));
        Assert.Equal(["f3"], FriendDataHandler.HasApplyList);
        Game.StaticData.StaticDatar.Release();
    }

    /// <summary>
    /// Ownership is checked before the starting place: a player who is neither owner nor in the
    /// room gets the owner message. Without a hung-up room neither check applies.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, "ONLY_ALLOW_START_FROM_ROOM")]
    [InlineData(true, false, false, "ONLY_ROOM_OWNER_CAN_START_GAME")]
    [InlineData(true, false, true, "ONLY_ROOM_OWNER_CAN_START_GAME")]
    [InlineData(true, true, true, null)]  // the owner starting from the room
    [InlineData(false, false, false, null)]
    public void A_hung_up_room_starts_its_fight_only_from_the_room_and_by_its_owner(bool hanged, bool owner, bool fromRoom, string? refusal)
    {
        GameInfo.UID = "";
        using var room = hanged ? new Game.Tests.Features.Pvp.Rooms.HeldRoom(hanged: true, owner) : null;
        int started = 0;
        GameInfo.SyncAttInfo(() => started++, fromRoom);
        if (refusal is null)
        {
            // No frame is run after the call, so the start callback must have been invoked before
            // SyncAttInfo returned.
            Assert.Equal(1, started);
            Assert.Empty(dialogs);
            return;
        }
        Assert.Equal(0, started);
        DialogInfo d = Assert.Single(dialogs);
        Assert.Equal((DialogStyle.DS_ConfirmOnly, refusal), (d.mStyle, d.mContent));
    }
}
