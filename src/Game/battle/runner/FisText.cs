namespace Game.Battle.Runner;

/// <summary>Reads the parts of one snapshot record; a missing or malformed part drops the whole line as a peer's fault.</summary>
public static class FisText
{
    public const char RecordSeparator = '~';
    public const char PartSeparator = '@';

    public static string Part(string[] parts, int i)
    {
        if (i < parts.Length) return parts[i];
        DriveMsgFormatException.Fault($"snapshot record part {i} missing ({parts.Length} parts)");
        return "";
    }

    public static int Int(string[] parts, int i)
    {
        string s = Part(parts, i);
        if (!DriveMsgText.TryInt(s, out int v)) DriveMsgFormatException.Fault($"snapshot record part {i} \"{s}\" is no integer");
        return v;
    }

    /// <summary>The records of a snapshot text: pieces split on "~", each split on "@"; a piece of one part is no record.</summary>
    public static IEnumerable<string[]> Records(string text)
    {
        foreach (string piece in text.Split(RecordSeparator))
        {
            string[] parts = piece.Split(PartSeparator);
            if (parts.Length > 1) yield return parts;
        }
    }
}
