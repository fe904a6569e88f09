namespace Game.Core;

public enum TimeFormatType
{
    /// <summary>Fixed clock forms such as 01:02:03.</summary>
    Digital = 0,

    /// <summary>Format strings from the localisation store.</summary>
    Localized = 1,
}
