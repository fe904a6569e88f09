/*
 * Checks how DriveMsgParser.Parse turns received text into message objects. Good messages are
 * written with GetMsg, parsed and compared; malformed lines must come back as null with a log line
 * instead of an exception. The static constructor registers the probe class, while tests that need
 * the fight's own classes call DriveMsgReceivers.Install before parsing. LogCapture has to exist
 * before Parse runs, or the complaint it counts is missed. Random input uses fixed seeds, so a
 * failing run can be repeated.
 */
using Game.Fight;
using System.Numerics;
using System.Text;
using Game.Battle.Runner;

namespace Game.Tests.Battle.Runner;

/// <summary>Received lines: every message reads back as written, and nothing a peer sends throws into the tick.</summary>
public class DriveMsgParserTests
{
    /// <summary>
    /// A static constructor runs before the first use of the class, so the probe's code is known to
    /// the parser even when Fuzz is called without a test instance.
    /// </summary>
    static DriveMsgParserTests() => DriveMsgParser.Register(ProbeMsg.Code, line => new ProbeMsg(line));

    /// <summary>
    /// The order of the draws is part of the result: adding or moving one changes every later probe
    /// made from the same seed.
    /// </summary>
    private static ProbeMsg RandomProbe(Random rng)
    {
        float F(float scale) => (float)((rng.NextDouble() * 2 - 1) * scale);
        var list = new List<int>();
        // Zero to three entries, so an empty list field is covered too.
        for (int n = rng.Next(4); n > 0; n--) list.Add(rng.Next(int.MinValue, int.MaxValue));
        // The upper bound is exclusive: scales run from 1e-8 to 1e8, reaching values far smaller
        // and larger than the fixed ranges beside it.
        float scale = MathF.Pow(10, rng.Next(-8, 9));
        return new ProbeMsg(rng.Next(int.MinValue, int.MaxValue), rng.Next(2) == 1, F(1000), F(1000), F(scale),
            new Vector3(F(500), F(500), F(500)), new Vector3(F(500), F(500), F(500)), list, "t" + rng.Next(1000));
    }

    [Fact]
    public void Every_field_form_reads_back_equal()
    {
        var rng = new Random(1717);
        for (int i = 0; i < 5000; i++)
        {
            ProbeMsg sent = RandomProbe(rng);
            string line = sent.GetMsg();
            var got = Assert.IsType<ProbeMsg>(DriveMsgParser.Parse(line));
            // Key compares the fields that were read, and the line below compares the text written
            // from them.
            Assert.Equal(sent.Key(), got.Key());
            Assert.Equal(line, got.GetMsg());
        }
    }

