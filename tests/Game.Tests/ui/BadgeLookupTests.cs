/*
 * Checks that a badge class is found by its name alone and asked through a static ShowNotification
 * without parameters. The small classes at the top each vary one thing, such as the return type, a
 * throw, a parameter or an instance method, and the theory table gives the expected answer for
 * each. A log handler collects the lookup's own lines during a test, so a method that throws must
 * be reported and an unsuitable class must stay silent. The last test asks two of the game's own
 * classes and listens for their events.
 */
using Engine;
using Game.Core;
using Game.Hall;
using Game.Player;
using Game.UI;
using GameCore;

namespace Game.Tests.UI;

/// <summary>Badge classes of each shape the lookup meets, found by name from this assembly as the game's are.</summary>
public static class LitBadge
{
    /// <summary>
    /// The count is static and carries over between tests, so a test compares it with the value
    /// read beforehand.
    /// </summary>
    public static int Calls;

    public static bool ShowNotification()
    {
        Interlocked.Increment(ref Calls);
        return true;
    }
}

public static class DarkBadge
{
    public static bool ShowNotification() => false;
}

/// <summary>
/// Declared as object but returning a bool: the value decides, not the declared type, so this badge
/// is lit.
/// </summary>
public static class BoxedBadge
{
    public static object ShowNotification() => true;
}

public static class WordBadge
{
    public static int Calls;

    /// <summary>
    /// The word "true" is not a bool, so the lookup runs the method but answers false.
    /// </summary>
    public static string ShowNotification()
    {
        Interlocked.Increment(ref Calls);
        return "true";
    }
}

public static class BrokenBadge
{
    /// <summary>
    /// The lookup turns the throw into the answer false and a log line; the caller gets no
    /// exception.
    /// </summary>
    public static bool ShowNotification() => throw new InvalidOperationException("no mail box yet");
}

public static class NoBadge
{
    public static bool Refresh() => true;
}

public static class ArgumentBadge
{
    /// <summary>
    /// The name fits, but the parameter rules the method out, so Has answers false as well.
    /// </summary>
    public static bool ShowNotification(int page) => page > 0;
}

public sealed class InstanceBadge
{
    public bool ShowNotification() => true;
}

public sealed class BadgeLookupTests : IDisposable
{
    private readonly List<string> _lines = new();

    public BadgeLookupTests() => Log.Received += OnLine;

    public void Dispose() => Log.Received -= OnLine;

    private void OnLine(string message, string stack, LogKind kind)
    {
        // The prefix keeps out lines from other sources. The lock covers lines that arrive on
        // another thread, and LinesAbout copies the list under the same lock.
        if (message.StartsWith("[BadgeLookup]", StringComparison.Ordinal)) lock (_lines) _lines.Add(message);
    }

    private List<string> LinesAbout(string className)
    {
        // The leading space and trailing dot make the match cover the whole class name, so a
        // longer name that ends the same way does not count.
        lock (_lines) return _lines.Where(l => l.Contains(" " + className + ".", StringComparison.Ordinal)).ToList();
    }

    public static TheoryData<string, bool, bool, string?> Classes => new()
    {
        // class name, has a badge method, the answer, the one log line
        { nameof(LitBadge), true, true, null },
        { nameof(DarkBadge), true, false, null },
        { nameof(BoxedBadge), true, true, null },
        { nameof(WordBadge), true, false, null },
        { nameof(BrokenBadge), true, false, "[BadgeLookup] BrokenBadge.ShowNotification failed: InvalidOperationException: no mail box yet" },
        { nameof(NoBadge), false, false, null },
        { nameof(ArgumentBadge), false, false, null },
        { nameof(InstanceBadge), false, false, null },
        { "WishGiftPageNotBuiltYet", false, false, null },
        { "", false, false, null },
    };

    [Theory]
    [MemberData(nameof(Classes))]
    public void A_badge_is_the_bool_answer_of_the_named_classs_static_method_and_anything_else_is_none(string className, bool found, bool answer, string? line)
    {
        Assert.Equal(found, BadgeLookup.Has(className));
        Assert.Equal(answer, BadgeLookup.ShowNotification(className));
        // The tab menus ask through the same lookup and agree.
        Assert.Equal(answer, TabMenuNode.PageShowsNotification(className));
        List<string> lines = className.Length == 0 ? [] : LinesAbout(className);
        // The line is expected twice because the class was asked twice, by BadgeLookup and by
        // TabMenuNode; Has runs nothing and logs nothing.
        if (line is null) Assert.Empty(lines);
        else Assert.Equal([line, line], lines);
    }

    [Fact]
    public void An_answer_that_is_no_bool_still_runs_the_method_so_its_event_goes_out()
    {
        int lit = LitBadge.Calls, word = WordBadge.Calls;
        Assert.True(BadgeLookup.ShowNotification(nameof(LitBadge)));
        Assert.False(BadgeLookup.ShowNotification(nameof(WordBadge)));
        Assert.Equal((lit + 1, word + 1), (LitBadge.Calls, WordBadge.Calls));
    }

    [Fact]
    public void The_games_own_badge_classes_are_found_with_nothing_listing_them()
    {
        using var host = new HeadlessHost();
        // Releasing the singleton first gives the test an EventManager of its own, and the release
        // at the end drops the listeners added here.
        Single<EventManager>.Release();
        var heard = new List<string>();
        EventManager.Instance.AddListener<string>(CultivateHelper.Tag, heard.Add);
        Assert.False(BadgeLookup.ShowNotification(nameof(CultivateHelper)));
        // An answer of false could also mean that no method was found; the empty text heard here
        // proves that the method ran.
        Assert.Equal([""], heard);
        // The friend page is asked by the hall's badge refresh by its name alone.
        var friend = new List<string>();
        EventManager.Instance.AddListener<string>(Game.Features.Social.FriendPage.BadgeEvent, friend.Add);
        Assert.Contains(nameof(Game.Features.Social.FriendPage), MainPage.FeatureBadges);
        Assert.False(BadgeLookup.ShowNotification(nameof(Game.Features.Social.FriendPage)));
        Assert.Equal([""], friend);
        Single<EventManager>.Release();
    }
}
