namespace Engine;

/// <summary>
/// The desktop clipboard's text. In the window it is the system's clipboard; headless, or when the system refuses,
/// it is a text kept in memory, so copy and paste still meet inside the game.
/// </summary>
public static class Clipboard
{
    private static string _memory = "";

    /// <summary>Set by a window backend while it is open.</summary>
    internal static Func<string?>? SystemRead { get; set; }

    internal static Action<string>? SystemWrite { get; set; }

    public static string Text
    {
        get
        {
            if (SystemRead is not { } read) return _memory;
            try
            {
                return read() ?? "";
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Warn("[Clipboard] the system clipboard could not be read: " + e.Message);
                return _memory;
            }
        }
        set
        {
            _memory = value ?? "";
            if (SystemWrite is not { } write) return;
            try
            {
                write(_memory);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Warn("[Clipboard] the system clipboard could not be written: " + e.Message);
            }
        }
    }
}
