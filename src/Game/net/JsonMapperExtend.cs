namespace NetworkFrame;

/// <summary>Maps an answer text onto a record of a given type with the main mapper.</summary>
public static class JsonMapperExtend
{
    public static object? ToObject(Type type, string json) => NetworkUtil.MainJM().ToObject(type, json);

    public static T ToObject<T>(string json) => NetworkUtil.MainJM().ToObject<T>(json);
}
