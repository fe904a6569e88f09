/*
 * Pins down the contract of a string-keyed event bus through its public calls alone. A key holds
 * an ordered list of listeners that share one callback type, and the tests add listeners that
 * write to a local list or counter, send, and compare that record. Plain sends return nothing,
 * while callback sends return a bool. xUnit builds a new instance of the class for each test case,
 * so a test starts with its own bus and keys such as "K" can be used again.
 */
using GameCore;

namespace Game.Tests.Core;

public class EventManagerTests
{
    private readonly EventManager bus = new();

    [Fact]
    public void SendReachesOnlyListenersOfExactlyTheSameArgumentType()
    {
        var got = new List<string>();
        bus.AddListener<int>("Score", i => got.Add($"int {i}"));

        // The type is inferred from the argument, here float, then long, then none. No numeric
        // conversion to the int listener takes place, and the mismatch passes in silence instead
        // of throwing.
        bus.SendEvent("Score", 2.5f);
        bus.SendEvent("Score", 3L);
        bus.SendEvent("Score");
        // The argument type fits this time, but the listener returns no bool, so the callback send
        // finds nothing of its kind and answers false.
        Assert.False(bus.SendCallbackEvent("Score", 1));
        Assert.Empty(got);

        bus.SendEvent("Score", 7);
        Assert.Equal(["int 7"], got);
    }

    [Fact]
    public void SendToAKeyWithoutListenersDoesNothing()
    {
        bus.SendEvent("Nobody");
        bus.SendEvent("Nobody", 1);
        Assert.False(bus.SendCallbackEvent("Nobody"));
        Assert.False(bus.SendCallbackEvent("Nobody", "x"));
    }

    [Fact]
    public void AddingAnotherCallbackTypeFailsAndKeepsTheExistingListeners()
    {
        int calls = 0;
        bus.AddListener("Login", () => calls++);

        // The key is bound to a callback without argument or result, so another argument type, a
        // bool result and even a removal of another type are refused.
        Assert.Throws<ArgumentException>(() => bus.AddListener<bool>("Login", _ => { }));
        Assert.Throws<ArgumentException>(() => bus.AddCallbackListener("Login", () => true));
        Assert.Throws<ArgumentException>(() => bus.RemoveListener<bool>("Login", _ => { }));

        bus.SendEvent("Login");
        Assert.Equal(1, calls);
    }

    [Fact]
    public void RemovingTheOnlyListenerFreesTheKeyForAnotherType()
    {
        // Held in a variable because the removal needs the same delegate that was added.
        CallBack plain = () => { };
        bus.AddListener("Key", plain);
        bus.RemoveListener("Key", plain);
        Assert.Equal(0, bus.ListenerCount("Key"));

        bool got = false;
        // This would throw ArgumentException if the emptied key still remembered its former type.
        bus.AddListener<bool>("Key", b => got = b);
        bus.SendEvent("Key", true);
        Assert.True(got);
    }

    [Fact]
    public void AListenerAddedTwiceIsCalledTwiceAndOneRemovalLeavesOne()
    {
        int calls = 0;
        Action<string> listener = _ => calls++;
        bus.AddListener("TAG_MailPage", listener);
        bus.AddListener("TAG_MailPage", listener);
        bus.SendEvent("TAG_MailPage", "3");
        Assert.Equal(2, calls);

        bus.RemoveListener("TAG_MailPage", listener);
        bus.SendEvent("TAG_MailPage", "3");
        // Two entries gave 2 calls; the single entry left after one removal adds 1, which makes 3.
        Assert.Equal(3, calls);
    }

    [Fact]
    public void RemoveTakesOutTheLastOccurrence()
    {
        var order = new List<string>();
        CallBack a = () => order.Add("a");
        CallBack b = () => order.Add("b");
        bus.AddListener("K", a);
        bus.AddListener("K", b);
        bus.AddListener("K", a);

        bus.RemoveListener("K", a);
        bus.SendEvent("K");
        // From a, b, a the second a is taken out. Removing the first one would have given b, a.
        Assert.Equal(["a", "b"], order);
    }

    [Fact]
    public void RemovingAListenerThatIsNotThereLeavesTheEntry()
    {
        int calls = 0;
        bus.AddListener("K", () => calls++);
        // This lambda is another delegate than the one added, so nothing matches. Neither that nor
        // an unknown key counts as an error.
        bus.RemoveListener("K", () => { });
        bus.RemoveListener("Other", () => { });
        bus.SendEvent("K");
        Assert.Equal(1, calls);
    }

