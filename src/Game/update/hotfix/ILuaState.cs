/*
 * Scripts are run and their globals reached through this contract, which DummyLuaState meets with
 * empty answers.
 */
namespace Game.Update.Hotfix;

/// <summary>An interpreter state, seen without the binding layer.</summary>
public interface ILuaState
{
    void DoString(string script);

    object?[] DoFile(string fileName);

    /// <summary>
    /// Non-null even from DummyLuaState, whose function returns an empty array when called.
    /// </summary>
    LuaFunction GetFunction(string funcName);

    object?[] CallFunction(string funcName, object?[] args);

    void SetGlobal(string fieldName, object? value);

    object? GetGlobal(string fieldName);

    void RegisterLuaDelegateType(Type delegateType, Type luaDelegateType);

    void RegisterLuaDelegateTypeByName(string delegateTypeName, string luaDelegateTypeName);
}
