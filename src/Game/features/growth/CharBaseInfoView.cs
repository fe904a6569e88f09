using System.Globalization;
using System.Numerics;
using Engine;
using Game.Player;
using Game.UI;

namespace Game.Features.Growth;

/// <summary>The header of the other player's page: the name, and the VIP group standing just right of it.</summary>
public class CharBaseInfoView : UIPoolListNode
{
    /// <summary>Pixels between the name's right half and the VIP group.</summary>
    public const float VipGap = 5f;

    [UIComponent("mNameLabel", false)] public Label? mNameLabel;
    [UIComponent("mVipLabel", false)] public Label? mVipLabel;

    public Transform? nameTrans;
    public Transform? vipTrans;

    public UserData? Data => m_data as UserData;

    public override void Refresh()
    {
        if (Data is not { } user) return;
        nameTrans ??= mNameLabel?.Transform;
        vipTrans ??= mVipLabel?.Transform.Parent;
        if (mNameLabel)
        {
            // Another player chose the name: it shows as typed, never as colour codes.
            mNameLabel!.Markup = false;
            mNameLabel.Text = user.Name;
            mNameLabel.UpdateNow();
        }
        if (mVipLabel) mVipLabel!.Text = user.Vip.ToString(CultureInfo.InvariantCulture);
        if (nameTrans is null || vipTrans is null || mNameLabel is null) return;
        Vector3 at = vipTrans.LocalPosition;
        vipTrans.LocalPosition = new Vector3(nameTrans.LocalPosition.X + mNameLabel.Width / 2f + VipGap, at.Y, 0f);
    }
}
