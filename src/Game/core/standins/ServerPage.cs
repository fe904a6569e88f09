using Engine;
using Game.Core;
using Game.UI;
using GameCore;
using Game.Hall.Login;
using NetworkFrame;

namespace Game.Hall;

/// <summary>
/// The server page, until the server choice lands: it confirms the last server when it is listed and open to new
/// players, else the first such server of the list, and shows "LoginProgress" as its loading bar.
/// </summary>
public class ServerPage : View
{
    [UIComponent("Status", false)] public Label? status;
    [UIComponent("Bar", false)] public Sprite? bar;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        EventManager.Instance.AddListener<float>(GameRooter.LoginProgressEvent, OnProgress);
    }

    protected override void OnDisable()
    {
        EventManager.Instance.RemoveListener<float>(GameRooter.LoginProgressEvent, OnProgress);
        base.OnDisable();
    }

    private void OnProgress(float progress)
    {
        if (bar is null) return;
        bar.FillAmount = progress;
        bar.MarkChanged();
    }

    public override void RefreshView()
    {
        ServerInfo? chosen = Choose(SelectServerState.ServerList, SelectServerState.CurSID);
        if (chosen is null)
        {
            Log.Warn("[ServerPage] no server to enter");
            return;
        }
        Log.Info("[ServerPage] confirming server " + chosen.sid);
        if (status is not null) status.Text = chosen.name ?? "";
        SelectServerState.CurSID = chosen.sid;
        GameRooter.Instance.StartLoadGame();
    }

    /// <summary>The server of the current id when it is listed and not full, else the first server that is not full.</summary>
    public static ServerInfo? Choose(List<ServerInfo> list, int curSid) =>
        list.Find(s => s.sid == curSid && s.busy != GameRooter.FullServer) ?? list.Find(s => s.busy != GameRooter.FullServer);
}
