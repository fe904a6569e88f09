using Engine;

namespace GameCore;

/// <summary>The page manager's record of one page: its last open, its lifetime and its loaded object.</summary>
public class PageInfo
{
    public string name = "";
    public string arg = "";
    public GameObjectCallBack? callBack;
    public int lifeTimes;
    public bool inStack;
    public bool pop;
    public View? view;
    public GameObject? go;
    public List<AttachControlInfo>? attachControls;
}
