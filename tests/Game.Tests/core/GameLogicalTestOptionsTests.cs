/*
 * Checks that the test mode and guide step passed to the static SetTestOptions reach the
 * GameLogical object whichever comes first. Options set early are held until an object is created
 * and takes them, a live object gets them at once, and a world reset drops those still held. The
 * constructor and Dispose put the shared static state back around each test.
 */
using Engine;
using Game.Core;
using Game.Platform.Sdk;
using Game.Tests.Platform.Sdk;
using Game.Tests.TutorialGuide;
using GameCore;
using Game.Pvp;
using NetworkFrame;

namespace Game.Tests.Core;

/// <summary>The developer values the command line gives the application object, before or after it exists.</summary>
public sealed class GameLogicalTestOptionsTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host already exists when the
    /// statics are reset.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly SdkNotifications sdk;

    public GameLogicalTestOptionsTests()
    {
        Game.Tests.UI.UiKit.Reset();
        SDKManager.Flow = SDKManager.FlowType.Normal;
        GuideTestState.Outside();
        RoomHandler.instance = new RoomHandler();
        NetworkHandler.Destroy();
        sdk = new SdkNotifications();
    }

    public void Dispose()
    {
        sdk.Dispose();
        GameWorld.Reset();
        Game.Tests.UI.UiKit.Reset();
        NetworkHandler.Destroy();
        host.Dispose();
    }

    [Theory]
    [InlineData(true, 12)]
    [InlineData(false, 0)]
    public void Options_given_before_the_application_object_wakes_are_taken_by_it_and_later_ones_go_straight_to_it(bool mode, int step)
    {
        GameLogical.SetTestOptions(mode, step);
        GameLogical game = new GameObject("GameLogical").Add<GameLogical>();
        try
        {
            Assert.Equal((mode, step), (game.test_mode, game.test_guide_step));
            // Both values change, so leftovers from the first call cannot pass.
            GameLogical.SetTestOptions(!mode, step + 1);
            Assert.Equal((!mode, step + 1), (game.test_mode, game.test_guide_step));
        }
        finally
        {
            EngineObject.DestroyNow(game.GameObject);
        }
    }

    [Fact]
    public void A_reset_world_forgets_options_no_object_took()
    {
        GameLogical.SetTestOptions(true, 40);
        // No object has taken the options yet, so the next one must start with false and 0, not
        // true and 40.
        GameWorld.Reset();
        GameLogical game = new GameObject("GameLogical").Add<GameLogical>();
        try
        {
            Assert.Equal((false, 0), (game.test_mode, game.test_guide_step));
        }
        finally
        {
            EngineObject.DestroyNow(game.GameObject);
        }
    }
}
