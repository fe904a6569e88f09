/*
 * Sends the announcement request each time the page is refreshed and drops the answer, because the
 * GetNews callback is empty.
 */
using GameCore;
using Game.UI;
using NetworkFrame;

namespace Game.Hall.Login;

/// <summary>Asks for the announcements and shows nothing.</summary>
public class NewsPage : View
{
    public override bool FullScreen => false;

    public override void RefreshView() => NetworkHandler.Instance.Request(AnnouncePage.NewsCommand, new NetworkArgument(), GetNews);

    public void GetNews(uint id, object msg) { }
}
