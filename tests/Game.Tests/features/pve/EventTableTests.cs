using System.Globalization;
using Game.Features.Pve;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tests.StaticData.Records;
using GameCore;

namespace Game.Tests.Features.Pve;

/// <summary>The shipped "event" rows as the event rules read them: weekdays 0 to 7 between commas and two times of day.</summary>
public sealed class EventTableTests
{
    [Fact]
    public void Every_shipped_event_names_its_weekdays_and_a_start_and_end_the_rules_read()
    {
        RepoFiles.InitSampleStaticData();
        List<JDevent> rows = StaticDatar.G.m_event_list;
        Assert.NotEmpty(rows);
        var faults = new List<string>();
        foreach (JDevent row in rows)
        {
            string id = row.id.ToString(CultureInfo.InvariantCulture);
            string[] pieces = (row.week ?? "").Split(',');
            if (pieces.Any(p => !int.TryParse(p, NumberStyles.None, CultureInfo.InvariantCulture, out int d) || d > 7))
                faults.Add(id + ": week \"" + row.week + "\" is not weekdays 0 to 7 between commas");
            if (row.time is not { Count: 2 } times) faults.Add(id + ": time holds " + (row.time?.Count ?? 0) + " entries, not a start and an end");
            else
            {
                if (ServerTime.ParseTimeOfDay(times[0]) is null) faults.Add(id + ": the start \"" + times[0] + "\" is no time of day");
                if (ServerTime.ParseTimeOfDay(times[1]) is null && times[1] != "24:00:00") faults.Add(id + ": the end \"" + times[1] + "\" is no time of day");
            }
        }
        Assert.Empty(faults);
        // The world boss events are the ids the boss rules and the reminder walk over.
        Assert.All(rows.Where(r => r.type == AdvEventMgr.WorldBossType), r => Assert.InRange(r.id, (int)AdvEventType.Boss, (int)AdvEventType.BossEnd));
    }
}
