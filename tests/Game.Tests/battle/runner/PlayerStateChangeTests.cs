/*
 * Applies an online or offline message to five units on one engine and checks both their flags and
 * the texts popped on screen. The units differ in player id and in side, which separates the two
 * rules: the id decides whose flag changes, the side decides who is announced. Pops are caught by
 * a recording sink that replaces the context's own for the length of each case.
 */
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Tests.Battle.Core;
using Game.UI;

namespace Game.Tests.Battle.Runner;

/// <summary>A player going off or on line: every unit of that player changes, and only teammates say so on screen.</summary>
public sealed class PlayerStateChangeTests : IDisposable
{
    private readonly CoreSpriteFixture _f = new();
    private readonly PopSinks _sinks = new();
    private readonly IFightSinks _was;

    public PlayerStateChangeTests()
    {
        // The fixture's engine may share the thread's fight context with other tests: put its sinks back after.
        _was = _f.Engine.m_context.Sinks;
        _f.Engine.m_context.Sinks = _sinks;
    }

    public void Dispose()
    {
        // Restored while the fixture still holds its engine, before it is disposed.
        _f.Engine.m_context.Sinks = _was;
        _f.Dispose();
    }

    /// <summary>
    /// The id keeps units apart, while uid names the owning player, so several units can share one
    /// uid.
    /// </summary>
    private CoreSprite Unit(int id, string uid, SpriteType type, string name)
    {
        R3HeroInfo info = CoreSpriteFixture.Hero(id);
        info.uid = uid;
        info.m_type = type;
        info.name = name;
        return _f.Unit(info);
    }

    [Theory]
    [InlineData(false, "FightOffLine")]
    [InlineData(true, "FightOnLine")]
    public void Each_matching_teammate_shows_its_name_and_the_state_text_once(bool on, string key)
    {
        CoreSprite a = Unit(1, "p1", SpriteType.TEAMMATE, "Ann");
        CoreSprite b = Unit(2, "p1", SpriteType.TEAMMATE, "Bob");
        CoreSprite self = Unit(3, "p1", SpriteType.SELF, "Me");
        CoreSprite enemy = Unit(4, "p1", SpriteType.ENEMY, "Foe");
        CoreSprite other = Unit(5, "p2", SpriteType.TEAMMATE, "Cy");
        // Starts every unit in the opposite state, so a flag equal to the new value proves that
        // the message changed it.
        foreach (CoreSprite u in new[] { a, b, self, enemy, other }) u.SetOnLine(!on);
        var msg = new DmPlayerStateChange("p1", on);
        msg.BoundCoreEngine(_f.Engine);

        Assert.Empty(msg.DoLogic()!);

        string text = Localization.Get(key);
        // Exactly two pops, in the order the units were created: the player's own unit and the
        // enemy share p1 but stay silent, and Cy belongs to p2.
        Assert.Equal(new[] { "Ann" + text, "Bob" + text }, _sinks.Pops);
        Assert.All(new[] { a, b, self, enemy }, u => Assert.Equal(on, u.IsOnLine()));
        Assert.Equal(!on, other.IsOnLine());
    }

    /// <summary>
    /// Records pop texts only; the other calls do nothing.
    /// </summary>
    private sealed class PopSinks : IFightSinks
    {
        public readonly List<string> Pops = new();
        public void Event(string _name) { }
        public void Event<T>(string _name, T _arg) { }
        public void Sound(string _name) { }
        public void ShowControl(string _name) { }
        public void HideControl(string _name) { }
        public void Dialog(string _text) { }
        public void GuidePoint(string _point) { }
        public void PopView(string _text) => Pops.Add(_text);
        public string? CurrentPageName => null;
        public bool InForceGuide => false;
    }
}
