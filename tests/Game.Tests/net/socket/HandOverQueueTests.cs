using NetworkFrame;

namespace Game.Tests.Net.Socket;

/// <summary>
/// The lock-free queue between the read side and the per-frame step. Each case runs a script on one queue: "+n" adds
/// the next n numbers, "p" publishes, "-n" tries n takes (a number, or "x" for an empty queue), "#" notes the count,
/// "e" the items the queue holds, "c" clears. The queue must never drop, repeat or reorder an item, whatever its ring
/// wraps around or grows through, and must show nothing before it is published.
/// </summary>
public sealed class HandOverQueueTests
{
    public static TheoryData<string, int, string, string> Scripts => new()
    {
        { "the ring wraps around", 4, "+3 p -2 +3 p -4 -1", "1 2 3 4 5 6 x" },
        { "wrapping many times round a ring of one", 1, "+1 p -1 +1 p -1 +1 p -2", "1 2 3 x" },
        { "a full queue grows instead of dropping", 2, "+7 p # -8", "#7 1 2 3 4 5 6 7 x" },
        { "growing while the reader is still in the old segment", 2, "+2 p -1 +4 p e -6", "1 [2,3,4,5,6] 2 3 4 5 6 x" },
        { "growing again and wrapping inside the grown segments", 1, "+1 p -1 +3 p -2 +5 p -2 +6 p -11", "1 2 3 4 5 6 7 8 9 10 11 12 13 14 15 x" },
        { "the reader crosses several segments at once", 1, "+9 p -3 +9 p -16", "1 2 3 4 5 6 7 8 9 10 11 12 13 14 15 16 17 18 x" },
        { "nothing shows before it is published", 4, "+2 # -1 e p # -3", "#0 x [] #2 1 2 x" },
        { "a publish shows every item added since the last one", 2, "+1 p +3 -2 p -3", "1 x 2 3 4" },
        { "clearing takes only what is published", 4, "+2 p +1 c # p -2", "#0 3 x" },
        { "the items the queue holds are listed and left there", 2, "+3 p -1 e # -3", "1 [2,3] #2 2 3 x" },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Items_come_out_once_each_in_the_order_they_were_added(string name, int capacity, string script, string expected)
    {
        Assert.NotEmpty(name);
        var queue = new HandOverQueue<Item>(capacity);
        var seen = new List<string>();
        int next = 1;
        foreach (string op in script.Split(' '))
        {
            int n = op.Length > 1 ? int.Parse(op[1..], System.Globalization.CultureInfo.InvariantCulture) : 0;
            switch (op[0])
            {
                case '+':
                    for (int i = 0; i < n; i++) queue.Add(new Item(next++));
                    break;
                case 'p':
                    queue.Publish();
                    break;
                case '-':
                    for (int i = 0; i < n; i++) seen.Add(queue.TryTake(out Item? item) ? item.Value.ToString(System.Globalization.CultureInfo.InvariantCulture) : "x");
                    break;
                case '#':
                    seen.Add("#" + queue.Count);
                    break;
                case 'e':
                    seen.Add("[" + string.Join(",", queue.Select(i => i.Value)) + "]");
                    break;
                case 'c':
                    queue.Clear();
                    break;
            }
        }
        Assert.Equal(expected, string.Join(" ", seen));
        Assert.Equal(next - 1, queue.Added);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(-4)]
    public void A_capacity_that_is_no_power_of_two_is_refused(int capacity) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new HandOverQueue<Item>(capacity));

    /// <summary>
    /// A writer thread and a reader thread at once, through a ring that starts at two slots, so that it grows and wraps
    /// while both run: every item arrives once, in order, with what the writer put in it before publishing.
    /// </summary>
    [Fact]
    public void A_writer_and_a_reader_on_two_threads_pass_every_item_in_order()
    {
        const int Count = 300_000;
        var queue = new HandOverQueue<Item>(2);
        var writer = new Thread(() =>
        {
            var batch = new Random(7);
            int value = 1;
            while (value <= Count)
            {
                for (int n = batch.Next(1, 40); n > 0 && value <= Count; n--)
                {
                    var item = new Item(value);
                    // Written after the item is made and before it is published: the reader must see it.
                    item.Check = value * 7;
                    queue.Add(item);
                    value++;
                }
                queue.Publish();
            }
        });
        writer.Start();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        int expected = 1;
        var wrong = new List<string>();
        while (expected <= Count && watch.ElapsedMilliseconds < FrameServer.WaitMs)
        {
            if (!queue.TryTake(out Item? item))
            {
                Thread.SpinWait(20);
                continue;
            }
            if (item.Value != expected || item.Check != expected * 7) wrong.Add(expected + ": " + item.Value + "/" + item.Check);
            expected++;
        }
        Assert.True(writer.Join(FrameServer.WaitMs));
        Assert.Empty(wrong);
        Assert.Equal(Count + 1, expected);
        Assert.False(queue.TryTake(out _));
    }

    private sealed class Item(int value)
    {
        public int Value { get; } = value;

        public int Check;
    }
}
