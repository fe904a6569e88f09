using Engine;

namespace Game.Battle.Ai;

/// <summary>
/// The tree's shared "AiMember": the AI record of the unit being ticked. The AI hub puts each unit's record in before
/// its tick; anything else put in is refused with an invalid-cast error.
/// </summary>
[Serializable]
public class SharedCoreAiBaseMember : BtVariable<CoreAiBaseMember>
{
    public SharedCoreAiBaseMember() => Value = new CoreAiBaseMember();

    public object? GetValue() => Value;

    public void SetValue(object? _value) => RawValue = _value;

    public override string ToString() => Value?.ToString() ?? "null";
}
