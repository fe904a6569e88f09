namespace GameCore;

/// <summary>A control shown with a page, at the page's depth plus an offset.</summary>
public class AttachControlInfo
{
    public string name = "";
    public int depthOffset;
    public GameObjectCallBack? callBack;
}
