/*
 * Checks two helpers: joining values into text, and choosing a JSON mapper by thread. The join
 * tests compare finished strings, one of them under a culture that writes a decimal comma. The
 * mapper test claims its own thread as the main one, runs a second thread to its end, and only
 * then compares what that thread left in the captured locals.
 */
using NetworkFrame;

namespace Game.Tests.Net;

/// <summary>Joining values into text and the thread-aware JSON reader.</summary>
public sealed class NetworkUtilitiesTests
{
    /// <summary>
    /// The rule differs from string.Join: [null, "a", null] gets no separator before "a" because
    /// the text is still empty, then one before the last null, giving "a," and not ",a,".
    /// </summary>
    public static TheoryData<string?[], string> JoinCases => new()
    {
        { ["a", "b"], "a,b" },
        { ["", "a"], "a" },          // nothing built yet: no separator
        { ["a", "", "b"], "a,,b" },  // something built: the separator goes in before an empty value too
        { [], "" },
        { [null, "a", null], "a," },
    };

    [Theory]
    [MemberData(nameof(JoinCases))]
    public void Join_puts_a_separator_only_after_text(string?[] values, string expected) =>
        Assert.Equal(expected, NetworkUtil.Join(",", values));

    [Fact]
    public void Join_writes_numbers_without_the_culture()
    {
        var saved = Thread.CurrentThread.CurrentCulture;
        Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            Assert.Equal("1.5-2", NetworkUtil.Join("-", new object[] { 1.5, 2 }));
        }
        finally
        {
            Thread.CurrentThread.CurrentCulture = saved;
        }
    }

    private sealed class Row
    {
        public int id = -1;
        public string name = "";
    }

    [Fact]
    public void A_worker_reads_with_its_own_mapper_and_the_main_thread_with_the_main_one()
    {
        Engine.MainThread.Claim();
        Assert.True(JsonMapperHelper.IsMainThread);
        Assert.Same(NetworkUtil.MainJM(), JsonMapperHelper.CurrentMapper);

        AnswerMapper? seen = null;
        Row? row = null;
        // Starts as true, so the False check below passes only if the worker really wrote it.
        bool workerMain = true;
        var worker = new Thread(() =>
        {
            workerMain = JsonMapperHelper.IsMainThread;
            seen = JsonMapperHelper.CurrentMapper;
            row = JsonMapperHelper.ToObject<Row>("{\"id\":7,\"name\":\"Mira\"}");
        });
        worker.Start();
        worker.Join();

        Assert.False(workerMain);
        Assert.Same(NetworkUtil.SubJM(), seen);
        Assert.NotSame(NetworkUtil.MainJM(), seen);
        Assert.Equal((7, "Mira"), (row!.id, row.name));
    }
}
