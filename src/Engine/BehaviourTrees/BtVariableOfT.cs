namespace Engine;

/// <summary>A shared variable holding a <typeparamref name="T"/>; the game subclasses it for its own types.</summary>
[Serializable]
public class BtVariable<T> : BtVariable
{
    public T? Value;

    public BtVariable()
    {
    }

    public BtVariable(string name, T? value)
    {
        Name = name;
        Value = value;
    }

    public override Type ValueType => typeof(T);

    public override object? RawValue
    {
        get => Value;
        set => Value = value switch
        {
            null => default,
            T t => t,
            _ => throw new InvalidCastException($"variable \"{Name}\" holds {typeof(T).Name}, not {value.GetType().Name}"),
        };
    }
}
