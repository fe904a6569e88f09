using System.Numerics;

namespace Game.Battle.Runner;

/// <summary>
/// A drive message's line written field by field as <see cref="DriveMsgWriter"/> writes it, into a buffer the caller
/// gives: the moves, hits and casts every tick sends write into a stack buffer and make one string. A line longer than
/// the buffer moves on to the heap, and a value whose text only the runtime's formatter makes is written as the writer
/// writes it, so the line is the writer's line to the character.
/// </summary>
public ref struct DriveMsgLine
{
    private Span<char> m_line;
    private int m_n;

    public DriveMsgLine(Span<char> buffer, DriveMsgType type)
    {
        m_line = buffer;
        m_n = 0;
        while (!DriveMsgText.TryPut(m_line, ref m_n, type)) Grow();
    }

    public void Int(int v)
    {
        while (!DriveMsgText.TryPut(m_line, ref m_n, DriveMsgText.FieldSeparator, v)) Grow();
    }

    public void Bool(bool v) => Int(v ? 1 : 0);

    public void F1(float v) => Fixed(DriveMsgText.FieldSeparator, v, 1);

    public void F2(float v) => Fixed(DriveMsgText.FieldSeparator, v, 2);

    /// <summary>The planar form "x,z", as <see cref="DriveMsgWriter.Vec"/> writes it.</summary>
    public void Vec(Vector3 v)
    {
        Fixed(DriveMsgText.FieldSeparator, v.X, 1);
        Fixed(DriveMsgText.VectorSeparator, v.Z, 1);
    }

    /// <summary>The separator and the text of digits kept by <see cref="DriveMsgText.TryRoundKept"/>.</summary>
    public void Kept(char separator, int digits, int decimals)
    {
        while (!DriveMsgText.TryPutKept(m_line, ref m_n, separator, digits, decimals)) Grow();
    }

    private void Fixed(char separator, float v, int decimals)
    {
        while (m_line.Length - m_n < DriveMsgText.MaxFixedChars + 1) Grow();
        if (DriveMsgText.TryPut(m_line, ref m_n, separator, v, decimals)) return;
        // Room was there: the value's text is the runtime's, as the writer takes it.
        string text = decimals == 1 ? DriveMsgText.F1(v) : DriveMsgText.F2(v);
        while (m_line.Length - m_n < text.Length + 1) Grow();
        m_line[m_n] = separator;
        text.CopyTo(m_line[(m_n + 1)..]);
        m_n += 1 + text.Length;
    }

    private void Grow()
    {
        var bigger = new char[Math.Max(m_line.Length * 2, 64)];
        m_line[..m_n].CopyTo(bigger);
        m_line = bigger;
    }

    public override readonly string ToString() => new(m_line[..m_n]);
}
