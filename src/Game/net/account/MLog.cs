/*
 * Filters messages by level: each logging method tests its own static switch, and only then has
 * `Line` build the text for the engine's `Log`. Verbose, debug and info messages all go out
 * through `Log.Info`.
 */
using Engine;

namespace NetworkFrame;

/// <summary>The account platform client's levelled log: tag, two blanks, message (and the exception).</summary>
public static class MLog
{
    /// <summary>
    /// Both start as false, so these two levels stay silent until switched on.
    /// </summary>
    public static bool VERBOSE, DEBUG;
    public static bool INFO = true, WARN = true, ERR = true;
    public const string mSpace = "  ";

    public static void setDebugLogEnabled(bool on) => DEBUG = on;

    public static void setVerboseLogEnabled(bool on) => VERBOSE = on;

    /// <summary>
    /// Only the exception's type name and message are added, without stack trace or inner
    /// exception.
    /// </summary>
    private static string Line(string tag, string msg, Exception? e) => tag + mSpace + msg + (e is null ? "" : mSpace + e.GetType().Name + ": " + e.Message);

    public static void v(string tag, string msg, Exception? e = null) { if (VERBOSE) Log.Info(Line(tag, msg, e)); }

    public static void d(string tag, string msg, Exception? e = null) { if (DEBUG) Log.Info(Line(tag, msg, e)); }

    public static void i(string tag, string msg, Exception? e = null) { if (INFO) Log.Info(Line(tag, msg, e)); }

    public static void w(string tag, string msg, Exception? e = null) { if (WARN) Log.Warn(Line(tag, msg, e)); }

    public static void e(string tag, string msg, Exception? ex = null) { if (ERR) Log.Error(Line(tag, msg, ex)); }
}
