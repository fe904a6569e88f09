using Engine;

namespace GameCore;

/// <summary>The page manager's record of one control.</summary>
public class ControlInfo
{
    public string name = "";
    public string arg = "";
    public int lifeTimes;
    public View? view;
    public GameObject? go;
    public GameObjectCallBack? callBack;
}
