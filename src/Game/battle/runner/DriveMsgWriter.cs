using System.Numerics;
using System.Text;

namespace Game.Battle.Runner;

/// <summary>Writes one drive message line: the type code, then each field behind a "|".</summary>
public sealed class DriveMsgWriter
{
    /// <summary>
    /// Every message of every tick writes a line, so one builder per thread is handed from writer to writer. A writer
    /// takes it when it starts and gives it back when its line is made; a writer started while another one holds it
    /// (a field built from another message's line) gets a builder of its own.
    /// </summary>
    [ThreadStatic]
    private static StringBuilder? t_spare;

    private StringBuilder? m_sb;

    /// <summary>The line once made; a field added after that continues from it.</summary>
    private string? m_line;

    public DriveMsgWriter(DriveMsgType type)
    {
        m_sb = t_spare ?? new StringBuilder(64);
        t_spare = null;
        AppendInt((int)type);
    }

    public DriveMsgWriter Int(int v)
    {
        Builder().Append(DriveMsgText.FieldSeparator);
        AppendInt(v);
        return this;
    }

    public DriveMsgWriter Bool(bool v)
    {
        Builder().Append(DriveMsgText.FieldSeparator).Append(v ? '1' : '0');
        return this;
    }

    public DriveMsgWriter F1(float v) => Fixed(v, 1);

    public DriveMsgWriter F2(float v) => Fixed(v, 2);

    public DriveMsgWriter FG(float v) => Raw(DriveMsgText.FG(v));

    /// <summary>The planar form "x,z", one decimal each.</summary>
    public DriveMsgWriter Vec(Vector3 v)
    {
        Fixed(v.X, 1);
        return AppendFixed(v.Z, 1, DriveMsgText.VectorSeparator);
    }

    /// <summary>The full form "x,y,z", one decimal each.</summary>
    public DriveMsgWriter RVec(Vector3 v)
    {
        Fixed(v.X, 1);
        AppendFixed(v.Y, 1, DriveMsgText.VectorSeparator);
        return AppendFixed(v.Z, 1, DriveMsgText.VectorSeparator);
    }

    /// <summary>
    /// A text field. A "|" would split the line on every peer, so it is dropped here rather than trusted to the
    /// caller (chat lines reach this from player input).
    /// </summary>
    public DriveMsgWriter Str(string s) => Raw(s.Contains(DriveMsgText.FieldSeparator) ? s.Replace("|", "") : s);

    private DriveMsgWriter Raw(string field)
    {
        Builder().Append(DriveMsgText.FieldSeparator).Append(field);
        return this;
    }

    private DriveMsgWriter Fixed(float v, int decimals) => AppendFixed(v, decimals, DriveMsgText.FieldSeparator);

    private DriveMsgWriter AppendFixed(float v, int decimals, char separator)
    {
        Span<char> buf = stackalloc char[DriveMsgText.MaxFixedChars];
        StringBuilder sb = Builder().Append(separator);
        if (DriveMsgText.TryWriteFixed(v, decimals, buf, out int n)) sb.Append(buf[..n]);
        else sb.Append(decimals == 1 ? DriveMsgText.F1(v) : DriveMsgText.F2(v));
        return this;
    }

    /// <summary>The invariant form: digits, "-" before a negative. Only the sign of an int depends on a culture, so the
    /// digits go through the builder's own formatting of the magnitude.</summary>
    private void AppendInt(int v)
    {
        StringBuilder sb = Builder();
        if (v < 0) sb.Append('-').Append(unchecked((uint)-v));
        else sb.Append((uint)v);
    }

    private StringBuilder Builder()
    {
        if (m_sb is not null) return m_sb;
        m_sb = t_spare ?? new StringBuilder(64);
        t_spare = null;
        m_sb.Append(m_line);
        m_line = null;
        return m_sb;
    }

    public override string ToString()
    {
        if (m_sb is null) return m_line ?? "";
        m_line = m_sb.ToString();
        m_sb.Clear();
        // A builder grown by one long line (a state sync) is not kept for the short ones.
        if (m_sb.Capacity <= 1024) t_spare = m_sb;
        m_sb = null;
        return m_line;
    }
}
