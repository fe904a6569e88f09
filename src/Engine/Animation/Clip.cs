/*
 * Holds animation data in memory and builds it either from code or from a JSON file. Read parses
 * the file, creates the clip through the constructor, then fills it through AddEvent and Track,
 * the same methods that code callers use. Events stay in time order only while they are added
 * through AddEvent, since the list itself is open to callers.
 */
using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>
/// A named animation: transform tracks over child paths, a length, a wrap mode and timed events. Clips are data,
/// readable on a template never shown (the battle core reads lengths). ".anim.json" files load as clips.
/// </summary>
public sealed class Clip : Asset
{
    /// <summary>
    /// A negative length becomes 0 and ClipWrap.Default becomes Once; the property setters apply
    /// neither rule.
    /// </summary>
    public Clip(string name, float length, ClipWrap wrap = ClipWrap.Once)
    {
        Name = name;
        Length = Math.Max(0, length);
        Wrap = wrap == ClipWrap.Default ? ClipWrap.Once : wrap;
    }

    public float Length { get; set; }

    public ClipWrap Wrap { get; set; }

    public List<TransformTrack> Tracks { get; } = new();

    public List<ClipEvent> Events { get; } = new();

    /// <summary>
    /// Finds the track by exact path or appends an empty one, so even a plain lookup can grow
    /// Tracks.
    /// </summary>
    public TransformTrack Track(string path)
    {
        foreach (TransformTrack t in Tracks)
        {
            if (t.Path == path) return t;
        }
        var track = new TransformTrack(path);
        Tracks.Add(track);
        return track;
    }

    public Clip AddEvent(float time, string method, string? argument = null)
    {
        Events.Add(new ClipEvent(time, method, argument));
        // List.Sort is not stable, so events with equal times have no guaranteed order among
        // themselves.
        Events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    /// <summary>
    /// {"name", "length", "wrap": "Loop", "events": [{"time", "method", "arg"}], "tracks": [{"path", "position":
    /// [[t,x,y,z]…], "euler": [[t,x,y,z]…], "scale": [[t,x,y,z]…], "active": [[t,0|1]…]}]}.
    /// </summary>
    internal static Clip? Read(string file, string path)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(file));
            JsonElement r = doc.RootElement;
            string name = r.TryGetProperty("name", out JsonElement n) ? n.GetString() ?? "" : System.IO.Path.GetFileName(path);
            float length = r.TryGetProperty("length", out JsonElement l) ? l.GetSingle() : 0;
            // The wrap name is matched case-sensitively; an unknown name falls back to Once, while
            // a non-string value throws and rejects the clip.
            ClipWrap wrap = r.TryGetProperty("wrap", out JsonElement w) && Enum.TryParse(w.GetString(), out ClipWrap cw) ? cw : ClipWrap.Once;
            var clip = new Clip(name, length, wrap);
            if (r.TryGetProperty("events", out JsonElement ev))
            {
                foreach (JsonElement e in ev.EnumerateArray())
                    clip.AddEvent(e.GetProperty("time").GetSingle(), e.GetProperty("method").GetString() ?? "", e.TryGetProperty("arg", out JsonElement a) ? a.GetString() : null);
            }
            if (r.TryGetProperty("tracks", out JsonElement tr))
            {
                foreach (JsonElement t in tr.EnumerateArray())
                {
                    // Entries that repeat a path add their keys to one shared track; a missing
                    // path means "".
                    TransformTrack track = clip.Track(t.TryGetProperty("path", out JsonElement p) ? p.GetString() ?? "" : "");
                    foreach (float[] k in Keys(t, "position")) track.AddPosition(k[0], new Vector3(k[1], k[2], k[3]));
                    foreach (float[] k in Keys(t, "euler")) track.AddEuler(k[0], new Vector3(k[1], k[2], k[3]));
                    foreach (float[] k in Keys(t, "scale")) track.AddScale(k[0], new Vector3(k[1], k[2], k[3]));
                    foreach (float[] k in Keys(t, "active", 2)) track.AddActive(k[0], k[1] != 0);
                }
            }
            // Without a positive length the latest track time is used: tracks ending at 0.5 and
            // 1.2 give 1.2. Event times do not count.
            if (clip.Length <= 0) clip.Length = clip.Tracks.Count == 0 ? 0 : clip.Tracks.Max(t => t.LastTime);
            // Malformed content gives null, never a half-filled clip; file errors such as a
            // missing file are not caught here and reach the caller.
            return clip;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException or IndexOutOfRangeException)
        {
            Log.Warn($"[Clip] cannot read {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Runs lazily, so a short key throws inside Read's loops, where its catch handles it. Numbers
    /// beyond width are ignored.
    /// </summary>
    private static IEnumerable<float[]> Keys(JsonElement track, string name, int width = 4)
    {
        if (!track.TryGetProperty(name, out JsonElement keys)) yield break;
        foreach (JsonElement k in keys.EnumerateArray())
        {
            float[] v = k.EnumerateArray().Select(x => x.GetSingle()).ToArray();
            if (v.Length < width) throw new FormatException($"a {name} key needs {width} numbers");
            yield return v;
        }
    }
}
