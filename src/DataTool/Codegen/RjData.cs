/*
 * Holds one record of a parsed tree and renders it as C# member declarations, JSON or a key/value
 * pair. AddElement fills the member list that these renderings walk. A record with a key is not
 * expanded in place by ToSourceCode: it declares one member and queues a keyless copy in the
 * static DmHelper banks.
 */
using Game.StaticData;

namespace DataTool.Codegen;

/// <summary>A record node; one without a type name of its own is named "Dummy" + the next number when first asked.</summary>
public sealed class RjData : RjElement
{
    public const string Unnamed = "DOVREL_";

    public string m_key;
    public string m_des = string.Empty;
    public string m_type = Unnamed;
    public List<RjElement> m_element_list = new();

    public RjData(string key)
    {
        m_class_type = RjClassType.STUCT;
        m_key = key ?? string.Empty;
        if (SplitTypeName(m_key) is { } split)
        {
            m_type = split.Type;
            m_key = split.After;
        }
    }

    public override void AddElement(RjElement element)
    {
        m_element_list.Add(element);
        element.SetParent(this);
    }

    public override string GetTypeStr()
    {
        // The number is drawn once and stored, so later calls repeat the name: with MagicNum at 1
        // this gives Dummy1 and leaves 2.
        if (m_type == Unnamed) m_type = "Dummy" + DmHelper.MagicNum++;
        return m_type;
    }

    public override string GetDes() => m_des;

    public override string? GetDesEnd()
    {
        if (m_element_list.Count == 0) return null;
        string des = m_element_list[0].GetDes();
        if (des.Length == 0 || !des.Contains('<') || !des.Contains('>')) return null;
        return SplitTypeName(des)?.Type;
    }

    public override string ToSourceCode()
    {
        string text;
        if (m_key.Length > 0)
        {
            text = "\tpublic " + m_type + " " + m_key;
            // A named type already in the bank queues nothing, so a second record of that type
            // only declares its member.
            if (m_type == Unnamed)
            {
                m_type = "Dummy" + DmHelper.MagicNum++;
                text = "\tpublic " + m_type + " " + m_key;
                DmHelper.DataNameBankList.Add(m_type);
                QueueCopy();
            }
            else if (!DmHelper.DataNameBankList.Contains(m_type))
            {
                if (m_type.Length > 0) DmHelper.DataNameBankList.Add(m_type);
                QueueCopy();
            }
        }
        else
        {
            text = string.Join(";\n", m_element_list.Select(e => e.ToSourceCode())) + (m_element_list.Count > 0 ? ";" : string.Empty);
        }
        return m_des.Length > 0 ? text + "  //" + m_des : text;
    }

    private void QueueCopy()
    {
        // The empty key makes the copy's own ToSourceCode list the members. The member objects are
        // shared, and AddElement passes the copy to their SetParent.
        var copy = new RjData(string.Empty);
        foreach (RjElement member in m_element_list) copy.AddElement(member);
        DmHelper.DataBankList.Add(copy);
    }

    public override string ToJson()
    {
        string body = "{" + string.Join(",", m_element_list.Select(e => e.ToJson())) + "}";
        return m_key.Length > 0 ? "\"" + m_key + "\":" + body : body;
    }

    public string ToKeyValue() => Pair(removeQuotes: true, "=");

    public string ToKeyValueString() => Pair(removeQuotes: false, ":");

    private string Pair(bool removeQuotes, string join)
    {
        string Part(int i)
        {
            string json = m_element_list[i].ToJson();
            // Cutting at the first colon drops the member's key and keeps later colons: "k":[1,2]
            // gives [1,2].
            int colon = json.IndexOf(':');
            string value = colon < 0 ? json : json[(colon + 1)..];
            return removeQuotes ? value.Replace("\"", "", StringComparison.Ordinal) : value;
        }
        // Members past the second are ignored; a lone value 5 gives "5=" or "5:".
        return m_element_list.Count switch
        {
            0 => string.Empty,
            1 => Part(0) + join,
            _ => Part(0) + join + Part(1),
        };
    }
}
