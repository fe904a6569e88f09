using Engine;
using Game.Features.Equipment;
using Game.UI;

namespace Game.Features.Pve;

public enum RiskFastAwardUnitMode
{
    /// <summary>One sweep's drops.</summary>
    AWARD = 0,

    /// <summary>The gold and experience of all sweeps.</summary>
    TAIL = 1,

    /// <summary>The extra drops of all sweeps.</summary>
    EXTERN = 2,
}

/// <summary>The data of one row of the sweep reveal.</summary>
public class RiskFastAwardInfo
{
    /// <summary>The sweep's number, from 0.</summary>
    public int index;

    public RiskFastAwardUnitMode mode;
    public List<ItemModel> item_list = new();
    public int total_money;
    public int total_exp;
    public GameObject? LightGo;
    public BaseAnimPlayer? LightAni;
}
