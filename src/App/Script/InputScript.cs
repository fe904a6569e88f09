using System.Numerics;
using System.Text.Json;
using Engine;

namespace App.Script;

/// <summary>A script that cannot be read: the message names the step and what is wrong with it.</summary>
public sealed class ScriptFormatException(string message) : Exception(message);

/// <summary>
/// An input script: what a player does, step by step, and what they wait to see. It is JSON, either an array of
/// steps or an object whose "steps" holds them; each step is an object whose "do" names its kind:
/// <code>
/// { "do": "waitPage", "page": "LoginPage", "frames": 600 }
/// { "do": "tap", "target": "LoginPage/LoginBtn" }
/// { "do": "drag", "target": [150, 150], "by": [120, 0], "frames": 30, "hold": true }
/// { "do": "key", "key": "W", "frames": 90 }
/// { "do": "text", "text": "player1" }
/// { "do": "waitLog", "text": "[MainPage] in game", "frames": 3000 }
/// { "do": "waitGone", "target": "LoaderControl", "frames": 1200 }
/// { "do": "screenshot", "file": "hall.png" }
/// { "do": "server", "state": "stop" }
/// { "do": "mark", "text": "after fight 1" }
/// { "do": "fault", "text": "the console shows this in red" }
/// { "do": "levelUp", "levels": 2 }
/// { "do": "roomMate", "text": "Mira" }
/// { "do": "boardRoom", "text": "Tove" }
/// { "do": "chatLine", "text": "Mira: hello @05" }
/// { "do": "guild", "text": "Oak" }
/// { "do": "guild", "text": "Oak: Mira 8, Kai" }
/// { "do": "guideStep", "row": { "id": 1, "operation": "click", "arg0": "MainPanel/MainPage/AdvBtn", "msg": "Tap here" } }
/// </code>
/// A target is a widget path ("Page/child/.../name", the page's object first; "Row[2]" the second of copied rows;
/// "A/x|B/x" whichever is shown) or a screen point [x, y] in pixels from the bottom left; "by" moves it. A page
/// wait may name several pages, "WinPage|LosePage". Waits give up after their "frames"; there is no step that only lets time
/// pass, so a script never depends on how fast the machine is. A motion's or a held key's "frames" are sixtieths of a
/// second, not frames drawn: a walk of 40 covers the same ground at 20 frames a second as at 60.
/// </summary>
public static class InputScript
{
    /// <summary>A wait with no budget of its own: ten seconds at the game's pace.</summary>
    public const int DefaultWaitFrames = 600;
    /// <summary>A motion with no length of its own.</summary>
    public const int DefaultMotionFrames = 10;

