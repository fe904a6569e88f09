/*
 * Feeds one or two fixture templates at a time to the binding, component type and reader lints and
 * compares the whole list of lines they return, so a change in the wording, order or number of
 * lines fails a test. The theories take plain strings: an asset path that LintFiles.Fixture reads
 * from disk and, for bindings, a class name looked up in Classes. An empty expected list stands
 * for a template the lint must pass. The remaining facts cover what a table row cannot show, such
 * as two templates judged together or one name asked about under different owners. Each test runs
 * with a HeadlessHost of its own.
 */
using System.Reflection;
using Engine;

namespace Game.Tests.Lint;

/// <summary>
/// Each lint on the small templates under fixtures/Prefabs, one fault apiece beside a clean one, and the line it gives:
/// the template, the class, the field and the child, so a reader goes straight to the spot.
/// </summary>
public sealed class TemplateLintFixtureTests : IDisposable
{
    /// <summary>
    /// The tests' own assembly joins the owners because the fixture templates carry classes from
    /// it; with GameAssemblies alone, LintPriceRow itself would be reported in each type case. The
    /// order matters too: the lint joins the names in this order, which gives the "Engine or Game
    /// or Game.Tests" expected in TypeCases.
    /// </summary>
    private static readonly Assembly[] FixtureOwners = [.. ComponentTypeLint.GameAssemblies, typeof(LintFixtureClasses).Assembly];

    /// <summary>
    /// GetNestedTypes without flags returns public nested types only, so a fixture class must be
    /// public, or Classes[cls] throws for its row instead of giving a lint result.
    /// </summary>
    private static readonly Dictionary<string, Type> Classes = typeof(LintFixtureClasses).GetNestedTypes().ToDictionary(t => t.Name);

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each theory row gets a fresh
    /// host, and Dispose releases it before the next row of this class runs.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each row is a template, the class to check in it, and the exact lines in order. The two
    /// LintShopPage rows use one class under different folders: in the first the dictionary is
    /// there and one child is missing, in the second the root has no UIComponentDict, so a single
    /// line covers both fields. Lines about the marks themselves, as for LintOddMarksRow and
    /// LintStaleOptionalRow, open with the class, since the fault lies there and not in one
    /// template.
    /// </summary>
    public static TheoryData<string, string, string[]> BindingCases => new()
    {
        // By name, by path and an optional child it lacks: nothing to say.
        { "Prefabs/Unit/LintPriceRow", "LintPriceRow", [] },
        {
            "Prefabs/Unit/LintPriceRowMisspelt", "LintPriceRow",
            ["Prefabs/Unit/LintPriceRowMisspelt: LintPriceRow.mPriceLabel binds child \"PriceLabel\" by name, which \"PriceRow\" does not hold (nearest: \"PriceLable\")"]
        },
        {
            "Prefabs/Unit/LintPriceRowMisplacedIcon", "LintPriceRow",
            ["Prefabs/Unit/LintPriceRowMisplacedIcon: LintPriceRow.mIcon binds child \"Body/Icon\" by path, which \"PriceRow\" does not hold (nearest: \"Bdy/Icon\")"]
        },
        {
            "Prefabs/Unit/LintPriceRowWithoutLabel", "LintPriceRow",
            ["Prefabs/Unit/LintPriceRowWithoutLabel: LintPriceRow.mPriceLabel binds child \"PriceLabel\" at \"PriceLabel\" under \"PriceRow\", which carries no Label"]
        },
        // The reader drops a component it cannot name, so the child is there without it.
        {
            "Prefabs/Unit/LintPriceRowUnknownType", "LintPriceRow",
            ["Prefabs/Unit/LintPriceRowUnknownType: LintPriceRow.mPriceLabel binds child \"PriceLabel\" at \"PriceLabel\" under \"PriceRow\", which carries no Label"]
        },
        {
            "Prefabs/Unit/LintPriceRowNested", "LintPriceRow",
            ["Prefabs/Unit/LintPriceRowNested: LintPriceRow.mPriceLabel binds child \"PriceLabel\" by name, which \"PriceRow\" does not hold (it is below \"Inner\", which has a UIComponentDict of its own)"]
        },
        {
            "Prefabs/GamePage/LintShopPage", "LintShopPage",
            ["Prefabs/GamePage/LintShopPage: LintShopPage.mCloseButton binds child \"CloseBtn\" by name, which \"LintShopPage\" (the page manager gives it the class) does not hold"]
        },
        {
            "Prefabs/GameControl/LintShopPage", "LintShopPage",
            ["Prefabs/GameControl/LintShopPage: LintShopPage binds mTitle (\"Title\"), mCloseButton (\"CloseBtn\"), but \"LintShopPage\" (the page manager gives it the class) carries no UIComponentDict, so none of them binds"]
        },
        {
            "Prefabs/Unit/LintStaleOptionalRow", "LintStaleOptionalRow",
            ["LintStaleOptionalRow.mBadge is marked optional (\"only a row with news shows it\") but binds \"Badge\" in every template that carries it (Prefabs/Unit/LintStaleOptionalRow)"]
        },
        {
            "Prefabs/Unit/LintOddMarksRow", "LintOddMarksRow",
            [
                "LintOddMarksRow.mTwice has 2 [UIComponent] marks, and the binder binds a field with exactly one",
                "LintOddMarksRow.mText binds \"Name\" into a String, which is neither Transform, GameObject nor a component",
                "LintOddMarksRow.mRequiredAndOptional is required and marked optional (\"a variant without it\") at once",
                "LintOddMarksRow.mNoReason is marked optional without a reason",
            ]
        },
    };

