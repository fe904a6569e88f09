using Engine;

namespace Game.Tests.Lint;

/// <summary>
/// Every template reads without a "[Template]" line from the reader: a field no member answers to, a value of the
/// wrong shape or a reference to a missing path is logged once and dropped, so the widget draws with its default.
/// </summary>
internal static class TemplateReadLint
{
    public const string ReaderTag = "[Template]";

    public static List<string> Check(IEnumerable<TemplateFile> templates)
    {
        var faults = new List<string>();
        void Heard(string message, string stack, LogKind kind)
        {
            if (kind >= LogKind.Warning && message.StartsWith(ReaderTag, StringComparison.Ordinal)) faults.Add(message);
        }
        Log.Received += Heard;
        try
        {
            foreach (TemplateFile t in templates) Template.FromJson(t.Json, t.AssetPath);
        }
        finally
        {
            Log.Received -= Heard;
        }
        return faults;
    }
}
