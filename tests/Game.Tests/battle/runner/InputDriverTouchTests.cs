using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Runner;
using Game.Battle.Core;
using Game.Fight;
using Game.Tests.Battle.Client;
using Game.Tests.Battle.Core;
using Game.Tests.Fight.Hud;
using Game.UI;
using GameCore;
using R3Map = Game.Battle.Runner.R3Map;
using NetworkFrame;

namespace Game.Tests.Battle.Runner;

/// <summary>
/// The input driver fed by real touches through the engine's input (pixels from the bottom-left, as the engine gives
/// them): the two filter squares and picking a target under a finger, through the scene camera's ray.
/// </summary>
public sealed class InputDriverTouchTests : IDisposable
{
    private const int W = 1136, H = 640;

    private readonly HeadlessHost _host = new(W, H);
    private readonly CoreSpriteFixture _fx = new();
    private readonly List<ClientSprite> _sprites = new();
    private readonly RecordingFightPage _page = RecordingFightPage.Make();
    private readonly RecordingMover _mover = RecordingMover.Make();
    private readonly InputDriver _driver;
    private readonly ClientSprite _foe;
    private readonly ClientSprite _other_foe;
    private readonly TapScene _scene;

    public InputDriverTouchTests()
    {
        FightState.currentFightType = FightType.STORY;
        FightState.CurrentTarget = null;
        InputProxy.BlockInput = false;
        OnlineMgr.ResetCurrent();
        _scene = new TapScene();
        _foe = Foe(new Vector2(600, 300));
        _other_foe = Foe(new Vector2(700, 320));
        _driver = new InputDriver(_sprites, _page);
        var client = new ClientEngine(new R3Map(), new R3PlayerInfo(), new(), new());
        _driver.Begin(client, Living(SpriteType.SELF, new Vector3(-30, 0, 0)), DateTime.Now, _mover);
        _driver.RealBegin();
    }

    public void Dispose()
    {
        Input.InjectTouch(0, default, false);
        Input.InjectTouch(1, default, false);
        _host.Step();
        _host.Dispose();
        FightState.CurrentTarget = null;
        Display.SetResolution(W, H, false);
        _fx.Dispose();
    }

    private int _next_id = 500;

    /// <summary>A unit standing at <paramref name="at"/> in a figure with the bank's collider.</summary>
    private ClientSprite Living(SpriteType type, Vector3 at = default, int hp = 1000)
    {
        R3HeroInfo info = type is SpriteType.MONSTER or SpriteType.BOSS ? CoreSpriteFixture.Monster(_next_id++, type: type) : CoreSpriteFixture.Hero(_next_id++);
        info.m_type = type;
        CoreSprite core = _fx.Unit(info);
        core.m_hp = hp;
        core.SetPos(at);
        return core.Wearing(TapScene.Figure(at, type == SpriteType.SELF ? "Player" : "Sprite"));
    }

    /// <summary>A living monster that shows its middle under the screen point <paramref name="at"/>.</summary>
    private ClientSprite Foe(Vector2 at)
    {
        ClientSprite sprite = Living(SpriteType.MONSTER, _scene.FeetUnder(at));
        _sprites.Add(sprite);
        return sprite;
    }

    /// <summary>Moves a unit's core and model to show its middle under the screen point, that far from the camera.</summary>
    private void Under(ClientSprite sprite, Vector2 at, float distance = 12f)
    {
        Vector3 feet = _scene.FeetUnder(at, distance);
        sprite.GetCore()!.SetPos(feet);
        ((Engine.GameObject)sprite.GetSceneObject()!).Transform.Position = feet;
    }

    /// <summary>One frame with the fingers as given, then one driver update.</summary>
    private void Frame(params (int finger, Vector2 at, bool down)[] fingers)
    {
        foreach ((int finger, Vector2 at, bool down) in fingers) Input.InjectTouch(finger, at, down);
        _host.Step();
        _driver.Update(1f / 60f);
    }

    public static TheoryData<string, float, float, bool> FilterCases => new()
    {
        // name, x and y from the bottom-left, filtered
        { "skill square, middle", W - 150, 150, true },
        { "skill square, its left edge", W - 300, 10, true },
        { "just left of the skill square", W - 301, 10, false },
        { "skill square, its top edge", W - 10, 300, true },
        { "just above the skill square", W - 10, 301, false },
        { "menu square, middle", W - 50, H - 50, true },
        { "just below the menu square", W - 50, H - 100, false },
        { "menu square, its lowest row", W - 50, H - 99, true },
        { "just left of the menu square", W - 101, H - 50, false },
        { "middle of the screen", 600, 300, false },
        { "top-left corner", 5, H - 5, false },
    };

    [Theory]
    [MemberData(nameof(FilterCases))]
    public void A_touch_beginning_on_a_filter_square_is_no_fight_input_that_frame(string name, float x, float y, bool filtered)
    {
        var at = new Vector2(x, y);
        Under(_foe, at);
        Frame((0, at, true));
        Assert.True(filtered == (_mover.InputUpdates == 0), name);
        Assert.True(filtered == (FightState.CurrentTarget is null), name);
    }

    [Fact]
    public void A_held_touch_is_filtered_only_in_the_frame_it_began()
    {
        var on_skill = new Vector2(W - 150, 150);
        Under(_foe, on_skill);
        Frame((0, on_skill, true));
        Assert.Equal(0, _mover.InputUpdates);
        Frame((0, on_skill, true));
        Assert.Equal(1, _mover.InputUpdates);
        // Held, the finger is no tap: the monster under it is not picked either.
        Assert.Null(FightState.CurrentTarget);
    }

