using Engine;
using Game.StaticData;

namespace Game.Features.Growth;

/// <summary>The name rows show for an attribute id: its <c>desc</c> in table NAttrDesc.</summary>
internal static class AttrDescText
{
    /// <summary>An id without a row shows no name, said once per call in the row's tag.</summary>
    public static string Of(int id, string tag)
    {
        string? desc = StaticDatar.IsLoaded ? StaticDatar.G.m_NAttrDesc_dic?.TryGet(id)?.desc : null;
        if (desc is not null) return desc;
        Log.Warn("[" + tag + "] NAttrDesc " + id.ToString(System.Globalization.CultureInfo.InvariantCulture) + ": no row");
        return "";
    }
}
