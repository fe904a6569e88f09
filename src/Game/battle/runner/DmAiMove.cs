using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;

namespace Game.Battle.Runner;

/// <summary>An AI unit walks to a destination at a speed.</summary>
public sealed class DmAiMove : IDriveMsg
{
    public int m_id;
    public Vector3 m_pos;
    public Vector3 m_dir;
    public float m_speed;
    public Vector3 m_pos_record;

    /// <summary>
    /// Held as the line reads back (destination and direction with one decimal, speed with two): a sender holding two
    /// decimals would walk elsewhere than its peers.
    /// </summary>
    public DmAiMove(int _id, Vector3 _pos, Vector3 _dir, float _speed)
    {
        m_type = DriveMsgType.AI_MOVE;
        m_id = _id;
        bool kept = DriveMsgText.TryRoundKept(_pos.X, 1, out float px, out _px);
        kept &= DriveMsgText.TryRoundKept(_pos.Z, 1, out float pz, out _pz);
        kept &= DriveMsgText.TryRoundKept(_dir.X, 1, out float dx, out _dx);
        kept &= DriveMsgText.TryRoundKept(_dir.Z, 1, out float dz, out _dz);
        kept &= DriveMsgText.TryRoundKept(_speed, 2, out m_speed, out _sp);
        m_pos = new Vector3(px, 0f, pz);
        m_dir = new Vector3(dx, 0f, dz);
        if (!kept) _sp = NotKept;
    }

    // The digits of the rounded fields' texts, kept when the move was made: the line is written from them while each
    // field still holds the value its digits make (the digits over 10 or 100, as the rounding made it). A move made
    // otherwise, or with a field left to the runtime's formatter, keeps none.
    private int _px, _pz, _dx, _dz, _sp = NotKept;
    private const int NotKept = int.MinValue;

    private bool StillKept() =>
        _sp != NotKept && m_pos.X == _px / 10f && m_pos.Y == 0f && m_pos.Z == _pz / 10f && m_dir.X == _dx / 10f && m_dir.Y == 0f
        && m_dir.Z == _dz / 10f && m_speed == _sp / 100f;

    /// <summary>A move whose fields are already held as its line reads back (taken from a move made earlier).</summary>
    internal static DmAiMove AsRead(int _id, Vector3 _pos, Vector3 _dir, float _speed) => new() { m_id = _id, m_pos = _pos, m_dir = _dir, m_speed = _speed };

    private DmAiMove() => m_type = DriveMsgType.AI_MOVE;

    /// <exception cref="DriveMsgFormatException">A field is missing or does not read.</exception>
    public DmAiMove(string _line)
    {
        m_type = DriveMsgType.AI_MOVE;
        var r = new DriveMsgReader(_line);
        m_id = r.Int(1);
        m_pos = r.Vec(2);
        m_dir = r.Vec(3);
        m_speed = r.Float(4);
    }

    public override int? ActorId => m_id;

    public override void AddPositions(List<Vector3> into) => into.Add(m_pos);

    /// <remarks>The line of every AI move, written into a stack buffer (<see cref="DriveMsgLine"/>): from the digits kept
    /// when the move was made while every field still holds them, else from the fields.</remarks>
    public override string GetMsg()
    {
        var line = new DriveMsgLine(stackalloc char[DriveMsgText.ShortLineChars], m_type);
        line.Int(m_id);
        if (StillKept())
        {
            line.Kept(DriveMsgText.FieldSeparator, _px, 1);
            line.Kept(DriveMsgText.VectorSeparator, _pz, 1);
            line.Kept(DriveMsgText.FieldSeparator, _dx, 1);
            line.Kept(DriveMsgText.VectorSeparator, _dz, 1);
            line.Kept(DriveMsgText.FieldSeparator, _sp, 2);
        }
        else
        {
            line.Vec(m_pos);
            line.Vec(m_dir);
            line.F2(m_speed);
        }
        return line.ToString();
    }

    public override List<IAction>? DoLogic() => Apply() is { } begun ? _MakeSingleAction(begun) : null;

    public override void DoLogicInto(List<IAction> into)
    {
        if (Apply() is { } begun) into.Add(begun);
    }

    /// <summary>Starts the unit's move; the move's start to show, or null when the unit cannot move.</summary>
    private RaBeginMove? Apply()
    {
        CoreSprite? unit = m_core_engine?.GetSprite(m_id);
        if (unit is null || !unit.CanMove()) return null;
        m_pos_record = unit.GetPos();
        unit.SetStaticSpeedValue(m_speed);
        unit.Move(new Vector3(m_pos.X, 0f, m_pos.Z));
        return new RaBeginMove(m_id, m_dir);
    }

    public override List<IAction>? Reback(float time)
    {
        Log.Info("[DmAiMove] AIMoveBack!");
        CoreSprite? unit = m_core_engine?.GetSprite(m_id);
        if (unit is null) return null;
        unit.RebackPos(m_pos_record);
        unit.StopMove();
        return _MakeSingleAction(new RaBeginMoveFail(m_id));
    }
}
