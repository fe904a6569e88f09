using Engine;
using Game.Core;
using NetworkFrame;

namespace Game.Features.Social;

/// <summary>
/// The player's mails as the list, the login load and the push channel last gave them, and whether the mail badge may
/// show: it may from the store's making, from a relogin and from every arrival, and may not once the list page was
/// left, until something new comes.
/// </summary>
public class MailPageData : Single<MailPageData>
{
    private const string Tag = "[MailPageData] ";

    /// <summary>Mail rows, in arrival order until the list page sorts them.</summary>
    public readonly List<MailRowData> rows = new();

    public bool showNotification = true;

    /// <summary>Stores a pushed mail; false, storing nothing, for a mail whose id is stored already.</summary>
    public bool Add(MailRowData data)
    {
        if (rows.Exists(r => r._id == data._id)) return false;
        rows.Add(data);
        showNotification = true;
        return true;
    }

    public void AddRange(IEnumerable<MailRowData> data)
    {
        rows.AddRange(data);
        showNotification = true;
    }

    /// <summary>The whole list of a 110000 answer in place of the stored one; the badge flag stays as it is.</summary>
    public void ReplaceRows(IEnumerable<MailRowData>? data)
    {
        rows.Clear();
        if (data is not null) rows.AddRange(data.Where(r => r is not null));
    }

    /// <summary>Forgets every mail at a relogin.</summary>
    public new void Release()
    {
        showNotification = true;
        rows.Clear();
    }

    public void SetMailState(string? id, int state)
    {
        Log.Info(Tag + "SetMailState " + id + " " + state);
        rows.Find(r => r._id == id)?.SetState(state);
    }

    /// <summary>Every mail that is done (state 2 and up) is deleted.</summary>
    public void RemoveAll()
    {
        foreach (MailRowData row in rows)
            if (row.GetState() > MailStates.Opened) row.SetState(MailStates.Deleted);
    }

    /// <summary>
    /// Every mail with an attachment still to claim is done: the server has paid them all at once. A mail done or
    /// deleted already keeps its state, so a kept mail deleted on this device stays deleted.
    /// </summary>
    public void ReceiveAll()
    {
        foreach (MailRowData row in rows)
            if (row.attr is { Count: > 0 } && row.GetState() < MailStates.Done) row.SetState(MailStates.Done);
    }
}
