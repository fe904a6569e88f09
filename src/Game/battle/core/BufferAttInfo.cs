namespace Game.Battle.Core;

/// <summary>
/// One attribute change made by one buffer, keyed by the maker unit, the skill and the row that made it, so that all
/// stacks of one buffer are undone together.
/// </summary>
public class BufferAttInfo
{
    public int m_b_maker = -1;
    public int m_b_sid = -1;
    public int m_b_cid = -1;
    public int bvalue;

    public BufferAttInfo()
    {
    }

    public BufferAttInfo(int _maker, int _sid, int _cid, int _value)
    {
        m_b_maker = _maker;
        m_b_sid = _sid;
        m_b_cid = _cid;
        bvalue = _value;
    }
}