    [Theory]
    [MemberData(nameof(BindingCases))]
    public void A_binding_fault_names_the_template_the_class_the_field_and_the_child(string template, string cls, string[] expected)
    {
        // Only the named class is handed over, so a template carrying other bound classes adds no
        // lines for them.
        Assert.Equal(expected, BindingLint.Check([LintFiles.Fixture(template)], [Classes[cls]]));
    }

    [Fact]
    public void A_binding_listed_with_its_reason_may_miss()
    {
        // The key is "Class.field". Without this entry the same template gives the mCloseButton
        // line in BindingCases; an empty result therefore shows that the entry removes that one
        // line and that nothing else was wrong.
        var listed = new Dictionary<string, string> { ["LintShopPage.mCloseButton"] = "the shop's close button is made at run time" };
        Assert.Empty(BindingLint.Check([LintFiles.Fixture("Prefabs/GamePage/LintShopPage")], [typeof(LintFixtureClasses.LintShopPage)], listed));
    }

    /// <summary>A template by the class's name that names it is read as listed, not made by name a second time.</summary>
    [Fact]
    public void A_template_that_lists_its_class_carries_it_once()
    {
        // The first template has the class's own name and also lists the class, so it qualifies on
        // both counts; the second only lists it. The shop page's root does not list its class and
        // is reached by name alone.
        Dictionary<Type, List<TemplateCarrier>> carriers = BindingLint.Carriers(
            [LintFiles.Fixture("Prefabs/Unit/LintPriceRow"), LintFiles.Fixture("Prefabs/Unit/LintPriceRowNested"), LintFiles.Fixture("Prefabs/GamePage/LintShopPage")],
            [typeof(LintFixtureClasses.LintPriceRow), typeof(LintFixtureClasses.LintShopPage)]);
        // One entry per template, in the order given. Counting the first template by name as well
        // would add a third element and fail the comparison.
        Assert.Equal(
            ["Prefabs/Unit/LintPriceRow PriceRow", "Prefabs/Unit/LintPriceRowNested PriceRow"],
            carriers[typeof(LintFixtureClasses.LintPriceRow)].Select(c => c.Template + " " + c.ObjectPath));
        // Assert.Single returns the only element, so this checks both that there is one carrier
        // and that it was found by name.
        Assert.True(Assert.Single(carriers[typeof(LintFixtureClasses.LintShopPage)]).ByName);
    }

