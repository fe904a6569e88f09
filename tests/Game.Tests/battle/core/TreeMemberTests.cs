using Engine;
using Game.Battle.Ai;
using Game.Battle.Core;

namespace Game.Tests.Battle.Core;

/// <summary>
/// The AI puts its record into the tree's "AiMember" by a short path for the factory's layout; for every layout the
/// tree must end up as the general <see cref="BtTree.SetVariable{T}"/> leaves it.
/// </summary>
public sealed class TreeMemberTests
{
    /// <summary>A shared member whose value setting is its own: the short path must not write its field around it.</summary>
    private sealed class CountingMember : SharedCoreAiBaseMember
    {
        public int Sets;

        public override object? RawValue
        {
            get => base.RawValue;
            set
            {
                Sets++;
                base.RawValue = value;
            }
        }
    }

    private static readonly CoreAiBaseMember Earlier = new();

    private static SharedCoreAiBaseMember Member(string _name) => new() { Name = _name, Value = Earlier };

    /// <summary>Layouts of a tree's variables, each built fresh for both paths.</summary>
    public static TheoryData<string> Layouts => new()
    {
        "factory", "equal name, other string", "other first", "other shared member first", "own setter first", "none", "empty slot first",
        "typed variable first",
    };

    private static List<BtVariable?> Build(string _layout) => _layout switch
    {
        "factory" => [Member(CoreAiNormal.AiMemberName), new BtVariable<int>("n", 3)],
        "equal name, other string" => [Member(new string(CoreAiNormal.AiMemberName.AsSpan()))],
        "other first" => [new BtVariable<int>("n", 3), Member(CoreAiNormal.AiMemberName)],
        "other shared member first" => [Member("Other"), Member(CoreAiNormal.AiMemberName)],
        "own setter first" => [new CountingMember { Name = CoreAiNormal.AiMemberName, Value = Earlier }],
        "none" => [],
        "empty slot first" => [null, Member(CoreAiNormal.AiMemberName)],
        "typed variable first" => [new BtVariable<CoreAiBaseMember>(CoreAiNormal.AiMemberName, Earlier)],
        _ => throw new ArgumentOutOfRangeException(nameof(_layout)),
    };

    private static (BtTree Tree, List<BtVariable?> Built) Tree(string _layout)
    {
        List<BtVariable?> built = Build(_layout);
        var source = new BtSource();
        source.Variables.AddRange(built!);
        BtTree tree = new GameObject("ai").Add<BtTree>();
        tree.Source = source;
        return (tree, built);
    }

    /// <summary>What a reader can see of a tree's variables: each slot's object (by its place in what was built, or new),
    /// type, name, whether the name is the AI's own string, and whose record it holds.</summary>
    private static List<string> Seen(BtTree _tree, List<BtVariable?> _built, CoreAiBaseMember _record) =>
        _tree.Source.Variables.Select(v => v is null
            ? "empty"
            : $"{(_built.IndexOf(v) is var at and >= 0 ? $"built {at}" : "new")} {v.GetType().Name} {v.Name} "
              + $"{ReferenceEquals(v.Name, CoreAiNormal.AiMemberName)} "
              + $"{(ReferenceEquals(v.RawValue, _record) ? "record" : ReferenceEquals(v.RawValue, Earlier) ? "earlier" : v.RawValue)} "
              + $"{(v as CountingMember)?.Sets}").ToList();

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Putting_the_record_leaves_the_tree_as_the_general_call_does(string _layout)
    {
        var record = new CoreAiBaseMember();
        (BtTree general, List<BtVariable?> generalBuilt) = Tree(_layout);
        (BtTree shortPath, List<BtVariable?> shortBuilt) = Tree(_layout);

        // Twice: the second put finds the record already there.
        for (int i = 0; i < 2; i++)
        {
            general.SetVariable(CoreAiNormal.AiMemberName, record);
            CoreAiNormal.PutMember(shortPath, record);
            Assert.Equal(Seen(general, generalBuilt, record), Seen(shortPath, shortBuilt, record));
        }
        Assert.Same(record, shortPath.GetVariable(CoreAiNormal.AiMemberName)!.RawValue);

        // Another unit sharing the tree puts its own record in: readers see it, not the first one.
        var next = new CoreAiBaseMember();
        general.SetVariable(CoreAiNormal.AiMemberName, next);
        CoreAiNormal.PutMember(shortPath, next);
        Assert.Equal(Seen(general, generalBuilt, next), Seen(shortPath, shortBuilt, next));
        Assert.Same(next, shortPath.GetVariable(CoreAiNormal.AiMemberName)!.RawValue);
    }
}
