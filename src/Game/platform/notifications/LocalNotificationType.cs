namespace Game.Platform.Notifications;

public enum LocalNotificationType
{
    /// <summary>A new notice of the name replaces the stored one.</summary>
    TypeExclusiveAndReplaceable = 0,

    /// <summary>A stored notice of the name that is still due is kept; a new one is written only when none is.</summary>
    TypeExclusiveAndIrreplaceable = 1,
}
