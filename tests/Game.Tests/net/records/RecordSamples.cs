using System.Globalization;
using System.Text.Json;
using Game.Tests.StaticData.Records;
using NetworkFrame;

namespace Game.Tests.Net.Records;

/// <summary>
/// The committed sample answers, one file per family: an object of answers by record type name. Each answer is
/// mapped onto its record and written back; every key of the sample must come back with its value (so a member
/// whose name differs from its key by a letter, or has the wrong type, shows up), and every key beginning "x_"
/// (a key no record has) must be skipped.
/// </summary>
internal static class RecordSamples
{
    private static readonly AnswerMapper Mapper = NetworkUtil.MainJM();

    public static string File(string family) => Path.Combine(RepoFiles.Root, "tests", "Game.Tests", "net", "records", "samples", family + ".json");

    /// <summary>The family's answers by record type name, mapped.</summary>
    public static Dictionary<string, object> Load(string family, params string[] writeOnlyPaths)
    {
        using JsonDocument doc = JsonDocument.Parse(System.IO.File.ReadAllText(File(family)));
        var records = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (JsonProperty answer in doc.RootElement.EnumerateObject())
        {
            Type type = typeof(NetMsg).Assembly.GetType("NetworkFrame." + answer.Name)
                ?? throw new InvalidOperationException($"{family}: no record type {answer.Name}");
            object record = Mapper.ToObject(type, answer.Value.GetRawText())!;
            using JsonDocument back = JsonDocument.Parse(Mapper.ToJson(record));
            var faults = new List<string>();
            Compare(answer.Name, answer.Value, back.RootElement, new HashSet<string>(writeOnlyPaths), faults);
            Assert.True(faults.Count == 0, string.Join("\n", faults));
            records[answer.Name] = record;
        }
        return records;
    }

    private static void Compare(string path, JsonElement expected, JsonElement actual, HashSet<string> skip, List<string> faults)
    {
        switch (expected.ValueKind)
        {
            case JsonValueKind.Object:
                if (actual.ValueKind != JsonValueKind.Object)
                {
                    faults.Add($"{path}: written as {actual.ValueKind}");
                    return;
                }
                foreach (JsonProperty p in expected.EnumerateObject())
                {
                    string at = path + "." + p.Name;
                    if (skip.Contains(at)) continue;
                    bool present = actual.TryGetProperty(p.Name, out JsonElement a);
                    if (p.Name.StartsWith("x_", StringComparison.Ordinal))
                    {
                        if (present) faults.Add($"{at}: an unknown key was kept");
                    }
                    else if (!present) faults.Add($"{at}: no member takes this key");
                    else Compare(at, p.Value, a, skip, faults);
                }
                return;
            case JsonValueKind.Array:
                if (actual.ValueKind != JsonValueKind.Array || actual.GetArrayLength() != expected.GetArrayLength())
                {
                    faults.Add($"{path}: written as {actual}");
                    return;
                }
                int i = 0;
                foreach ((JsonElement e, JsonElement a) in expected.EnumerateArray().Zip(actual.EnumerateArray()))
                    Compare(path + "[" + (i++).ToString(CultureInfo.InvariantCulture) + "]", e, a, skip, faults);
                return;
            case JsonValueKind.Number:
                if (actual.ValueKind != JsonValueKind.Number || expected.GetDouble() != actual.GetDouble())
                    faults.Add($"{path}: {expected} came back as {actual}");
                return;
            default:
                if (expected.ValueKind != actual.ValueKind || expected.ToString() != actual.ToString())
                    faults.Add($"{path}: {expected} came back as {actual}");
                return;
        }
    }

    public static T Get<T>(this Dictionary<string, object> records) => (T)records[typeof(T).Name];
}