    [Fact]
    public void AnEmptyReferenceArgumentFailsNamingArgEvenWithoutListeners()
    {
        // The key has no listeners, yet the null is refused, so the check does not depend on a
        // listener being found.
        var e1 = Assert.Throws<ArgumentNullException>(() => bus.SendEvent<string>("Nobody", null!));
        Assert.Equal("arg", e1.ParamName);
        var e2 = Assert.Throws<ArgumentNullException>(() => bus.SendCallbackEvent<string>("Nobody", null!));
        Assert.Equal("arg", e2.ParamName);

        string? got = null;
        bus.AddListener<string>("NotifyMsg", s => got = s);
        // Only null is refused; an empty string is delivered like other text.
        bus.SendEvent("NotifyMsg", "");
        Assert.Equal("", got);
    }

    /// <summary>
    /// The first row rules out "true if any listener says true", the second "true only if all do":
    /// the last answer alone decides.
    /// </summary>
    [Theory]
    [InlineData(new[] { true, true, false }, false)]
    [InlineData(new[] { false, false, true }, true)]
    [InlineData(new[] { true }, true)]
    public void ACallbackEventRunsEveryListenerAndAnswersWithTheLast(bool[] answers, bool expected)
    {
        int ran = 0;
        foreach (bool answer in answers)
            bus.AddCallbackListener("FILTER_BUTTON_KEY_CLICK", () => { ran++; return answer; });

        Assert.Equal(expected, bus.SendCallbackEvent(EVENTTYPE.FILTER_BUTTON_KEY_CLICK.ToString()));
        Assert.Equal(answers.Length, ran);
    }

    [Fact]
    public void ATypedCallbackEventHandsTheArgumentToEachListener()
    {
        var seen = new List<int>();
        bus.AddCallbackListener<int>("Ask", i => { seen.Add(i); return i > 1; });
        bus.AddCallbackListener<int>("Ask", i => { seen.Add(i * 10); return i > 2; });

        // For 2 the listeners answer true, then false, and the last wins. For 3 both answer true.
        // The send without an argument matches no typed listener, so it adds nothing to seen.
        Assert.False(bus.SendCallbackEvent("Ask", 2));
        Assert.True(bus.SendCallbackEvent("Ask", 3));
        Assert.False(bus.SendCallbackEvent("Ask"));
        Assert.Equal([2, 20, 3, 30], seen);
    }

    [Fact]
    public void AListenerThatRemovesItselfDuringASendDoesNotBreakTheSend()
    {
        var order = new List<string>();
        // Declared before it is assigned, because the lambda has to name itself in order to be
        // removed.
        CallBack? self = null;
        self = () => { order.Add("self"); bus.RemoveListener("Tick", self!); };
        bus.AddListener("Tick", () => order.Add("first"));
        bus.AddListener("Tick", self);
        bus.AddListener("Tick", () => order.Add("last"));

        bus.SendEvent("Tick");
        bus.SendEvent("Tick");
        // The first send still reaches "last" although the list shrank in the middle of it; "self"
        // is missing only from the second.
        Assert.Equal(["first", "self", "last", "first", "last"], order);
    }

    [Fact]
    public void ChangesDuringASendTakeEffectFromTheNextSend()
    {
        var order = new List<string>();
        CallBack late = () => order.Add("late");
        CallBack removed = () => order.Add("removed");
        bus.AddListener("Tick", () =>
        {
            order.Add("first");
            bus.AddListener("Tick", late);
            bus.RemoveListener("Tick", removed);
        });
        bus.AddListener("Tick", removed);

        // A running send goes through the listeners as they were when it began, so "removed" is
        // still called and "late" is not.
        bus.SendEvent("Tick");
        Assert.Equal(["first", "removed"], order);
        order.Clear();
        // The first listener runs again here and adds "late" once more, but that second entry
        // would show only in a third send.
        bus.SendEvent("Tick");
        Assert.Equal(["first", "late"], order);
    }

    [Fact]
    public void AThrowingListenerEndsTheSendAndReachesTheSender()
    {
        int after = 0;
        bus.AddListener<int>("K", _ => throw new InvalidOperationException("boom"));
        bus.AddListener<int>("K", _ => after++);

        // Assert.Throws wants the exact type, so the listener's exception must arrive unwrapped.
        Assert.Throws<InvalidOperationException>(() => bus.SendEvent("K", 1));
        Assert.Equal(0, after);
    }

    [Fact]
    public void KeysAreCaseSensitive()
    {
        int calls = 0;
        bus.AddListener("Login", () => calls++);
        bus.SendEvent("login");
        bus.SendEvent("LOGIN");
        Assert.Equal(0, calls);
    }
}
