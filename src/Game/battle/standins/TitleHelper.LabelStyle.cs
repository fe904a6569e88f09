using Engine;
using GameCore;
using Game.StaticData;
using Game.UI;

namespace Game.Player;

/// <summary>Stand-in for the title label style (titles): the bracketed name in the title row's two colours.</summary>
public static partial class TitleHelper
{
    /// <summary>The style of a title id, or none when table NTitle has no such row.</summary>
    public static LabelModel? GetTitleLabelStyle(int id)
    {
        if (StaticDatar.G.m_NTitle_dic?.TryGet(id) is not { } row) return null;
        return new LabelModel
        {
            IsGradient = true,
            TopColor = Utility.GetColorFrom16(row.upColor, 1f),
            BottomColor = Utility.GetColorFrom16(row.downColor, 1f),
            Tint = Color.White,
            Text = "[ " + row.name + " ]",
        };
    }
}
