// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: function id. Functions and the conditions that open them; the gate of page opening and the function entries of the hall.</summary>
public class JDSystemOpen
{
    public int id; // row key
    public int lv; // player level needed
    [TableRef("stage")]
    public int gkid; // stage that must be passed
    public string name; // name
    public string uiName; // page opened
    public string tabGroup; // tab group
    public int popup; // pop-up shown
    public int vip; // VIP level needed
    public int order; // order
    public int visible; // visibility
    public int condition; // condition
    public string msg; // message shown while closed
    public string icon; // icon
    public int will_guide; // tutorial started on opening
    public int inclub; // 1 = needs guild membership
    public string tips; // tip
    public string newicon; // new-mark icon
}
