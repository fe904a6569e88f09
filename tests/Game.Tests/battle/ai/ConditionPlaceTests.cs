using Engine;
using Game.Battle.Ai;

namespace Game.Tests.Battle.Ai;

/// <summary>
/// Every table condition knows its place in its tree (<see cref="ParameterizedConditional.TaskIndex"/>) from the moment
/// the tree loads, also those with load hooks of their own, and keeps it through the ticks that begin it again.
/// </summary>
public sealed class ConditionPlaceTests : IDisposable
{
    private readonly AiFixture f = new();
    private readonly List<BtTree> trees = new();

    public void Dispose()
    {
        foreach (BtTree t in trees) t.Disable();
        f.Dispose();
    }

    public static TheoryData<Type> Conditions()
    {
        var data = new TheoryData<Type>();
        foreach (Type t in typeof(ParameterizedConditional).Assembly.GetTypes()
                     .Where(t => t.IsSubclassOf(typeof(ParameterizedConditional)) && !t.IsAbstract).OrderBy(t => t.Name))
            data.Add(t);
        return data;
    }

    [Theory]
    [MemberData(nameof(Conditions))]
    public void A_condition_knows_its_place_once_its_tree_loads(Type type)
    {
        var c = (ParameterizedConditional)Activator.CreateInstance(type)!;
        var tree = new GameObject("place " + type.Name).Add<BtTree>();
        trees.Add(tree);
        tree.Restart = true;
        tree.Source = new BtSource { Root = new BtSequence { Children = { new CountTicks(), new CountTicks(), c } } };
        tree.Enable();
        Assert.True(c.Id > 0, type.Name + " was not numbered");
        Assert.Equal(c.Id, c.TaskIndex);
        for (int i = 0; i < 3; i++)
        {
            tree.Tick();
            Assert.Equal(c.Id, c.TaskIndex);
        }
    }
}
