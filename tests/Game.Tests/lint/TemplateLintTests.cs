/*
 * Runs the lints over the game's real templates and bound classes, and puts the faults in the
 * assertion message so that a failure lists them together. Shipped is read once and shared by the
 * tests, while the bound classes are taken by BindingLint from the game assembly. The later tests
 * also look the other way: entries in ClassesNoTemplateCarries and OptionalBindings must still be
 * needed, and marked fields must be reachable.
 */
using System.Reflection;
using Engine;
using Game.UI;

namespace Game.Tests.Lint;

/// <summary>The template lints over the shipped assets/ (templates and scene roots) and the game's bound classes.</summary>
public sealed class TemplateLintTests : IDisposable
{
    /// <summary>
    /// A scene gives one entry per root, all under the scene's path. ReadAll does not catch parse
    /// errors, so a file that is not valid JSON fails the tests using this list with an initialiser
    /// exception, not a lint line.
    /// </summary>
    private static readonly List<TemplateFile> Shipped = TemplateFile.ReadAll(LintFiles.Assets);

    /// <summary>
    /// Fixture classes live in the tests' assembly, so they stay out of the bound classes checked
    /// here.
    /// </summary>
    private static readonly Assembly GameAssembly = typeof(UIComponentAttribute).Assembly;

    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Every_component_type_a_template_names_is_a_component_of_the_engine_or_the_game()
    {
        // An empty list would let the lints pass without checking anything, so a wrong assets path
        // must fail here.
        Assert.NotEmpty(Shipped);
        Assert.Empty(ComponentTypeLint.Check(Shipped, ComponentTypeLint.GameAssemblies));
    }

    [Fact]
    public void Every_template_reads_without_a_word_from_the_reader()
    {
        List<string> faults = TemplateReadLint.Check(Shipped);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Every_see_through_widget_with_a_button_keeps_its_alpha_when_hovered_or_pressed()
    {
        List<string> faults = SeeThroughButtonLint.Check(Shipped);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Every_binding_resolves_in_each_template_that_carries_its_class()
    {
        List<string> faults = BindingLint.Check(Shipped, BindingLint.BoundClasses(GameAssembly), OptionalBindings.Listed);
        Assert.True(faults.Count == 0, faults.Count + " binding faults:\n" + string.Join("\n", faults));
    }

    [Fact]
    public void Every_bound_class_is_carried_by_a_template_or_listed_with_the_reason_none_does()
    {
        // The loop relies on a class without carriers being present with an empty list.
        // QualityToggle, for example, passes with zero carriers because it is listed, and becomes
        // a fault once a template carries it.
        Dictionary<Type, List<TemplateCarrier>> carriers = BindingLint.Carriers(Shipped, BindingLint.BoundClasses(GameAssembly));
        var faults = new List<string>();
        foreach ((Type cls, List<TemplateCarrier> list) in carriers)
        {
            bool listed = ClassesNoTemplateCarries.Listed.ContainsKey(cls.Name);
            if (list.Count == 0 && !listed) faults.Add($"{cls.Name} has bindings, but no template carries it");
            if (list.Count > 0 && listed) faults.Add($"{cls.Name} is listed as carried by no template, but {list[0].Template} carries it");
        }
        // The loop above visits bound classes only, so an entry whose class was renamed or lost
        // its bindings would go unnoticed without this pass.
        foreach (string name in ClassesNoTemplateCarries.Listed.Keys)
            if (!carriers.Keys.Any(c => c.Name == name)) faults.Add($"{name} is listed as carried by no template, but is no bound class");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// The binder binds a base class's private field only on the base itself: a binding that no concrete class reaches
    /// is dead whatever the templates hold.
    /// </summary>
    [Fact]
    public void Every_marked_field_is_bound_on_some_class_a_template_can_carry()
    {
        // A field of a generic base is reached through its constructed types, whose field objects differ from the
        // definition's: fields compare by their metadata token.
        var reached = BindingLint.BoundClasses(GameAssembly).SelectMany(c => BindingLint.Bindings(c).Select(b => (b.Field.Module, b.Field.MetadataToken))).ToHashSet();
        // DeclaredOnly yields each field under the type that declares it, including private fields
        // of base classes, which reflection on a derived type leaves out.
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var dead = GameAssembly.GetTypes()
            .SelectMany(t => t.GetFields(declared))
            .Where(f => f.IsDefined(typeof(UIComponentAttribute), false) && !reached.Contains((f.Module, f.MetadataToken)))
            .Select(f => f.DeclaringType!.Name + "." + f.Name)
            .ToList();
        Assert.True(dead.Count == 0, string.Join("\n", dead));
    }

    [Fact]
    public void Every_listed_optional_binding_names_a_binding_whose_mark_gives_no_reason()
    {
        // Keys use the name of the bound class, not the declaring one, as the list does. Grouping
        // first keeps ToDictionary from throwing when two bindings share a key.
        var marks = BindingLint.BoundClasses(GameAssembly)
            .SelectMany(c => BindingLint.Bindings(c).Select(b => (Key: c.Name + "." + b.Field.Name, b.Marks)))
            .GroupBy(b => b.Key)
            .ToDictionary(g => g.Key, g => g.First().Marks);
        // An entry is a fault if no binding has its key, or if the mark already gives a reason, so
        // that each reason is kept in one place.
        var faults = OptionalBindings.Listed.Keys
            .Where(k => !marks.TryGetValue(k, out List<UIComponentAttribute>? m) || m.Any(a => a.Optional is not null))
            .ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
