namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for a buffer's keyed attribute change: the maker unit, skill and cid that key it, and the change it carries.
/// </summary>
public class BufferAttInfo
{
    public int m_b_maker;
    public int m_b_sid;
    public int m_b_cid;
    public int bvalue;

    public BufferAttInfo(int _maker, int _sid, int _cid, int _value)
    {
        m_b_maker = _maker;
        m_b_sid = _sid;
        m_b_cid = _cid;
        bvalue = _value;
    }
}