    public static TheoryData<string, int, int, float, float, bool> ScaledFilterCases => new()
    {
        // name, screen width and height, the touch's distance in from the right edge and up from the bottom edge
        // (up from the top edge for the menu square: negative), filtered
        { "1280x720: 320 px in from the corner is on the 337.5 px skill square", 1280, 720, 320, 320, true },
        { "1280x720: 337 px in from the right, on the skill square's left column", 1280, 720, 337, 10, true },
        { "1280x720: 338 px in from the right is past the skill square", 1280, 720, 338, 10, false },
        { "1280x720: 330 px up from the bottom is on the skill square", 1280, 720, 10, 330, true },
        { "1280x720: 340 px up from the bottom is above the skill square", 1280, 720, 10, 340, false },
        { "1280x720: 110 px in from the top-right is on the 112.5 px menu square", 1280, 720, 110, -110, true },
        { "1280x720: 114 px in from the right is past the menu square", 1280, 720, 114, -50, false },
        { "1920x1280, laid out by height (2): 500 px in is on the 600 px skill square", 1920, 1280, 500, 500, true },
        { "1920x1280: 601 px in from the right is past the skill square", 1920, 1280, 601, 500, false },
        { "1024x768, laid out by width (1.0667): 315 px in is on the 320 px skill square", 1024, 768, 315, 10, true },
        { "1024x768: 325 px in from the right is past the skill square", 1024, 768, 325, 10, false },
    };

    /// <summary>
    /// The squares are the design's 300 and 100 units in screen pixels through the UI's real adjust offset: a wider
    /// screen than the design's gets bigger buttons, and a square still 300 px wide would let a thumb on the edge of
    /// a skill button turn or pick a target instead.
    /// </summary>
    [Theory]
    [MemberData(nameof(ScaledFilterCases))]
    public void The_filter_squares_scale_with_the_screen_offset(string name, int width, int height, float in_x, float in_y, bool filtered)
    {
        Display.SetResolution(width, height, false);
        var driver = new InputDriver(_sprites, _page);
        driver.Begin(new ClientEngine(new R3Map(), new R3PlayerInfo(), new(), new()), Living(SpriteType.SELF, new Vector3(-30, 0, 0)), DateTime.Now, _mover);
        driver.RealBegin();
        var at = new Vector2(width - in_x, in_y >= 0 ? in_y : height + in_y);
        Input.InjectTouch(0, at, true);
        _host.Step();
        Assert.True(filtered == driver.UiFilter(), name);
    }

    [Fact]
    public void The_skill_square_is_the_design_side_times_the_real_adjust_offset()
    {
        Display.SetResolution(1280, 720, false);
        var driver = new InputDriver(_sprites, _page);
        driver.Begin(new ClientEngine(new R3Map(), new R3PlayerInfo(), new(), new()), Living(SpriteType.SELF, new Vector3(-30, 0, 0)), DateTime.Now, _mover);
        Assert.Equal(1.125f, UIdef.GetAdjustOffset());
        Assert.Equal(new System.Drawing.RectangleF(1280 - 337.5f, 720 - 337.5f, 337.5f, 337.5f), driver.m_ui_filter_list[0]);
        Assert.Equal(new System.Drawing.RectangleF(1280 - 112.5f, 0, 112.5f, 112.5f), driver.m_ui_filter_list[1]);
    }

    [Fact]
    public void A_finger_landing_on_a_living_enemy_picks_it_and_a_held_finger_picks_nothing_more()
    {
        Frame((0, new Vector2(600, 300), true));
        Assert.Same(_foe, FightState.CurrentTarget);
        // Now another one stands in front, under the same finger.
        Under(_other_foe, new Vector2(600, 300), 9f);
        Frame((0, new Vector2(600, 300), true));
        Assert.Same(_foe, FightState.CurrentTarget);
    }

    [Fact]
    public void The_second_finger_picks_while_the_first_holds_the_joystick()
    {
        var joystick = new Vector2(150, 150);
        Frame((0, joystick, true));
        Assert.Null(FightState.CurrentTarget);
        Frame((0, joystick, true), (1, new Vector2(700, 320), true));
        Assert.Same(_other_foe, FightState.CurrentTarget);
    }

    [Fact]
    public void Two_fingers_landing_together_pick_under_the_second()
    {
        Frame((0, new Vector2(600, 300), true), (1, new Vector2(700, 320), true));
        Assert.Same(_other_foe, FightState.CurrentTarget);
        Assert.Same(_other_foe, FightState.CurrentFocus);
    }

    [Fact]
    public void A_touch_on_a_dead_enemy_or_empty_ground_keeps_the_target()
    {
        Frame((0, new Vector2(600, 300), true));
        Frame((0, default, false));
        _other_foe.GetCore()!.m_hp = 0;
        Frame((0, new Vector2(700, 320), true));
        Frame((0, default, false));
        Frame((0, new Vector2(10, 10), true));
        Assert.Same(_foe, FightState.CurrentTarget);
    }

    [Fact]
    public void Blocked_input_picks_nothing()
    {
        InputProxy.BlockInput = true;
        try
        {
            Frame((0, new Vector2(600, 300), true));
        }
        finally
        {
            InputProxy.BlockInput = false;
        }
        Assert.Null(FightState.CurrentTarget);
    }
}
