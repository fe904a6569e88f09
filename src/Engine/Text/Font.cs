using System.Diagnostics;

namespace Engine;

/// <summary>
/// A dynamic font usable at any pixel size. A pixel size spans the face's ascender to descender, the way the window
/// backend's rasteriser sizes glyphs, so measured and drawn text agree; advances come from the CPU-side metrics in
/// both backends. The built-in font has fixed metrics (half the size for narrow characters, the full size for wide
/// ones) and is what headless tests measure with for results that do not depend on the machine's fonts.
/// </summary>
public sealed class Font : Asset
{
    private static Font? _default;
    private static Font? _builtIn;
    private readonly FontMetrics? _metrics;
    private readonly HashSet<int> _codepoints = new();

    private Font(string name, string? file, byte[]? data, FontMetrics? metrics)
    {
        Name = name;
        FilePath = file;
        Data = data;
        _metrics = metrics;
        for (int c = 32; c < 127; c++) _codepoints.Add(c);
    }

    /// <summary>The font file; null for the built-in font.</summary>
    public string? FilePath { get; }

    /// <summary>The face's bytes as a single font (a collection's first face), for the window backend's rasteriser; null for the built-in font.</summary>
    internal byte[]? Data { get; }

    public bool IsBuiltIn => _metrics is null;

    /// <summary>Characters asked for so far; the window backend rasterises these into its growing glyph atlas.</summary>
    public IReadOnlyCollection<int> Codepoints => _codepoints;

    /// <summary>Bumped when <see cref="Codepoints"/> grows.</summary>
    public int GlyphVersion { get; private set; }

    /// <summary>A font file to use as the default, set before the first label measures; else "GAME_FONT", then the system's fonts.</summary>
    public static string? DefaultPath { get; set; }

    public static Font BuiltIn => _builtIn ??= new Font("BuiltIn", null, null, null);

    /// <summary>The default dynamic font: a CJK-capable system font, or the built-in one with a warning.</summary>
    public static Font Default
    {
        get
        {
            if (_default is not null) return _default;
            foreach (string path in Candidates())
            {
                Font? f = FromFile(path);
                if (f is not null) return _default = f;
            }
            Log.Warn("[Font] no TrueType font found (set GAME_FONT or install fonts-noto-cjk); using the built-in font");
            return _default = BuiltIn;
        }
        set => _default = value;
    }

    /// <summary>Reads a .ttf, .otf or .ttc file; null with a log line when it cannot be read.</summary>
    public static Font? FromFile(string path)
    {
        try
        {
            byte[] data = File.ReadAllBytes(path);
            FontMetrics metrics = FontMetrics.Read(data);
            return new Font(System.IO.Path.GetFileNameWithoutExtension(path), path, FontMetrics.FirstFace(data), metrics);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or IndexOutOfRangeException)
        {
            Log.Warn($"[Font] cannot read font {path}: {e.Message}");
            return null;
        }
    }

    public bool HasGlyph(int codepoint) => _metrics?.Has(codepoint) ?? codepoint is >= 32 and < 127;

    /// <summary>Pixels the pen moves after the character at <paramref name="size"/> pixels.</summary>
    public float Advance(int codepoint, float size)
    {
        if (_metrics is not null)
        {
            int units = _metrics.Advance(codepoint);
            if (units >= 0) return units * size / _metrics.Height;
        }
        return FixedAdvance(codepoint) * size;
    }

    /// <summary>Pixels from the baseline up to the top of the line box.</summary>
    public float Ascent(float size) => _metrics is null ? 0.8f * size : _metrics.Ascender * size / _metrics.Height;

    public float Descent(float size) => size - Ascent(size);

    /// <summary>Readies the glyphs a text needs (start-up warms up the texts it will show).</summary>
    public void Prepare(string text, int size = 0) => Prepare(text.AsSpan(), size);

    /// <summary>The same for characters held elsewhere (a label's visible text before it is made a string).</summary>
    public void Prepare(ReadOnlySpan<char> text, int size = 0)
    {
        if (text.IsEmpty) return;
        bool grew = false;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            if (cp >= 32 && _codepoints.Add(cp)) grew = true;
        }
        if (grew) GlyphVersion++;
    }

    internal static float FixedAdvance(int cp) => IsWide(cp) ? 1f : 0.5f;

    /// <summary>East Asian wide and full-width characters: CJK, kana, hangul, full-width punctuation.</summary>
    internal static bool IsWide(int cp) =>
        cp is >= 0x1100 and <= 0x115F or >= 0x2E80 and <= 0xA4CF or >= 0xAC00 and <= 0xD7A3 or >= 0xF900 and <= 0xFAFF
            or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFF60 or >= 0xFFE0 and <= 0xFFE6 or >= 0x20000 and <= 0x3FFFD;

    private static IEnumerable<string> Candidates()
    {
        string? setting = DefaultPath ?? Environment.GetEnvironmentVariable("GAME_FONT");
        if (!string.IsNullOrEmpty(setting))
        {
            if (File.Exists(setting)) yield return setting;
            else Log.Warn($"[Font] font setting {setting} does not exist");
        }
        string[] known =
        [
            "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
            "/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc",
            "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
            "C:/Windows/Fonts/msyh.ttc",
            "C:/Windows/Fonts/simhei.ttf",
            "/System/Library/Fonts/PingFang.ttc",
            "/Library/Fonts/Arial Unicode.ttf",
        ];
        foreach (string k in known)
        {
            if (File.Exists(k)) yield return k;
        }
        string? matched = FontConfigMatch("Noto Sans CJK SC");
        if (matched is not null) yield return matched;
        foreach (string k in (string[])["/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "C:/Windows/Fonts/arial.ttf", "/System/Library/Fonts/Helvetica.ttc"])
        {
            if (File.Exists(k)) yield return k;
        }
    }

    private static string? FontConfigMatch(string family)
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            using Process? p = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", family])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (p is null) return null;
            string output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(5000)) return null;
            return output.Length > 0 && File.Exists(output) ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
