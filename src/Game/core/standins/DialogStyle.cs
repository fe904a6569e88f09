/*
 * Dialog styles with explicit values 0 to 4, so reordering the members leaves their numbers
 * unchanged.
 */
using Game.Items;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;

namespace GameCore;

public enum DialogStyle
{
    DS_ConfirmOnly = 0,
    DS_ConfirmCancel = 1,
    DS_RechargeCancel = 2,
    DS_JumpCancel = 3,
    DS_BuyCancel = 4,
}
