using System.Globalization;
using System.Text;

namespace Server.Content;

/// <summary>
/// A test switch for the version file, so the client's check can be seen failing and waiting: served as built,
/// missing (404), broken (a text that is no version record) or late (held back for a while, then served). Set with
/// the server's --version-file option or the GAME_SERVER_VERSION_FILE variable: "missing", "broken", "late" or
/// "late:MILLISECONDS".
/// </summary>
public sealed class VersionFileSwitch
{
    public const string EnvironmentVariable = "GAME_SERVER_VERSION_FILE";

    /// <summary>A cut-off record: valid UTF-8, but no JSON object a client can read.</summary>
    public const string BrokenText = "{\"md5\":\"0\",\"coll\":[";

    public static readonly TimeSpan DefaultDelay = TimeSpan.FromSeconds(5);

    public enum Trouble
    {
        None,
        Missing,
        Broken,
        Late,
    }

    public Trouble Mode { get; init; }

    public TimeSpan Delay { get; init; } = DefaultDelay;

    public static VersionFileSwitch Normal { get; } = new();

    /// <summary>The switch a text names; null when the text names none.</summary>
    public static VersionFileSwitch? Parse(string? text)
    {
        string value = (text ?? "").Trim();
        if (value.Length == 0 || value == "none") return Normal;
        if (value == "missing") return new VersionFileSwitch { Mode = Trouble.Missing };
        if (value == "broken") return new VersionFileSwitch { Mode = Trouble.Broken };
        if (value == "late") return new VersionFileSwitch { Mode = Trouble.Late };
        if (value.StartsWith("late:", StringComparison.Ordinal) &&
            int.TryParse(value["late:".Length..], NumberStyles.None, CultureInfo.InvariantCulture, out int ms))
            return new VersionFileSwitch { Mode = Trouble.Late, Delay = TimeSpan.FromMilliseconds(ms) };
        return null;
    }

    /// <summary>The switch of the environment; an unreadable value is reported and serves the file as built.</summary>
    public static VersionFileSwitch FromEnvironment()
    {
        string? text = Environment.GetEnvironmentVariable(EnvironmentVariable);
        VersionFileSwitch? parsed = Parse(text);
        if (parsed is null) Logging.ServerLog.Warn("[VersionFileSwitch] " + EnvironmentVariable + "=\"" + text + "\" names no switch; the version file is served as built");
        return parsed ?? Normal;
    }

    /// <summary>Whether the request path names the version file on one of the resource bases.</summary>
    public static bool IsVersionFile(ContentStore content, string requestPath)
    {
        foreach (string prefix in content.Prefixes)
            if (requestPath.StartsWith(prefix, StringComparison.Ordinal)) return requestPath.AsSpan(prefix.Length).SequenceEqual(content.VersionFileName);
        return false;
    }

    /// <summary>The answer to a request for the version file under this switch: null for none at all.</summary>
    public async Task<ContentFile?> ApplyAsync(ContentFile file, CancellationToken cancellation)
    {
        switch (Mode)
        {
            case Trouble.Missing:
                return null;
            case Trouble.Broken:
                return file with { Bytes = Encoding.UTF8.GetBytes(BrokenText), FilePath = null };
            case Trouble.Late:
                await Task.Delay(Delay, cancellation);
                return file;
            default:
                return file;
        }
    }
}
