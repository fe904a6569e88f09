using System.Globalization;
using Engine;
using Game.Battle.Client;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;

namespace Game.Fight.Hud;

/// <summary>
/// A unit's portrait in the three-against-three HUD: class icon, head frame, and a cross over a grey head once the
/// unit has died. A portrait marked dead stays so until it is filled again, even when its unit is reset to full HP.
/// </summary>
public class TeammateUnit : MonoBase
{
    public const string ClassIconPrefix = "zhiye0";

    public ClientSprite? m_sprite;
    public Sprite? m_head_sprite;
    public Sprite? m_frame_sprite;
    public Sprite? m_x_sprite;
    public bool m_dead;

    public void SetInfo(ClientSprite cs)
    {
        m_dead = false;
        m_sprite = cs;
        var info = cs.GetRawInfo();
        if (m_head_sprite is not null && info?.jd is { } cls) m_head_sprite.SpriteName = ClassIconPrefix + cls.id.ToString(CultureInfo.InvariantCulture);
        if (m_frame_sprite is not null && info is not null)
        {
            if (StaticDatar.G.GetTable<JDHeadFrame>("HeadFrame")?.TryGet(info.head_frame) is { } frame) m_frame_sprite.SpriteName = frame.icon;
            else Log.Warn("[TeammateUnit] HeadFrame " + info.head_frame + ": no such row, the frame stays as it was");
        }
        RefreshLook();
    }

    public void RefreshHp()
    {
        if (m_sprite is null || m_sprite.GetCoreHp() >= 1) return;
        m_dead = true;
        RefreshLook();
    }

    public ClientSprite? GetInfo() => m_sprite;

    private void RefreshLook()
    {
        if (m_head_sprite is not null) m_head_sprite.Color = m_dead ? ColorHelper.SGrayColor : Color.White;
        if (m_x_sprite is not null) m_x_sprite.Enabled = m_dead;
    }
}
