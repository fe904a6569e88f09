/*
 * Shows one server as a row that SelectServerPage reuses for different servers, so SetInfo
 * rewrites the name, colour and status each time. A tap stores the row's server id in
 * SelectServerState and sends an event; the page answers by redrawing and then going back.
 */
using Engine;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Hall.Login;

/// <summary>A server row of the selection page: name, status, and the selected colour for the current server.</summary>
public class SelectServerNode : Node
{
    public const string SwitchServerEvent = "SwitchServer";

    public int sid;
    public Label? mNameLabel;
    public GameObject? mSelectObject;
    public Label? m_status_label;
    public Sprite? m_status_sprite;
    public Sprite? mBg;

    private void Bind()
    {
        // A found background marks the row as bound, so reuse skips the child lookups.
        if (mBg is not null) return;
        mBg = GameObject.Get<Sprite>();
        mNameLabel = Trans.FindPath("mNameLabel")?.GameObject.Get<Label>();
        mSelectObject = Trans.FindPath("mSelectObject")?.GameObject;
        m_status_label = Trans.FindPath("m_status_label")?.GameObject.Get<Label>();
        m_status_sprite = Trans.FindPath("m_status_sprite")?.GameObject.Get<Sprite>();
        if (GameObject.Get<Button>() is { } b) b.onClick.Set(OnSelectServer);
    }

    public override void SetInfo(object? data)
    {
        // Data of another type leaves the row as it was, including the sid a tap would select.
        if (data is not ServerInfo server) return;
        Bind();
        sid = server.sid;
        if (mNameLabel is not null) mNameLabel.Text = server.name ?? "";
        mSelectObject?.SetActive(false);
        if (mBg is not null) mBg.Color = sid == SelectServerState.CurSID ? Utility.ListSelectColor : Utility.ListUnselectColor;
        ServerStatusDisplay.Apply(server, m_status_label, m_status_sprite);
    }

    public void OnSelectServer()
    {
        Log.Info(">>>>>>>>>>>>>>>:SwitchServerEvent");
        // Set before the event, because the page's handler redraws the rows by comparing each sid
        // with CurSID.
        SelectServerState.CurSID = sid;
        EventManager.Instance.SendEvent(SwitchServerEvent);
    }
}
