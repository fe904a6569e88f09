namespace Game.UI;

// Stand-in for the equipment subsystem's plain integer item until that subsystem lands; the integer row shows it.
public class IntegerData
{
    public int m_id;
    public bool m_isSelected;
}
