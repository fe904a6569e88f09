using System.Globalization;
using System.Text;
using Engine;
using Game.Features.Social;
using Game.StaticData;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Guild;

/// <summary>
/// One line of the guild's prayer log: who prayed which prayer, what it gave them and the guild points it added;
/// every other line sits on a background.
/// </summary>
public class PrayNode : Node
{
    /// <summary>Text ids of the line's fixed words: "prayed", "received", "guild activity".</summary>
    public const int PrayedText = 4333, ReceivedText = 4334, ActivityText = 4505;

    private const string Tag = "[PrayNode] ";

    [UIComponent("info", false)] public Label? info;
    [UIComponent("bg", false)] public Sprite? bg;

    private bool bound;

    protected override void Awake()
    {
        base.Awake();
        Bind();
    }

    private void Bind()
    {
        if (bound) return;
        bound = true;
        UIComponentAttribute.InitComponents(Go, this);
    }

    public override void SetInfo(object? data)
    {
        Bind();
        if (bg) bg!.Enabled = NodeIndex % 2 == 0;
        if (data is not PrayInfo entry)
        {
            if (info) info!.Text = "";
            return;
        }
        if (info) info!.Text = Line(entry);
    }

    /// <summary>
    /// The log line of an entry. Colour codes in the member's name are dropped and the rest is shown as plain text, as
    /// chat shows names. An entry without a reward or of a prayer the tables do not know still shows what it has, and
    /// says what was missing.
    /// </summary>
    public static string Line(PrayInfo entry)
    {
        StaticDatar? tables = StaticDatar.IsLoaded ? StaticDatar.G : null;
        string? prayName = tables?.m_clubPray_list.Find(r => r is not null && r.id == entry.pray)?.PrayName;
        if (prayName is null) Log.Warn(Tag + "prayer kind " + entry.pray.ToString(CultureInfo.InvariantCulture) + " is not in clubPray: shown without its name");
        var line = new StringBuilder();
        line.Append(Utility.YellowColor(UserChatMsgData.PlainText(entry.name ?? "")))
            .Append(Localization.Get(PrayedText)).Append(' ')
            .Append(prayName ?? "").Append(' ');
        if (entry.item is { Count: > 0 } items && items[0] is { } reward)
        {
            string itemName = tables?.m_item_dic?.TryGet(reward.id)?.name ?? "";
            line.Append(Localization.Get(ReceivedText)).Append(' ')
                .Append(itemName).Append(Utility.BlueColor("+" + reward.num.ToString(CultureInfo.InvariantCulture))).Append(' ');
        }
        else
        {
            Log.Warn(Tag + "a prayer of " + (entry.uid ?? "?") + " came without its reward: shown without it");
        }
        line.Append(Localization.Get(ActivityText)).Append(Utility.BlueColor("+" + entry.point.ToString(CultureInfo.InvariantCulture)));
        return line.ToString();
    }
}