    public static IReadOnlyList<ScriptStep> Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptFormatException($"script {path} cannot be read: {e.Message}");
        }
        return Parse(text);
    }

    public static IReadOnlyList<ScriptStep> Parse(string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new ScriptFormatException($"the script is not JSON: {e.Message}");
        }
        using (doc)
        {
            JsonElement steps = doc.RootElement;
            if (steps.ValueKind == JsonValueKind.Object && steps.TryGetProperty("steps", out JsonElement inner)) steps = inner;
            if (steps.ValueKind != JsonValueKind.Array) throw new ScriptFormatException("the script holds no list of steps");
            var list = new List<ScriptStep>();
            int index = 0;
            foreach (JsonElement e in steps.EnumerateArray())
            {
                list.Add(ParseStep(e, index));
                index++;
            }
            return list;
        }
    }

    private static ScriptStep ParseStep(JsonElement e, int index)
    {
        string where = $"step {index + 1}";
        if (e.ValueKind != JsonValueKind.Object) throw new ScriptFormatException($"{where} is not an object");
        string name = Text(e, "name", where) ?? "";
        if (name.Length > 0) where += $" \"{name}\"";
        string kindText = Text(e, "do", where) ?? throw new ScriptFormatException($"{where} has no \"do\"");
        if (!Enum.TryParse(kindText, ignoreCase: true, out StepKind kind) || !Enum.IsDefined(kind) || int.TryParse(kindText, out _))
            throw new ScriptFormatException($"{where}: unknown step \"{kindText}\"");
        bool wait = ScriptStep.IsWait(kind);
        int frames = Int(e, "frames", where) ?? (wait ? DefaultWaitFrames : kind is StepKind.Key ? 1 : DefaultMotionFrames);
        if (frames <= 0) throw new ScriptFormatException($"{where}: \"frames\" must be above 0");
        int finger = Int(e, "finger", where) ?? 0;
        if (finger < 0) throw new ScriptFormatException($"{where}: \"finger\" must not be negative");
        bool hold = e.TryGetProperty("hold", out JsonElement h) && h.ValueKind == JsonValueKind.True;
        Vector2 by = Point(e, "by", where) ?? Vector2.Zero;
        ScriptTarget? from = Target(e, "target", where);
        ScriptTarget? to = Target(e, "to", where);

        string arg = "";
        switch (kind)
        {
            case StepKind.Press or StepKind.Tap or StepKind.Drag:
                if (from is null) throw new ScriptFormatException($"{where}: {kindText} needs a \"target\"");
                if (kind == StepKind.Drag && to is null && by == Vector2.Zero) throw new ScriptFormatException($"{where}: drag needs \"to\" or \"by\"");
                break;
            case StepKind.Move:
                if (to is null && by == Vector2.Zero) throw new ScriptFormatException($"{where}: move needs \"to\" or \"by\"");
                break;
            case StepKind.WaitWidget or StepKind.WaitGone:
                if (from is null || from.Path is null) throw new ScriptFormatException($"{where}: {kindText} needs a widget path as \"target\"");
                break;
            case StepKind.Key or StepKind.KeyDown or StepKind.KeyUp:
                arg = Need(e, "key", where, kindText);
                if (ParseKey(arg) == KeyCode.None) throw new ScriptFormatException($"{where}: unknown key \"{arg}\"");
                break;
            case StepKind.Text:
                arg = Need(e, "text", where, kindText);
                break;
            case StepKind.WaitPage:
                arg = Need(e, "page", where, kindText);
                break;
            case StepKind.WaitLog or StepKind.Mark or StepKind.Fault or StepKind.RoomMate or StepKind.BoardRoom:
                arg = Need(e, "text", where, kindText);
                break;
            case StepKind.Guild:
                arg = Need(e, "text", where, kindText);
                if (ScriptGuild.Split(arg) is null) throw new ScriptFormatException($"{where}: a guild is \"name[: member [duty], ...]\", not \"{arg}\"");
                break;
            case StepKind.ChatLine:
                arg = Need(e, "text", where, kindText);
                if (ChatLine.Split(arg) is null) throw new ScriptFormatException($"{where}: a chat line is \"name: line\", not \"{arg}\"");
                break;
            case StepKind.Friend:
                arg = Need(e, "text", where, kindText);
                if (ScriptFriend.Split(arg) is null) throw new ScriptFormatException($"{where}: a friend is \"name [points][: line]\", not \"{arg}\"");
                break;
            case StepKind.WaitEvent:
                arg = Need(e, "event", where, kindText);
                break;
            case StepKind.Server:
                arg = Need(e, "state", where, kindText);
                if (arg is not ("stop" or "start")) throw new ScriptFormatException($"{where}: the server's \"state\" is \"stop\" or \"start\", not \"{arg}\"");
                break;
            case StepKind.Clock:
                arg = Need(e, "at", where, kindText);
                if (ScriptClock.Parse(arg, 0) is null) throw new ScriptFormatException($"{where}: the clock's \"at\" is no date and time: \"{arg}\"");
                hold = e.TryGetProperty("frozen", out JsonElement f) && f.ValueKind == JsonValueKind.True;
                break;
            case StepKind.LevelUp:
                int levels = Int(e, "levels", where) ?? 1;
                if (levels <= 0) throw new ScriptFormatException($"{where}: \"levels\" must be above 0");
                arg = levels.ToString(System.Globalization.CultureInfo.InvariantCulture);
                break;
            case StepKind.GuideStep:
                if (!e.TryGetProperty("row", out JsonElement row) || row.ValueKind != JsonValueKind.Object)
                    throw new ScriptFormatException($"{where}: guideStep needs a \"row\" object");
                if (!row.TryGetProperty("operation", out JsonElement op) || op.ValueKind != JsonValueKind.String)
                    throw new ScriptFormatException($"{where}: the guide row names no \"operation\"");
                arg = row.GetRawText();
                break;
            case StepKind.Screenshot:
                arg = Need(e, "file", where, kindText);
                if (Path.GetFileName(arg) != arg || arg is "." or "..")
                    throw new ScriptFormatException($"{where}: the screenshot's \"file\" is a file name, not a path");
                break;
        }
        return new ScriptStep(index, name, kind, from, to, by, frames, arg, finger, hold);
    }

    /// <summary>A key by its name ("W", "Space", "Escape", "UpArrow") or a digit ("1" is the top row's 1).</summary>
    public static KeyCode ParseKey(string text)
    {
        if (text.Length == 1 && char.IsAsciiDigit(text[0])) return KeyCode.Alpha0 + (text[0] - '0');
        if (text.Length == 0 || char.IsAsciiDigit(text[0]) || text[0] == '-') return KeyCode.None;
        return Enum.TryParse(text, ignoreCase: true, out KeyCode key) && Enum.IsDefined(key) ? key : KeyCode.None;
    }

    private static string Need(JsonElement e, string field, string where, string kind) =>
        Text(e, field, where) is { Length: > 0 } s ? s : throw new ScriptFormatException($"{where}: {kind} needs \"{field}\"");

    private static string? Text(JsonElement e, string field, string where)
    {
        if (!e.TryGetProperty(field, out JsonElement v)) return null;
        return v.ValueKind == JsonValueKind.String ? v.GetString() : throw new ScriptFormatException($"{where}: \"{field}\" is not text");
    }

    private static int? Int(JsonElement e, string field, string where)
    {
        if (!e.TryGetProperty(field, out JsonElement v)) return null;
        return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) ? n : throw new ScriptFormatException($"{where}: \"{field}\" is not a whole number");
    }

    private static Vector2? Point(JsonElement e, string field, string where)
    {
        if (!e.TryGetProperty(field, out JsonElement v)) return null;
        return ToPoint(v) ?? throw new ScriptFormatException($"{where}: \"{field}\" is not a point [x, y]");
    }

    private static ScriptTarget? Target(JsonElement e, string field, string where)
    {
        if (!e.TryGetProperty(field, out JsonElement v)) return null;
        if (v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 } path) return new ScriptTarget(path.Trim('/'), null);
        if (ToPoint(v) is { } p) return new ScriptTarget(null, p);
        throw new ScriptFormatException($"{where}: \"{field}\" is neither a widget path nor a point [x, y]");
    }

    private static Vector2? ToPoint(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2) return null;
        JsonElement x = v[0], y = v[1];
        if (x.ValueKind != JsonValueKind.Number || y.ValueKind != JsonValueKind.Number) return null;
        float fx = (float)x.GetDouble(), fy = (float)y.GetDouble();
        return float.IsFinite(fx) && float.IsFinite(fy) ? new Vector2(fx, fy) : null;
    }
}
