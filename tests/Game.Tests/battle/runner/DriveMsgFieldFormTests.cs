using System.Globalization;
using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Runner;

namespace Game.Tests.Battle.Runner;

/// <summary>
/// The one- and two-decimal forms are built without the runtime's formatter for the values a fight writes; every
/// peer still has to read the text the runtime's "0.0" and "0.00" formats give, to the byte, and the rounded value a
/// sender keeps has to be what its text reads back as. Lines are read field by field in place, with the same fields
/// and the same complaints as splitting them.
/// </summary>
[Collection(nameof(DriveMsgFieldFormTests))]
public sealed class DriveMsgFieldFormTests : IDisposable
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public DriveMsgFieldFormTests() => CultureInfo.CurrentCulture = new CultureInfo("de-DE");

    public void Dispose() => CultureInfo.CurrentCulture = _culture;

    /// <summary>The runtime's text with the sign of a zero dropped, as the lines carry it.</summary>
    private static string Reference(float v, string format)
    {
        string s = v.ToString(format, Inv);
        return s.Length > 1 && s[0] == '-' && s.AsSpan(1).Trim("0.").IsEmpty ? s[1..] : s;
    }

    [Theory]
    // Seven significant digits first, then half up: 0.35f is 0.34999999403..., written "0.4".
    [InlineData(0.35f, "0.4", "0.35")]
    [InlineData(2.675f, "2.7", "2.68")]
    [InlineData(0.015f, "0.0", "0.02")]
    [InlineData(0.04999999f, "0.0", "0.05")]
    // A tie at the seventh digit goes to the even digit: 10000.125 keeps 1000012.
    [InlineData(10000.125f, "10000.1", "10000.12")]
    [InlineData(10000.375f, "10000.4", "10000.38")]
    [InlineData(-2.25f, "-2.3", "-2.25")]
    [InlineData(0.95f, "1.0", "0.95")]
    [InlineData(99.95f, "100.0", "99.95")]
    [InlineData(99999.95f, "100000.0", "99999.95")]
    // From 100000 on, and for the special values, the runtime's formatter writes the text.
    [InlineData(100000f, "100000.0", "100000.00")]
    [InlineData(123456.7f, "123456.7", "123456.70")]
    [InlineData(-0.04f, "0.0", "-0.04")]
    [InlineData(-0.05f, "-0.1", "-0.05")]
    [InlineData(-0f, "0.0", "0.00")]
    [InlineData(1e-5f, "0.0", "0.00")]
    [InlineData(float.Epsilon, "0.0", "0.00")]
    [InlineData(float.NaN, "NaN", "NaN")]
    [InlineData(float.NegativeInfinity, "-Infinity", "-Infinity")]
    public void Fixed_forms_match_the_runtime_text(float value, string f1, string f2)
    {
        Assert.Equal(f1, DriveMsgText.F1(value));
        Assert.Equal(f2, DriveMsgText.F2(value));
        Assert.Equal(Reference(value, "0.0"), DriveMsgText.F1(value));
        Assert.Equal(Reference(value, "0.00"), DriveMsgText.F2(value));
    }

    /// <summary>Bit patterns spread over every magnitude a position, a direction or a score takes, both signs.</summary>
    public static IEnumerable<object[]> Sweeps() =>
        new[] { (0.0001f, 1f), (1f, 100f), (100f, 100000f), (99990f, 100010f) }.Select(r => new object[] { r.Item1, r.Item2 });

    [Theory]
    [MemberData(nameof(Sweeps))]
    public void Fixed_forms_and_rounding_agree_with_the_runtime_over_a_range(float from, float to)
    {
        uint lo = BitConverter.SingleToUInt32Bits(from), hi = BitConverter.SingleToUInt32Bits(to);
        var rnd = new Random(20);
        var wrong = new List<string>();
        for (int i = 0; i < 40_000 && wrong.Count < 5; i++)
        {
            float v = BitConverter.UInt32BitsToSingle((uint)rnd.NextInt64(lo, hi)) * (i % 2 == 0 ? 1f : -1f);
            string r1 = Reference(v, "0.0"), r2 = Reference(v, "0.00");
            float back1 = float.Parse(r1, Inv), back2 = float.Parse(r2, Inv);
            if (DriveMsgText.F1(v) != r1 || DriveMsgText.F2(v) != r2
                || BitConverter.SingleToInt32Bits(DriveMsgText.Round1(v)) != BitConverter.SingleToInt32Bits(back1)
                || BitConverter.SingleToInt32Bits(DriveMsgText.Round2(v)) != BitConverter.SingleToInt32Bits(back2))
                wrong.Add($"{v.ToString("R", Inv)}: {DriveMsgText.F1(v)} {DriveMsgText.F2(v)} vs {r1} {r2}");
        }
        Assert.Empty(wrong);
    }

    /// <summary>
    /// A move keeps the digits it rounded to and writes its line from them, never rounding the rounded value again:
    /// that is the same text only if every rounded value below the fixed forms' edge gives back its own digits. Every
    /// such value of one and two decimals, both signs.
    /// </summary>
    [Theory]
    [InlineData(1, 1_000_000)]
    [InlineData(2, 10_000_000)]
    public void Every_rounded_value_writes_the_digits_it_was_rounded_to(int decimals, int below)
    {
        float over = decimals == 1 ? 10f : 100f;
        var wrong = new List<string>();
        for (int s = 0; s < below && wrong.Count < 5; s++)
        {
            foreach (int digits in new[] { s, -s })
            {
                float rounded = digits / over;
                if (!DriveMsgText.TryRoundKept(rounded, decimals, out float again, out int back) || back != digits
                    || BitConverter.SingleToInt32Bits(again) != BitConverter.SingleToInt32Bits(digits == 0 ? 0f : rounded))
                    wrong.Add($"{digits}: {back} {again.ToString("R", Inv)}");
            }
        }
        Assert.Empty(wrong);
        // Random values: the kept digits write the rounded value's text, and the rounding is Round1's or Round2's.
        var rnd = new Random(7);
        Span<char> line = stackalloc char[DriveMsgText.ShortLineChars];
        for (int i = 0; i < 20_000; i++)
        {
            float v = (float)(rnd.NextDouble() * 200_010 - 100_005);
            float want = decimals == 1 ? DriveMsgText.Round1(v) : DriveMsgText.Round2(v);
            bool kept = DriveMsgText.TryRoundKept(v, decimals, out float rounded, out int digits);
            Assert.Equal(BitConverter.SingleToInt32Bits(want), BitConverter.SingleToInt32Bits(rounded));
            Assert.Equal(MathF.Abs(want) < 100000f, kept);
            if (!kept) continue;
            int n = 0;
            Assert.True(DriveMsgText.TryPutKept(line, ref n, '|', digits, decimals));
            Assert.Equal("|" + (decimals == 1 ? DriveMsgText.F1(rounded) : DriveMsgText.F2(rounded)), new string(line[..n]));
        }
    }

    [Theory]
    [InlineData(-0.04f)]
    [InlineData(-0.004f)]
    public void A_value_rounding_to_zero_keeps_no_sign(float value)
    {
        Assert.Equal(0, BitConverter.SingleToInt32Bits(DriveMsgText.Round1(value)));
        Assert.Equal(0, BitConverter.SingleToInt32Bits(DriveMsgText.Round2(value * 0.1f)));
    }

    [Fact]
    public void Vector_fields_write_the_same_text_as_the_vector_helpers()
    {
        var v = new Vector3(-0.35f, 2.675f, 10000.125f);
        string line = new DriveMsgWriter(DriveMsgType.BEGIN_MOVE).Vec(v).RVec(v).F2(v.Y).ToString();
        Assert.Equal("9|" + R3SkillUtiliy.GetStrFromeVec3(v) + "|" + R3SkillUtiliy.GetRStrFromeVec3(v) + "|2.68", line);
        Assert.Equal("9|-0.4,10000.1|-0.4,2.7,10000.1|2.68", line);
    }

    [Theory]
    [InlineData(1e20f)]
    [InlineData(-3.4e38f)]
    [InlineData(float.PositiveInfinity)]
    public void Writers_take_values_the_fast_form_leaves_to_the_runtime_whatever_their_length(float v)
    {
        string line = new DriveMsgWriter(DriveMsgType.BEGIN_MOVE).F1(v).F2(v).Vec(new Vector3(v, 0, 1)).ToString();
        Assert.Equal("9|" + DriveMsgText.F1(v) + "|" + DriveMsgText.F2(v) + "|" + DriveMsgText.F1(v) + ",1.0", line);
    }

    /// <summary>A line written into a buffer too short for it, down to none, moves on to the heap and is still the
    /// writer's line, values only the runtime writes among its fields.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(17)]
    [InlineData(128)]
    public void A_line_longer_than_its_buffer_is_the_writers_line(int room)
    {
        var v = new Vector3(-3.4e38f, 0f, 2.675f);
        var line = new DriveMsgLine(new char[room], DriveMsgType.USE_SKILL);
        line.Int(int.MinValue);
        line.Bool(true);
        line.Vec(v);
        line.F1(float.NaN);
        line.F2(1e20f);
        line.Kept(DriveMsgText.VectorSeparator, -12345, 2);
        string writer = new DriveMsgWriter(DriveMsgType.USE_SKILL).Int(int.MinValue).Bool(true).Vec(v).F1(float.NaN).F2(1e20f).ToString();
        Assert.Equal(writer + ",-123.45", line.ToString());
    }

    // Zeros of both signs, halves, the edge of the fixed forms, values only the runtime writes, and the int extremes.
    private static readonly float[] LineFloats =
        [0f, -0f, 0.05f, -0.05f, 0.04999f, 1.25f, -2.675f, 99999.94f, 99999.96f, 100000f, -123456.7f, 1e-8f, -3.4e38f, float.NaN, float.NegativeInfinity];

    private static readonly int[] LineInts = [0, 7, -7, int.MaxValue, int.MinValue];

    /// <summary>The moves, hits and casts write their lines into a stack buffer: each must be the writer's line to the character.</summary>
    [Fact]
    public void Move_hit_and_cast_lines_are_the_writers_lines()
    {
        foreach (int i in LineInts)
        {
            for (int k = 0; k < LineFloats.Length; k++)
            {
                float a = LineFloats[k], b = LineFloats[(k + 3) % LineFloats.Length], c = LineFloats[(k + 7) % LineFloats.Length];
                var move = new DmAiMove(i, Vector3.Zero, Vector3.Zero, 0f) { m_pos = new Vector3(a, 5f, b), m_dir = new Vector3(c, 0f, a), m_speed = b };
                string moveLine = new DriveMsgWriter(DriveMsgType.AI_MOVE).Int(i).Vec(move.m_pos).Vec(move.m_dir).F2(move.m_speed).ToString();
                Assert.Equal(moveLine, move.GetMsg());
                // Made from the values: the line is written from the digits kept while rounding them.
                var made = new DmAiMove(i, new Vector3(a, 5f, b), new Vector3(c, 0f, a), b);
                Assert.Equal(new DriveMsgWriter(DriveMsgType.AI_MOVE).Int(i).Vec(made.m_pos).Vec(made.m_dir).F2(made.m_speed).ToString(), made.GetMsg());
                made.m_dir = new Vector3(c + 1f, 0f, a);
                Assert.Equal(new DriveMsgWriter(DriveMsgType.AI_MOVE).Int(i).Vec(made.m_pos).Vec(made.m_dir).F2(made.m_speed).ToString(), made.GetMsg());
                foreach (bool skill in new[] { false, true })
                {
                    var hit = new DmHpChange(i, -i, i, AttackState.CRIT, i, 0f, 0f, 0f, skill) { m_force_y = a, m_force_z = c };
                    var w = new DriveMsgWriter(DriveMsgType.HP_CHANGE).Int(i).Int(-i).Int(i).Int((int)AttackState.CRIT).Int(i).Bool(skill);
                    if (a != 0f || c != 0f) w.F1(a).F1(c);
                    Assert.Equal(w.ToString(), hit.GetMsg());
                }
                var cast = new DmAiUseSkill(i, 3, -i, Vector3.Zero, Vector3.Zero) { m_rindex = i, m_pos = move.m_pos, m_forward = move.m_dir };
                Assert.Equal(new DriveMsgWriter(cast.MsgType).Int(i).Int(i).Int(3).Int(-i).Vec(move.m_pos).Vec(move.m_dir).ToString(), cast.GetMsg());
                var use = new DmUseSkill(i, 3, -i, i, i, Vector3.Zero, Vector3.Zero) { m_rindex = i, m_pos = move.m_pos, m_forward = move.m_dir };
                Assert.Equal(new DriveMsgWriter(DriveMsgType.USE_SKILL).Int(i).Int(i).Int(3).Int(-i).Int(i).Int(i).Vec(move.m_pos).Vec(move.m_dir).ToString(),
                    use.GetMsg());
            }
        }
    }

    // The speed -21474836.48 reads back as int.MinValue / 100f, the float the mark of a move without digits makes.
    public static TheoryData<string, Func<DmAiMove>> MovesKeepingNoDigits => new()
    {
        { "made with a speed only the runtime writes", () => new DmAiMove(12, Vector3.Zero, Vector3.Zero, 150000.25f) },
        { "made with a destination only the runtime writes", () => new DmAiMove(12, new Vector3(123456.7f, 0f, 0f), Vector3.Zero, 0f) },
        { "taken from a move made earlier, at the mark's speed", () => DmAiMove.AsRead(12, Vector3.Zero, Vector3.Zero, int.MinValue / 100f) },
        { "read from a line, at the mark's speed", () => new DmAiMove($"{(int)DriveMsgType.AI_MOVE}|12|0.0,0.0|0.0,0.0|-21474836.48") },
    };

    /// <summary>A move that kept no digits (a field left to the runtime's formatter, or not made from values) writes
    /// its fields through the writer, whatever they hold.</summary>
    [Theory]
    [MemberData(nameof(MovesKeepingNoDigits))]
    public void A_move_keeping_no_digits_writes_the_writers_line(string what, Func<DmAiMove> make)
    {
        DmAiMove move = make();
        Assert.Equal(new DriveMsgWriter(DriveMsgType.AI_MOVE).Int(move.m_id).Vec(move.m_pos).Vec(move.m_dir).F2(move.m_speed).ToString(), move.GetMsg());
        _ = what;
    }

    public static TheoryData<string, Action<DmAiMove>> MoveFieldChanges => new()
    {
        { "destination x", m => m.m_pos.X += 1f },
        { "destination z", m => m.m_pos.Z = -m.m_pos.Z },
        { "direction x", m => m.m_dir.X = 0.5f },
        { "direction z", m => m.m_dir.Z -= 2f },
        { "speed", m => m.m_speed = 7.25f },
        { "the whole destination", m => m.m_pos = new Vector3(-40.5f, 0f, 12.3f) },
        { "a height the line does not carry", m => m.m_pos.Y = 3f },
        { "a zero of the other sign", m => m.m_dir.Z = -m.m_dir.Z },
    };

    /// <summary>
    /// A move made from values keeps the digits it rounded them to: once any field it writes is changed after that,
    /// the line must be the writer's line of the fields as they are now.
    /// </summary>
    [Theory]
    [MemberData(nameof(MoveFieldChanges))]
    public void A_move_changed_after_it_was_made_writes_its_fields_as_they_are_now(string what, Action<DmAiMove> change)
    {
        var move = new DmAiMove(12, new Vector3(3.14f, 0f, -8.06f), new Vector3(0.71f, 0f, 0f), 4.567f);
        static string Writer(DmAiMove m) => new DriveMsgWriter(DriveMsgType.AI_MOVE).Int(m.m_id).Vec(m.m_pos).Vec(m.m_dir).F2(m.m_speed).ToString();
        Assert.Equal($"{(int)DriveMsgType.AI_MOVE}|12|3.1,-8.1|0.7,0.0|4.57", move.GetMsg());
        change(move);
        Assert.Equal(Writer(move), move.GetMsg());
        _ = what;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void The_fixed_writer_takes_one_or_two_decimals_only(int decimals)
    {
        char[] buf = new char[DriveMsgText.MaxFixedChars];
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => DriveMsgText.TryWriteFixed(1.25f, decimals, buf, out _));
        Assert.Equal("decimals", e.ParamName);
    }

    [Fact]
    public void Writers_sharing_a_builder_keep_their_own_lines()
    {
        var outer = new DriveMsgWriter(DriveMsgType.AREA_STATUS_CHANGE).Int(-7);
        string inner = new DriveMsgWriter(DriveMsgType.CALL_RESET).Int(1).ToString();
        outer.Str(inner.Replace('|', ';'));
        string first = outer.ToString();
        // A writer made after a line was finished starts empty, and the finished writer can go on from its line.
        string other = new DriveMsgWriter(DriveMsgType.CALL_RESET).Bool(false).ToString();
        string more = outer.Int(int.MinValue).ToString();
        Assert.Equal(("21|-7|27;1", "27|0", "21|-7|27;1|-2147483648"), (first, other, more));
        Assert.Equal(more, outer.ToString());
    }

    [Theory]
    [InlineData("17|3|-120", 3, "-120")]
    [InlineData("23||0|35|", 5, "")]
    [InlineData("27", 1, "27")]
    [InlineData("", 1, "")]
    public void Reader_fields_are_those_between_the_separators(string line, int count, string last)
    {
        var r = new DriveMsgReader(line);
        Assert.Equal(count, r.Count);
        Assert.Equal(last, r.Str(count - 1));
        Assert.Equal(line.Split('|'), Enumerable.Range(0, r.Count).Select(r.Str));
    }

    [Theory]
    [InlineData(1, "field 1 \"+3\" is no integer")]
    [InlineData(2, "field 2 \"2\" is no 0/1 flag")]
    [InlineData(3, "field 3 \"1,5\" is no number")]
    [InlineData(4, "field 4 \"\" is no number")]
    [InlineData(5, "field 5 missing (4 fields)")]
    public void Reader_names_the_field_and_text_at_fault(int field, string message)
    {
        var r = new DriveMsgReader("9|+3|2|1,5|");
        var e = Assert.Throws<DriveMsgFormatException>(() => field switch
        {
            1 => r.Int(1),
            2 => r.Bool(2) ? 1 : 0,
            _ => (int)r.Float(field),
        });
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void Reader_reads_numbers_and_flags_in_place()
    {
        var r = new DriveMsgReader("34|-2147483648|1|0|-0.5|2.50|1E-05|a,b");
        Assert.Equal((34, int.MinValue, true, false), (r.Int(0), r.Int(1), r.Bool(2), r.Bool(3)));
        Assert.Equal((-0.5f, 2.5f, 1e-5f), (r.Float(4), r.Float(5), r.Float(6)));
        Assert.Equal(new[] { "a", "b" }, r.List(7, ','));
    }
}
