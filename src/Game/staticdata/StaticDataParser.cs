using Engine;
using Game.Core;

namespace Game.StaticData;

/// <summary>
/// The parse step of a login load: hands the verified bundle text to the store and cuts the tables needed right
/// after login, on the worker thread "ParseStaticData" or inline.
/// </summary>
public static class StaticDataParser
{
    public const string ThreadTag = "ParseStaticData";

    /// <summary>Cut during the parse, in this order, so the first pages after login find them ready.</summary>
    public static readonly IReadOnlyList<string> EarlyTables =
        ["itemGroup", "itemGroupInfo", "NElement", "AiBehaviorTree", "guideStep", "achieveTask"];

    /// <summary>
    /// Parses <paramref name="text"/> (null in local-data mode) into the current store. The store is taken here, on
    /// the calling thread, before any worker starts, so a relogin that releases the store meanwhile cannot hand the
    /// worker a different one. <paramref name="onParsed"/> runs on the parsing thread after the last step, with
    /// whether the parse went through; the main thread joins the worker with ThreadMgr's End before it reads what
    /// was built.
    /// </summary>
    public static void Start(string? text, bool runInline, Action<bool>? onParsed = null)
    {
        StaticDatar store = StaticDatar.GetSingle();
        void Work()
        {
            bool parsed = Parse(store, text);
            onParsed?.Invoke(parsed);
        }
        if (runInline) Work();
        else ThreadMgr.Instance.Start(ThreadTag, _ => Work(), null);
    }

    /// <summary>Fills the store and cuts the early tables on the calling thread; the store reads as loaded only
    /// once all of it is done. Errors are logged, never thrown.</summary>
    public static bool Parse(StaticDatar store, string? text)
    {
        ArgumentNullException.ThrowIfNull(store);
        try
        {
            store.InitAndPrebuild(text, EarlyTables);
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Exception(e, "[StaticDataParser] parse failed");
            return false;
        }
    }
}
