namespace Game.Features.Social;

/// <summary>The states of a mail, as the server and the device settings keep them.</summary>
public static class MailStates
{
    /// <summary>Not opened yet.</summary>
    public const int New = 0;

    /// <summary>Opened, its attachment not claimed yet.</summary>
    public const int Opened = 1;

    /// <summary>Opened without attachment, or its attachment claimed.</summary>
    public const int Done = 2;

    /// <summary>Deleted. Any state above <see cref="HiddenAbove"/> keeps a mail off the list.</summary>
    public const int Deleted = 9;

    public const int HiddenAbove = 8;
}