    /// <summary>
    /// The two ways a type name goes wrong: on a component, where the line gives the object's path
    /// from the root, and inside a reference value, where it gives the component and field holding
    /// it. For "Labell" the registry finds no class, so IsComponent is false whoever the owners
    /// are.
    /// </summary>
    public static TheoryData<string, string[]> TypeCases => new()
    {
        { "Prefabs/Unit/LintPriceRow", [] },
        {
            "Prefabs/Unit/LintPriceRowUnknownType",
            ["Prefabs/Unit/LintPriceRowUnknownType: \"PriceRow/PriceLabel\" carries component type \"Labell\", which is no component class of Engine or Game or Game.Tests"]
        },
        {
            "Prefabs/Unit/LintPriceRowBadReference",
            ["Prefabs/Unit/LintPriceRowBadReference: \"PriceRow\" LintPriceRow.m_focus refers to a \"Widgit\", which is no component class of Engine or Game or Game.Tests"]
        },
    };

    [Theory]
    [MemberData(nameof(TypeCases))]
    public void A_component_type_no_class_answers_to_names_the_template_and_the_object(string template, string[] expected)
    {
        Assert.Equal(expected, ComponentTypeLint.Check([LintFiles.Fixture(template)], FixtureOwners));
    }

    /// <summary>A fixture class answers to its name in the test run, yet is no component a shipped template may name.</summary>
    [Fact]
    public void A_component_of_another_assembly_is_not_one_of_the_game()
    {
        // The name is the same in both calls and only the owners differ: the registry finds the
        // class each time, and the assembly check decides.
        Assert.True(ComponentTypeLint.IsComponent("LintPriceRow", FixtureOwners));
        Assert.False(ComponentTypeLint.IsComponent("LintPriceRow", ComponentTypeLint.GameAssemblies));
        // Transform is turned down by an explicit test in IsComponent, not by its assembly. A
        // reference of type "Transform" is still accepted, because CheckReferences lets that name
        // through before asking.
        Assert.False(ComponentTypeLint.IsComponent("Transform", ComponentTypeLint.GameAssemblies));
        Assert.True(ComponentTypeLint.IsComponent("UIComponentDict", ComponentTypeLint.GameAssemblies));
    }

    [Fact]
    public void A_field_no_member_answers_to_and_a_reference_to_no_child_are_the_reader_s_words()
    {
        // The clean template comes first to show that the reader is silent on a good one. The
        // second holds two separate mistakes, a misspelt field and a reference path, and both must
        // be reported from one read.
        Assert.Empty(TemplateReadLint.Check([LintFiles.Fixture("Prefabs/Unit/LintPriceRow")]));
        Assert.Equal(
            [
                "[Template] \"Prefabs/Unit/LintPriceRowMisspeltField\": Label on \"PriceLabel\" has no field \"fontSzie\"",
                "[Template] \"Prefabs/Unit/LintPriceRowMisspeltField\": reference to missing path \"Bdy\"",
            ],
            TemplateReadLint.Check([LintFiles.Fixture("Prefabs/Unit/LintPriceRowMisspeltField")]));
    }

    [Fact]
    public void An_optional_mark_inherited_by_two_rows_is_stale_only_when_neither_misses_it()
    {
        // Both rows inherit mBadge from LintBadgeRow. With both templates, the plain row misses
        // the badge and so justifies the mark. With the news template alone, LintPlainRow has no
        // carrier and cannot count as a miss, so the mark is stale, reported once under the
        // declaring class.
        Type[] rows = [typeof(LintFixtureClasses.LintNewsRow), typeof(LintFixtureClasses.LintPlainRow)];
        Assert.Empty(BindingLint.Check([LintFiles.Fixture("Prefabs/Unit/LintNewsRow"), LintFiles.Fixture("Prefabs/Unit/LintPlainRow")], rows));
        Assert.Equal(
            ["LintBadgeRow.mBadge is marked optional (\"only the news row shows it\") but binds \"Badge\" in every template that carries it (Prefabs/Unit/LintNewsRow)"],
            BindingLint.Check([LintFiles.Fixture("Prefabs/Unit/LintNewsRow")], rows));
    }
}
