using Game.Battle.Core;
using Game.Battle.Standins;

namespace Game.Battle.Client.Hud;

/// <summary>
/// The named overhead bar of heroes. For now it is the plain bar: the name, level, fight power and buffer row come
/// with the hero plate; the page treats both alike.
/// </summary>
public class AdHpLine : HpLine
{
    public override void SetInfo(ClientSprite sprite, bool red, bool alawy_show) => base.SetInfo(sprite, red, alawy_show);

    public override void UpdateMax(int max) => base.UpdateMax(max);

    public override void ResetHp(int hp) => base.ResetHp(hp);

    public override void PushBuffer(IBuffer buffer) => base.PushBuffer(buffer);

    public override void RemoveBuffer(IBuffer buffer) => base.RemoveBuffer(buffer);

    public override void UpdateMp(int change) => base.UpdateMp(change);

    public override void ResetMp(int mp) => base.ResetMp(mp);

    public override void UpdateHp(int change) => base.UpdateHp(change);

    public override void Show(bool show) => base.Show(show);

    public override void SwitchOpen(bool open) => base.SwitchOpen(open);
}
