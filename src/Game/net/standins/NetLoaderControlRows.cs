using System.Runtime.CompilerServices;
using Game.Battle.Standins;

namespace NetworkFrame;

/// <summary>
/// The loading overlay's player rows (fight scene), until the real control carries them: the progress the fight
/// channel last set for each uid.
/// </summary>
public static class NetLoaderControlRows
{
    private static readonly ConditionalWeakTable<NetLoaderControl, Dictionary<string, int>> s_rows = new();

    extension(NetLoaderControl control)
    {
        /// <summary>Shows <paramref name="_pross"/> on the row of player <paramref name="_uid"/>.</summary>
        public void UpdatePross(string _uid, int _pross) => control.Rows()[_uid] = _pross;

        public Dictionary<string, int> Rows() => s_rows.GetValue(control, static _ => new Dictionary<string, int>());
    }
}
