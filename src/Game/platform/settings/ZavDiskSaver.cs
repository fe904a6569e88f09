using System.Globalization;
using Engine;

namespace Game.Platform;

/// <summary>
/// When the stored settings reach the disk: at once for changes that must not be lost, otherwise at most
/// <see cref="mc_save_max_time"/> seconds after the first change not yet written (checked whenever the main page
/// refreshes).
/// </summary>
public class ZavDiskSaver
{
    public const double mc_save_max_time = 300.0;

    private static ZavDiskSaver? _single;

    static ZavDiskSaver() => Game.Core.GameWorld.Register(static () => _single = null);

    private readonly Func<DateTime> mClock;
    private bool m_ditry;
    private DateTime m_ltime;

    public ZavDiskSaver() : this(() => Clock.Now) { }

    /// <summary>A saver on its own clock (tests).</summary>
    public ZavDiskSaver(Func<DateTime> clock) => mClock = clock;

    public static ZavDiskSaver GetSingle() => _single ??= new ZavDiskSaver();

    /// <summary>Replaces the run's saver (tests); null makes the next use create a fresh one.</summary>
    internal static void SetSingle(ZavDiskSaver? saver) => _single = saver;

    public bool Dirty => m_ditry;

    public void Save(bool force)
    {
        if (force)
        {
            Write();
            return;
        }
        if (m_ditry) return;
        m_ltime = mClock();
        m_ditry = true;
    }

    public void Check()
    {
        if (m_ditry && (mClock() - m_ltime).TotalSeconds >= mc_save_max_time) Write();
    }

    public void Write()
    {
        m_ditry = false;
        Prefs.Save();
        Log.Warn(mClock().ToString(CultureInfo.InvariantCulture) + " 写硬盘数据.");
    }
}
