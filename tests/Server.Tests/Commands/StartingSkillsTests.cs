using Server.Commands.Player;

namespace Server.Tests.Commands;

// A skipped row and a missing table are logged through the process-wide log: read apart from the other tests.
[Collection(nameof(LogCapture))]
public sealed class StartingSkillsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "starting-skills-" + Guid.NewGuid().ToString("N"));

    public StartingSkillsTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    private static int[] Levels(StartingSkills skills, int zhiye) => skills.For(zhiye).Select(n => n!.GetValue<int>()).ToArray();

    [Fact]
    public void A_class_starts_at_level_1_up_to_its_last_position_and_a_row_below_position_0_is_logged_and_left_out()
    {
        // Class 1 skips position 2 (the list still reaches it: a level there locks nothing), class 2 has one row below 0.
        File.WriteAllText(Path.Combine(_dir, "NSkillPos.json"),
            """11^{"id":11,"zhiye":1,"pos":1,"ulv":1}$13^{"id":13,"zhiye":1,"pos":3,"ulv":9}$21^{"id":21,"zhiye":2,"pos":-1,"ulv":1}""");
        using var capture = new LogCapture();
        var skills = new StartingSkills(new Server.Tables.ServerTables(_dir));
        Assert.Equal(new[] { 1, 1, 1, 1 }, Levels(skills, 1));
        Assert.Empty(Levels(skills, 2));
        Assert.Empty(Levels(skills, 7));
        Assert.Single(capture.Lines, l => l.Text.StartsWith("[StartingSkills] NSkillPos 21:", StringComparison.Ordinal));
        // Every call hands out a list of its own: a record that takes one must not share it with the next role.
        Assert.NotSame(skills.For(1), skills.For(1));
    }

    [Fact]
    public void Without_the_table_new_roles_get_no_skill_levels_and_the_start_says_so()
    {
        using var capture = new LogCapture();
        var skills = new StartingSkills(new Server.Tables.ServerTables(_dir));
        Assert.Empty(Levels(skills, 1));
        Assert.Single(capture.Lines, l => l.Text.StartsWith("[StartingSkills] ", StringComparison.Ordinal) && l.Text.Contains("is missing", StringComparison.Ordinal));
    }
}
