/*
 * Walks the command table and proves that the record class named by each command exists, derives
 * from NetMsg, resolves to itself and maps a minimal answer. The handler is a shared instance, so
 * Destroy runs before and after the test.
 */
using NetworkFrame;

namespace Game.Tests.Net.Records;

public sealed class CommandTableRecordTests : IDisposable
{
    /// <summary>Names a record no feature sends or reads; its answers decode as the base record.</summary>
    private const uint TestRegister = 100001;

    public CommandTableRecordTests() => NetworkHandler.Destroy();

    public void Dispose() => NetworkHandler.Destroy();

    [Fact]
    public void Every_record_the_command_table_names_is_an_answer_record_that_maps_a_bare_answer()
    {
        // The second argument is a count, so ids 100000 to 359999 are tried; OfType drops the ids
        // that return null.
        List<NetworkCommand> all = Enumerable.Range(100000, 260000)
            .Select(i => NetworkHandler.Instance.GetCmd((uint)i)).OfType<NetworkCommand>().ToList();
        // Adding or removing a command in that range means updating this number.
        Assert.Equal(251, all.Count);
        // Faults are gathered rather than asserted one by one, so a single run lists each bad
        // command.
        var faults = new List<string>();
        foreach (NetworkCommand cmd in all.Where(c => c.mId != TestRegister))
        {
            Type? type = typeof(NetMsg).Assembly.GetType(cmd.mRuntimeClass);
            if (type == null || !typeof(NetMsg).IsAssignableFrom(type)) faults.Add($"{cmd.mId}: {cmd.mRuntimeClass} is no answer record");
            else if (NetRecordTypes.Resolve(cmd.mRuntimeClass) != type) faults.Add($"{cmd.mId}: {cmd.mRuntimeClass} does not resolve to itself");
            else if (NetworkUtil.MainJM().ToObject(type, """{"code":200,"time":1.5}""") is not NetMsg { code: 200, time: 1.5 }) faults.Add($"{cmd.mId}: {type.Name} does not map");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // Resolving it here would spend the one warning the routine logs for it.
        Assert.Null(typeof(NetMsg).Assembly.GetType(NetworkHandler.Instance.QueryRuntimeClass(TestRegister)));
    }
}
