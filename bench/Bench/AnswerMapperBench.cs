/*
 * Times turning a generated JSON text into typed records against a bare parse of the same content.
 * Setup writes the text once and keeps it as the string the mapper takes and as the UTF-8 bytes
 * the baseline takes, so neither benchmark pays for encoding. The nested classes use the JSON's
 * keys as field names, so a key renamed in one place must be renamed in the other.
 */
#nullable disable

using System.Globalization;
using System.Text;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using NetworkFrame;

namespace Bench;

/// <summary>
/// Mapping a 1 MB answer of nested records and lists onto its record (goal: under 16 ms median, a frame at 60 fps),
/// against System.Text.Json's own JsonDocument.Parse of the same bytes, the raw parse it is built on.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 25)]
[MemoryDiagnoser]
public class AnswerMapperBench
{
    public class Reward
    {
        public int id;
        public int num;
        public int type;
    }

    public class Member
    {
        public string uid;
        public string name;
        public int lv;
        /// <summary>
        /// Members run from m = 0 to 19, so this reaches 123456789 * 19 = 2345678991, past
        /// int.MaxValue (2147483647).
        /// </summary>
        public long power;
        public double lastLogin;
        public bool online;
        public List<int> heroes;
        public List<Reward> rewards;
        public Dictionary<string, int> counters;
    }

    public class Guild
    {
        public int id;
        public string title;
        public string notice;
        public int lv;
        public List<Member> members;
    }

    public class GuildListMsg : NetMsg
    {
        public List<Guild> data;
    }

    private string json;
    private byte[] utf8;
    private readonly AnswerMapper mapper = new();

    [GlobalSetup]
    public void Setup()
    {
        var sb = new StringBuilder("{\"code\":200,\"msg\":\"ok\",\"ver\":3,\"time\":1767000000000,\"data\":[");
        var inv = CultureInfo.InvariantCulture;
        // The length is tested only between guilds, so the JSON closes properly and ends up to one
        // guild past the million characters.
        for (int g = 0; sb.Length < 1_000_000; g++)
        {
            if (g > 0) sb.Append(',');
            // Guild has no field for "skipped", so the mapper also meets a nested value with
            // nowhere to go.
            sb.Append(inv, $"{{\"id\":{g},\"title\":\"guild {g}\",\"notice\":\"welcome to guild number {g}\",\"lv\":{g % 10},\"skipped\":{{\"a\":[1,2,3]}},\"members\":[");
            for (int m = 0; m < 20; m++)
            {
                if (m > 0) sb.Append(',');
                // lv goes out in quotes while Member.lv is an int, which makes the mapper convert
                // text to a number.
                sb.Append(inv, $"{{\"uid\":\"u{g}_{m}\",\"name\":\"player {m}\",\"lv\":\"{m + 10}\",\"power\":{123456789L * m},\"lastLogin\":{1767000000000.5 + m},\"online\":{(m % 2 == 0 ? "true" : "false")},");
                sb.Append(inv, $"\"heroes\":[{m},{m + 1},{m + 2}],\"rewards\":[{{\"id\":1001,\"num\":{m},\"type\":1}},{{\"id\":1002,\"num\":5,\"type\":2}}],\"counters\":{{\"a\":{m},\"b\":2}}}}");
            }
            sb.Append("]}");
        }
        sb.Append("]}");
        json = sb.ToString();
        utf8 = Encoding.UTF8.GetBytes(json);
        Console.WriteLine($"// answer size: {utf8.Length} bytes");
        // Mapping once here brings a mapping that throws to light before anything is timed.
        mapper.ToObject(typeof(GuildListMsg), json);
    }

    [Benchmark]
    public object MapAnswer() => mapper.ToObject(typeof(GuildListMsg), json);

    [Benchmark(Baseline = true)]
    public int RawParse()
    {
        using JsonDocument doc = JsonDocument.Parse(utf8);
        return doc.RootElement.GetProperty("data").GetArrayLength();
    }
}
