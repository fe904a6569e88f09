using System.Text.Json;
using Game.Core;
using Game.StaticData.Records;
using Game.Tests.Hall.Main;
using Game.Tests.StaticData.Records;
using Game.Tutorial;

namespace Game.Tests.TutorialGuide;

/// <summary>
/// The shipped guide steps checked as data: consecutive ids, groups that can start when resumed, the first battle's
/// plots, the forced group on the main page and its end, the free groups' entry keys, and every widget path and page
/// name they give found in the real templates.
/// </summary>
public sealed class ShippedGuideStepTests : IDisposable
{
    private static readonly string[] WidgetOperations = ["click", "press", "focus", "drag", "chat"];

    public ShippedGuideStepTests()
    {
        GameWorld.Reset();
        RepoFiles.InitStaticData([new("guideStep", RepoFiles.LoadTable("guideStep"))]);
    }

    public void Dispose() => GameWorld.Reset();

    private static List<JDguideStep> Rows => GuideCenter.StepRows;

    [Fact]
    public void The_ids_run_from_1_without_a_gap_and_the_bounds_fall_where_the_groups_need_them()
    {
        Assert.Equal(Enumerable.Range(1, Rows.Count), Rows.Select(r => r.id));
        GuideCenter.Init("");
        // A new role starts in the forced group, at the group's start and not at the initial step itself, which the
        // game entry would take for the first challenge.
        JDguideStep init = GuideCenter.GetStep(GuideCenter.INIT_STEP)!;
        Assert.True(GuideCenter.INIT_STEP < GuideCenter.FORCE_END_STEP);
        Assert.NotEqual(GuideCenter.INIT_STEP, GuideCenter.curStep);
        Assert.Equal(init.group, GuideCenter.CurrentRow!.group);
        Assert.True(GuideCenter.IsInForceGuide);
        Assert.False(GuideCenter.isInitStep);
        // The forced end is a group of its own: a skip that lands there resumes there, not at the forced group's start.
        JDguideStep end = GuideCenter.GetStep(GuideCenter.FORCE_END_STEP)!;
        Assert.Equal(end.id, GuideCenter.GetGuides(end.group)![0].id);
        Assert.Equal(Rows[^1].id + 1, GuideCenter.END_STEP);
    }

    [Fact]
    public void Every_group_but_the_forced_end_begins_on_a_key_so_a_resumed_or_reached_group_waits()
    {
        GuideCenter.Init("");
        foreach (JDguideStep first in Rows.GroupBy(r => r.group).Select(g => g.First()).Where(r => r.id != GuideCenter.FORCE_END_STEP))
        {
            if (first.operation == "check") continue;
            // A group that must not fail a check at its entry (a first fight's, whose own "EndAni" would take the
            // stage's dialogue down) waits for an end key instead; the step after it checks that key, so a group
            // reached from the one before, which passes the waiting step at once, still waits for it.
            Assert.True(first.EndPoint.Length > 0, "group " + first.group + " starts with " + first.operation + " and waits for nothing");
            JDguideStep next = GuideCenter.GetStep(first.id + 1)!;
            Assert.True((next.operation, next.arg2, next.first_gkid) == ("check", first.EndPoint, first.first_gkid),
                "group " + first.group + ": the step after its waiting start does not check " + first.EndPoint);
        }
    }

    [Fact]
    public void The_first_battle_plays_plot_group_1_three_seconds_after_a_cut_scene_and_group_2_four_seconds_after_the_next()
    {
        var awake = GuideCenter.GetGuides(GuideCenter.GetStep(GuideCenter.AWAKE_STEP)!.group)!;
        var plays = awake.Where(r => r.operation == "story").Select(r => (r.arg0, r.delay / 1000, r.arg1, r.arg2)).ToList();
        Assert.Equal([("1", 3, "auto", "unskip"), ("2", 4, "auto", "unskip")], plays);
        // Odd delays: the screen stays usable while the fight goes on under the wait.
        Assert.All(awake.Where(r => r.operation == "story"), r => Assert.Equal(1, r.delay % 2));
        // Each plays after the end of a scene cut-scene.
        foreach (JDguideStep story in awake.Where(r => r.operation == "story"))
            Assert.Equal(("check", "SceneCgFinish"), (GuideCenter.GetStep(story.id - 1)!.operation, GuideCenter.GetStep(story.id - 1)!.arg2));
    }

    [Fact]
    public void The_forced_group_on_the_main_page_jumps_chats_clicks_checks_runs_a_script_and_ends_the_forced_guide()
    {
        GuideCenter.Init("");
        List<JDguideStep> forced = GuideCenter.GetGuides(GuideCenter.CurrentRow!.group)!;
        Assert.Contains(forced, r => r is { operation: "check", arg0: "MainPage", arg2: "EndAni" });
        Assert.Contains(forced, r => r.operation == "jump" && r.arg0 == "MainPage");
        Assert.Contains(forced, r => r.operation == "chat" && r.msg.Split('&').Length > 1);
        Assert.Contains(forced, r => r.operation == "click" && r.arg0.StartsWith("MainPanel/MainPage/", StringComparison.Ordinal));
        JDguideStep script = Assert.Single(forced, r => r.operation == "script");
        Assert.Equal(("AddEvent", "1500"), (script.arg0, script.arg1));
        // Something waits for the key the script raises.
        Assert.Contains(forced, r => r.operation == "check" && r.arg2 == "EVENT_1500");
        Assert.Equal(GuideCenter.ForceEndMark, GuideCenter.GetStep(forced[^1].id + 1)!.arg2);
    }

