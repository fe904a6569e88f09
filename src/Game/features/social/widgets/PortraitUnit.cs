using System.Globalization;
using Engine;
using Game.Resources;
using Game.StaticData;
using Game.UI;

namespace Game.Features.Social;

/// <summary>A class icon inside a head-frame ring; a negative class hides it (a portrait not known yet).</summary>
public class PortraitUnit : Node
{
    public Sprite? icon;
    public Sprite? circle;

    public void SetInfo(int zhiye, int headFrame)
    {
        GameObject.SetActive(zhiye >= 0);
        if (zhiye < 0) return;
        if (icon) AtlasBank.Instance.SetSprite(icon!, PlayerInfoUnit.ClassIconPrefix + zhiye.ToString(CultureInfo.InvariantCulture), AtlasBank.ATALSTYPE.COMMON1);
        // A frame the table lacks gives its first row, the plain frame.
        if (circle && StaticDatar.IsLoaded && StaticDatar.G.m_HeadFrame_dic?.GetElement(headFrame) is { } row)
            AtlasBank.Instance.SetSprite(circle!, row.icon ?? "", AtlasBank.ATALSTYPE.COMMON2);
    }
}
