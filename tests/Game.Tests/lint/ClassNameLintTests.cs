using System.Reflection;
using Engine;
using Game.Hall;
using GameCore;

namespace Game.Tests.Lint;

/// <summary>The short names of the classes found by name are unique among the engine's and the game's classes, and
/// the tests' own classes of that kind take no name of theirs.</summary>
public sealed class ClassNameLintTests
{
    private static readonly List<Type> Shipped = ClassNameLint.NamedClasses(ComponentTypeLint.GameAssemblies);

    [Fact]
    public void No_two_engine_or_game_pages_controls_or_badges_share_a_short_name()
    {
        Assert.Contains(typeof(Transform), Shipped);
        Assert.Contains(typeof(CultivateHelper), Shipped);
        List<string> clashes = ClassNameLint.Clashes(Shipped);
        Assert.True(clashes.Count == 0, clashes.Count + " short names held by more than one class:\n" + string.Join("\n", clashes));
    }

    [Fact]
    public void No_component_or_badge_class_of_the_tests_takes_the_name_of_an_engine_or_game_one()
    {
        List<Type> tests = ClassNameLint.NamedClasses([typeof(ClassNameLintTests).Assembly]);
        Assert.Contains(typeof(Game.Tests.UI.LitBadge), tests);
        List<string> shadows = ClassNameLint.Shadows(Shipped, tests);
        Assert.True(shadows.Count == 0, string.Join("\n", shadows));
    }

    [Fact]
    public void No_two_component_or_badge_classes_of_the_tests_share_a_short_name()
    {
        // The registry scans the test assembly too: of two test rows of one name, a lookup by name meets one, and
        // which depends on the order of the scan (the fixture classes below share theirs on purpose, as separate lint input).
        List<Type> tests = ClassNameLint.NamedClasses([typeof(ClassNameLintTests).Assembly])
            .Where(t => t.DeclaringType?.DeclaringType != typeof(ClassNameLintTests)).ToList();
        List<string> clashes = ClassNameLint.Clashes(tests);
        Assert.True(clashes.Count == 0, clashes.Count + " short names held by more than one test class:\n" + string.Join("\n", clashes));
    }

    // Classes of one short name in two places: a page and a badge class of a feature not yet merged into it.
    private static class FirstPlace
    {
        public sealed class TwinPage : View;

        public sealed class LoneRow : Behaviour;
    }

    private static class SecondPlace
    {
        public static class TwinPage
        {
            public static bool ShowNotification() => false;
        }
    }

    [Fact]
    public void A_short_name_two_classes_hold_is_named_with_both_and_a_class_met_twice_is_no_clash()
    {
        Type first = typeof(FirstPlace.TwinPage), second = typeof(SecondPlace.TwinPage), lone = typeof(FirstPlace.LoneRow);

        Assert.Equal([$"TwinPage: {first.FullName}, {second.FullName}"], ClassNameLint.Clashes([second, lone, first, lone]));
        Assert.Empty(ClassNameLint.Clashes([first, lone, first]));
        Assert.Equal([$"TwinPage: {second.FullName} shares its name with {first.FullName}"], ClassNameLint.Shadows([first, lone], [second, lone]));
    }
}
