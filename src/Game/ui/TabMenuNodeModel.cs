namespace Game.UI;

/// <summary>One entry of a tab menu, leading to a page.</summary>
public class TabMenuNodeModel : TabModel
{
    public string IconSpriteName = "";

    /// <summary>Level on the entry's lock badge; 0 or less for none.</summary>
    public int LimitLevel;

    /// <summary>The page the entry opens; also the page class asked for the red dot.</summary>
    public string RelatedPageName = "a";

    /// <summary>The system id of the tutorial's first-open list.</summary>
    public int openid;

    /// <summary>Replaces the default click action (opening the page) when set.</summary>
    public Action? OnClickCallback;
}
