namespace Game.StaticData;

/// <summary>Declared beside the keyed table for the data tool's generated code; nothing builds one.</summary>
public class JsonListDic<T>
{
}
