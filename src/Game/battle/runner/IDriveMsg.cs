using System.Numerics;
using Game.Battle.Core;
using Game.Battle.Client;

namespace Game.Battle.Runner;

/// <summary>
/// One battle command that peers must share, in one text line. It is applied to the core at the start of a core tick,
/// after the core binds it; a refused send may roll it back once.
/// </summary>
public abstract class IDriveMsg
{
    protected CoreEngine? m_core_engine;
    protected DriveMsgType m_type;

    public DriveMsgType MsgType => m_type;

    /// <summary>Who sent the line this message was read from; null for a message built on this client.</summary>
    public FightSender? Sender;

    /// <summary>The unit the message moves or acts for, whose owner or the room master alone may send it; null for none.</summary>
    public virtual int? ActorId => null;

    /// <summary>Adds to <paramref name="into"/> the positions the message would put a unit at or act from.</summary>
    public virtual void AddPositions(List<Vector3> into)
    {
    }

    /// <summary>Adds to <paramref name="into"/> the facings the message would give a unit, taken as they stand.</summary>
    public virtual void AddFacings(List<Vector3> into)
    {
    }

    /// <summary>The message's text line; empty for messages that never travel.</summary>
    public virtual string GetMsg() => "";

    /// <summary>Applies the message to the bound core and returns the presentation it caused (may be none).</summary>
    public abstract List<IAction>? DoLogic();

    /// <summary>Applies the message as <see cref="DoLogic"/> does and adds the presentation it caused to the end of
    /// <paramref name="into"/>: the core's tick takes every message's presentation into its own list, and a message that
    /// causes one action at most need make no list of its own for it.</summary>
    public virtual void DoLogicInto(List<IAction> into)
    {
        List<IAction>? got = DoLogic();
        if (got is not null) into.AddRange(got);
    }

    /// <summary>Undoes the local effect of a message whose send was refused; <paramref name="time"/> is the round trip in seconds.</summary>
    public virtual List<IAction>? Reback(float time) => null;

    /// <summary>True for a message only the room master issues.</summary>
    public virtual bool MasterDo() => false;

    /// <summary>True when a refused send must be sent again.</summary>
    public virtual bool MustRecSend() => false;

    public void BoundCoreEngine(CoreEngine core) => m_core_engine = core;

    /// <summary>Only a message applied here has something to undo.</summary>
    public bool CanReback() => m_core_engine is not null;

    public static List<IAction> _MakeSingleAction(IAction a) => new(1) { a };
}