    [Theory]
    [InlineData("lv_5")]
    [InlineData("pid_101")]
    [InlineData("fid_101")]
    [InlineData("pid_103")]
    public void The_free_groups_open_by_their_keys(string key)
    {
        GuideCenter.Init("");
        List<JDguideStep> group = GuideCenter.GetMapSteps(key)!;
        Assert.True(group[0].id > GuideCenter.FORCE_END_STEP);
        Assert.Contains(group, r => r.sync > 0);
    }

    [Fact]
    public void Every_widget_path_and_page_the_steps_name_is_in_the_templates()
    {
        var missing = new List<string>();
        foreach (JDguideStep row in Rows)
        {
            if (WidgetOperations.Contains(row.operation))
                foreach (string path in new[] { row.arg0, row.arg1 }.Where(p => p.StartsWith("MainPanel/", StringComparison.Ordinal)))
                    if (!InTemplate(path)) missing.Add(row.id + ": " + path);
            string page = row.operation switch { "jump" => row.arg0.Split('&')[0], "check" => row.arg0, _ => "" };
            if (page.Length > 0 && !File.Exists(PagePath(page))) missing.Add(row.id + ": page " + page);
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_widget_path_finds_its_widget_on_the_real_main_page()
    {
        List<string> paths = Rows.Where(r => WidgetOperations.Contains(r.operation))
            .SelectMany(r => new[] { r.arg0, r.arg1 }).Where(p => p.StartsWith("MainPanel/MainPage/", StringComparison.Ordinal)).Distinct().ToList();
        Assert.NotEmpty(paths);
        using var hall = new HallFixture();
        hall.OpenMain();
        Assert.All(paths, p => Assert.True(GuideValues.FindWidget(p) is not null, p));
    }

    private static string PagePath(string page) => Path.Combine(RepoFiles.Root, "assets", "Prefabs", "GamePage", page + ".json");

    /// <summary>Walks a path ("MainPanel/Page/a/b") down the page's template by child names.</summary>
    private static bool InTemplate(string path)
    {
        string[] parts = path.Split('/');
        if (parts.Length < 2 || !File.Exists(PagePath(parts[1]))) return false;
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(PagePath(parts[1])));
        JsonElement node = doc.RootElement;
        if (node.GetProperty("name").GetString() != parts[1]) return false;
        foreach (string name in parts.Skip(2))
        {
            if (!node.TryGetProperty("children", out JsonElement children)) return false;
            JsonElement? next = null;
            foreach (JsonElement child in children.EnumerateArray())
                if (child.TryGetProperty("name", out JsonElement n) && n.GetString() == name)
                {
                    next = child;
                    break;
                }
            if (next is null) return false;
            node = next.Value;
        }
        return true;
    }
    /// <summary>What a step waits for: a check's key, or the end point of any step.</summary>
    private static IEnumerable<string> Awaited(JDguideStep r) => r.operation == "check" ? [r.arg2, r.EndPoint] : [r.EndPoint];

    [Theory]
    [InlineData("CgFade", GuideHelper.FirstBattleEndKey)]
    [InlineData("PlaySceneCG", GuideHelper.FinishEvent)]
    [InlineData("PlayCG", GuideHelper.EndCgKey)]
    public void A_script_whose_end_comes_later_is_waited_for_later_in_its_group(string script, string key)
    {
        foreach (JDguideStep run in Rows.Where(r => r.operation == "script" && r.arg0 == script))
            Assert.Contains(Rows, r => r.group == run.group && r.id > run.id && Awaited(r).Contains(key));
    }

    [Fact]
    public void The_scene_CG_plays_after_the_first_battle_on_the_main_page_and_its_group_goes_home_after_its_end()
    {
        GuideCenter.Init("");
        JDguideStep run = Assert.Single(Rows, r => r is { operation: "script", arg0: "PlayCG" });
        Assert.True(run.id > GuideCenter.FORCE_END_STEP, "the scene plays inside the forced guide");
        List<JDguideStep> group = GuideCenter.GetGuides(run.group)!;
        // Entered on the main page, after a stage the first battle does not pass.
        Assert.Equal(("check", "MainPage", "EndAni"), (group[0].operation, group[0].arg0, group[0].arg2));
        Assert.True(group[0].pass_gkid > 0);
        Assert.Same(group[0], GuideCenter.GetMapSteps(GuideCenter.GetKey(group[0]))![0]);
        // The scene's end leaves the loading screen up over the scene "CG": the step after its check opens the main
        // page again, whose hall load takes the screen down.
        int at = group.IndexOf(run);
        Assert.Equal(("check", GuideHelper.EndCgKey), (group[at + 1].operation, group[at + 1].arg2));
        Assert.Equal(("jump", "MainPage"), (group[at + 2].operation, group[at + 2].arg0));
        Assert.True(group[at + 2].sync > 0, "the way home is not kept by the server");
        Assert.Same(group[^1], group[at + 2]);
    }

    [Fact]
    public void The_first_start_group_arms_the_first_battles_end_before_it_waits_for_it()
    {
        List<JDguideStep> awake = Rows.Where(r => r.group == GuideCenter.GetStep(GuideCenter.AWAKE_STEP)!.group).ToList();
        JDguideStep wait = Assert.Single(awake, r => Awaited(r).Contains(GuideHelper.FirstBattleEndKey));
        Assert.Contains(awake, r => r.operation == "script" && r.arg0 == "CgFade" && r.id < wait.id);
    }
}
