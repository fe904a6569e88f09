namespace GameCore;

/// <summary>Button layouts of the modal dialog; a dialog answers "confirm" or "cancel".</summary>
public enum DialogStyle
{
    DS_ConfirmOnly = 0,
    DS_ConfirmCancel = 1,
    DS_RechargeCancel = 2,
    DS_JumpCancel = 3,
    DS_BuyCancel = 4,
}
