using Engine;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Hall.Login;

/// <summary>A server's status as the server rows show it: a colour for the sprite and the label, and a text key.</summary>
public static class ServerStatusDisplay
{
    public static readonly Color Free = new(0, 1, 0, 1);
    public static readonly Color Hot = new(1, 0, 0, 1);
    public static readonly Color RepairGray = new(0.5f, 0.5f, 0.5f, 1);
    public static readonly Color TestWhite = new(1, 1, 1, 1);
    public static readonly Color PreOpenYellow = new(1, 235 / 255f, 4 / 255f, 1);

    /// <summary>The colour and text key of a status; none for an open server of an unknown load.</summary>
    public static (Color color, string key)? Of(int stat, int busy) => (ServerState)stat switch
    {
        ServerState.NORMAL => busy switch
        {
            0 => (Free, "ServerStatusFree"),
            1 => (Utility.GetQualityColor((int)Utility.QualityColor.QC_Orange), "ServerStatusBusy"),
            2 => (Hot, "ServerStatusHot"),
            _ => null,
        },
        ServerState.REPAIR => (RepairGray, "Repair"),
        ServerState.TEST => (TestWhite, "TestState"),
        _ => (PreOpenYellow, "PreOpen"),
    };

    public static void Apply(ServerInfo server, Label? label, Sprite? sprite)
    {
        if (Of(server.stat, server.busy) is not var (color, key)) return;
        if (sprite is not null) sprite.Color = color;
        if (label is null) return;
        label.Color = color;
        label.Text = Localization.Get(key);
    }
}
