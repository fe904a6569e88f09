namespace Game.Hall;

/// <summary>One entry of the hall's menus: what its button draws and what a tap opens.</summary>
public class ModeAccessModel
{
    public int id;
    public int order;
    public string Name = "";
    public string IconSpriteName = "";
    public bool IsLocked;
    public string LevelLimit = "";
    public string StageLimit = "";
    public string Infomation = "";
    public string RelatedPageName = "";
    public string NotificationMgr = "";
    public bool tagListener;
    public string groupName = "";
    public object? ReleatedInfo;
    public Action? OnClickCallback;

    /// <summary>Ids above 12 are the adventure events'.</summary>
    public bool isAdventureEvent => id > 12;
}