    /// <summary>
    /// Factories rather than instances, so each case builds its own message when the test runs.
    /// </summary>
    public static TheoryData<Func<IDriveMsg>> Messages => new()
    {
        () => new DmCallReset(),
        () => new DmChangeAreaStatus(0, MmArea.Status.DUMMY),
        () => new DmChangeAreaStatus(42, MmArea.Status.ACTIVE),
        () => new DmChangeAreaStatus(-1, MmArea.Status.DEAD),
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void Each_message_class_reads_back_equal(Func<IDriveMsg> build)
    {
        IDriveMsg sent = build();
        IDriveMsg? got = DriveMsgParser.Parse(sent.GetMsg());
        Assert.NotNull(got);
        Assert.Equal(sent.GetType(), got.GetType());
        Assert.Equal(sent.MsgType, got.MsgType);
        Assert.Equal(sent.GetMsg(), got.GetMsg());
        // Equal text shows only what GetMsg writes, so the fields are compared directly as well.
        if (sent is DmChangeAreaStatus a)
        {
            var b = (DmChangeAreaStatus)got;
            Assert.Equal((a.m_id, a.m_status), (b.m_id, b.m_status));
        }
    }

    /// <summary>
    /// A null name marks the line that is dropped without a log entry. 99999999999 exceeds
    /// int.MaxValue (2147483647), and 7 is a readable integer but no accepted status, so reading a
    /// number is not enough for a line to pass.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("x|1|2", "\"x\"")]
    [InlineData("|1", "\"\"")]
    [InlineData("99|1", "99")]
    [InlineData("2|1", "2")]
    [InlineData("21", "21")]
    [InlineData("21|3", "21")]
    [InlineData("21|3|x", "21")]
    [InlineData("21|3|7", "21")]
    [InlineData("21|99999999999|1", "21")]
    [InlineData("21|1.5|1", "21")]
    public void Bad_lines_are_dropped_with_one_line_naming_the_code(string line, string? named)
    {
        using var log = new LogCapture();
        Assert.Null(DriveMsgParser.Parse(line));
        if (named is null)
        {
            Assert.Empty(log.Lines);
            return;
        }
        string only = Assert.Single(log.Lines);
        Assert.Contains("[DriveMsgParser]", only);
        Assert.Contains(named, only);
    }

    /// <summary>A peer's megabyte-long field is quoted by the fault: the line is dropped with one log line of bounded length.</summary>
    [Theory]
    [InlineData("9|1|", "|1.0,0.0")]
    [InlineData("9|", "|1.0,0.0|1.0,0.0")]
    [InlineData("4|12|0|1001|1|0|-1|1.0,", "|0.0,1.0")]
    public void A_very_long_malformed_line_is_dropped_with_one_short_log_line(string head, string tail)
    {
        // Codes 9 and 4 must be registered, so that the long field is what fails and not an
        // unknown code.
        DriveMsgReceivers.Install();
        // 1 << 20 gives 1048576 sevens, and the x after them makes the field invalid only at its
        // very end. The three cases place it as a whole vector, an id and the second part of a
        // vector.
        string line = head + new string('7', 1 << 20) + "x" + tail;
        using var log = new LogCapture();
        Assert.Null(DriveMsgParser.Parse(line));
        string only = Assert.Single(log.Lines);
        Assert.StartsWith("[DriveMsgParser]", only);
        Assert.True(only.Length < 400, $"log line of {only.Length} chars");
    }

    /// <summary>
    /// The fourth field is ignored because the three needed ones are valid. This leniency is for
    /// whole fields: a vector with a third component is dropped, as a malformed case further down
    /// shows.
    /// </summary>
    [Fact]
    public void Extra_trailing_fields_are_not_read()
    {
        var got = Assert.IsType<DmChangeAreaStatus>(DriveMsgParser.Parse("21|3|1|junk"));
        Assert.Equal(MmArea.Status.ACTIVE, got.m_status);
    }

    /// <summary>
    /// Holds the separators and the characters of exponents and NaN, plus a no-break space and a
    /// non-ASCII digit, which a loose whitespace or digit test would let through.
    /// </summary>
    private const string Alphabet = "0123456789|,.-+~@*eEx NaN\u00a0٣";

    /// <summary>Random lines and mutations of good ones; any exception that escapes fails the run.</summary>
    public static int Fuzz(int seed, int count)
    {
        var rng = new Random(seed);
        var seeds = new List<string> { new DmCallReset().GetMsg(), new DmChangeAreaStatus(3, MmArea.Status.ACTIVE).GetMsg() };
        for (int i = 0; i < 16; i++) seeds.Add(RandomProbe(rng).GetMsg());
        var sb = new StringBuilder();
        int parsed = 0;
        for (int i = 0; i < count; i++)
        {
            sb.Clear();
            // About one line in three is pure noise of 0 to 39 characters; the others are good
            // lines with one to three edits, which get deeper into the field readers.
            if (rng.Next(3) == 0)
            {
                for (int n = rng.Next(40); n > 0; n--) sb.Append(Alphabet[rng.Next(Alphabet.Length)]);
            }
            else
            {
                sb.Append(seeds[rng.Next(seeds.Count)]);
                // The length check ends the edits once the line is empty, as no position would be
                // left to remove or replace.
                for (int m = rng.Next(1, 4); m > 0 && sb.Length > 0; m--)
                {
                    int at = rng.Next(sb.Length);
                    switch (rng.Next(4))
                    {
                        case 0: sb.Remove(at, 1); break;
                        case 1: sb.Insert(at, Alphabet[rng.Next(Alphabet.Length)]); break;
                        case 2: sb[at] = Alphabet[rng.Next(Alphabet.Length)]; break;
                        // Cuts the line at the chosen position; position 0 leaves it empty.
                        default: sb.Length = at; break;
                    }
                }
            }
            if (DriveMsgParser.Parse(sb.ToString()) is not null) parsed++;
        }
        return parsed;
    }

    [Fact]
    public void Fuzzed_lines_never_throw()
    {
        using var log = new LogCapture();
        int parsed = Fuzz(20261226, 20000);
        // Requires at least one accepted and one dropped line: a run that went all one way would
        // leave half of the parser untested.
        Assert.InRange(parsed, 1, 19999);
    }

    /// <summary>Malformed lines of the classes a fight installs: a missing field, a bad number, a bad vector, a bad list entry.</summary>
    [Theory]
    [InlineData("9|1|1.0,2.0")]
    [InlineData("9|1|1.0|1.0,0.0")]
    [InlineData("9|x|1.0,2.0|1.0,0.0")]
    [InlineData("4|12|0|1001|1|0|-1|1.3,-3.0")]
    [InlineData("4|12|0|1001|1|0|-1|1.3,-3.0|0.0,1.0,2.0")]
    [InlineData("24|1|1.0,NaN")]
    [InlineData("17|3|-120|880|0")]
    [InlineData("23|1@2@3|0|35|4,x")]
    [InlineData("26|5|0|0|0|0|0||0|35|x|")]
    [InlineData("34|500|0.0,0.0|1.0,0.0")]
    [InlineData("28|3")]
    [InlineData("21|3|9")]
    [InlineData("25|1|-1|0|0|35|0|7,name,x")]
    public void A_malformed_line_of_an_installed_class_is_dropped_without_an_exception(string line)
    {
        DriveMsgReceivers.Install();
        // FirstChanceException is raised for the whole process, on the throwing thread, even when
        // the exception is caught later. Filtering by thread keeps out exceptions from tests
        // running in parallel, while those swallowed inside Parse are still seen.
        int thread = Environment.CurrentManagedThreadId;
        var thrown = new List<string>();
        void OnThrown(object? _, System.Runtime.ExceptionServices.FirstChanceExceptionEventArgs e)
        {
            if (Environment.CurrentManagedThreadId == thread) lock (thrown) thrown.Add(e.Exception.GetType().Name + ": " + e.Exception.Message);
        }
        using var log = new LogCapture();
        // Attached after Install, so that only exceptions thrown while parsing are counted.
        AppDomain.CurrentDomain.FirstChanceException += OnThrown;
        IDriveMsg? got;
        try
        {
            got = DriveMsgParser.Parse(line);
        }
        finally
        {
            // The event outlives the test, so the handler is removed even if Parse throws, and
            // before the asserts can throw.
            AppDomain.CurrentDomain.FirstChanceException -= OnThrown;
        }
        Assert.Null(got);
        Assert.Empty(thrown);
        // Counts the parser's own lines; other log output would not fail the test.
        Assert.Single(log.Lines, l => l.StartsWith("[DriveMsgParser]", StringComparison.Ordinal));
    }

    /// <summary>
    /// The same kind of fault that Parse turns into null must throw for direct callers, who have no
    /// null result to check. The first line lacks its second vector, and "1.0" lacks a second
    /// component.
    /// </summary>
    [Fact]
    public void Outside_the_parser_a_malformed_field_still_throws()
    {
        Assert.Throws<DriveMsgFormatException>(() => new DmBeginMove("9|1|1.0,2.0"));
        Assert.Throws<DriveMsgFormatException>(() => R3SkillUtiliy.GetVec3FromStr("1.0"));
    }
}
