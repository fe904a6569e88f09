using Engine;
using Game.Core;

namespace Game.Update.Hotfix;

/// <summary>The one table of registered hotfix scripts, by key (context and point names, "-", argument).</summary>
public class HotfixConfig : Single<HotfixConfig>
{
    public readonly Dictionary<string, Hotfix> HotfixDic = new(StringComparer.Ordinal);

    /// <summary>
    /// Registers one entry. The name must cut into exactly three pieces at "-"; the third is free text. A second entry
    /// of a key already registered is refused with a line and the first one stays, so one slip in the text cannot
    /// stop every entry after it.
    /// </summary>
    public void AddHotfixScript(string name, string script)
    {
        string[] pieces = name.Split('-');
        if (pieces.Length != 3) return;
        string key = pieces[0] + "-" + pieces[1];
        if (!HotfixDic.TryAdd(key, new Hotfix { LuaScript = script }))
            Log.Warn("[HotfixConfig] second entry for key " + key + " ignored; the first one stays");
    }
}
