using Game.StaticData;

namespace DataTool.Codegen;

/// <summary>A list node; its element type is the first element's.</summary>
public sealed class RjColl : RjElement
{
    public string m_key;
    public string m_des = string.Empty;
    public string? m_type;
    public List<RjElement> m_list = new();

    public RjColl(string key)
    {
        m_class_type = RjClassType.COLL;
        m_key = key ?? string.Empty;
        if (SplitTypeName(m_key) is { } split)
        {
            m_type = split.Type;
            m_key = split.After;
        }
    }

    public override void AddElement(RjElement element)
    {
        m_list.Add(element);
        element.SetParent(this);
        if (m_type == null && element is RjData) m_type = element.GetTypeStr();
    }

    /// <summary>A list without elements has no type name.</summary>
    public override string GetTypeStr() => "List<" + m_list[0].GetTypeStr() + ">";

    public override string GetDes() => m_des;

    public override string ToSourceCode()
    {
        if (m_type != null && !DmHelper.DataNameBankList.Contains(m_type))
        {
            DmHelper.DataNameBankList.Add(m_type);
            // A list of plain values leaves an empty entry, keeping the bank and the name list in step.
            DmHelper.DataBankList.Add(m_list[0] as RjData ?? (object)string.Empty);
        }
        m_des = "[" + string.Join(",", m_list.Select(e => e.GetDes())) + "]";
        return "\tpublic List<" + (m_type ?? m_list[0].GetTypeStr()) + "> " + m_key + ";  //" + m_des;
    }

    public override string ToJson() => "\"" + m_key + "\":[" + string.Join(",", m_list.Select(e => e.ToJson())) + "]";
}
