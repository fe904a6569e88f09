using System.Numerics;
using Engine;

namespace Game.Resources;

/// <summary>The least camera clip the resource pools start: it only reports that it ended.</summary>
public class CgClip : Behaviour
{
    public delegate void CgClipFinish();

    public virtual void BeginAction(Vector3 _pos, Vector3 _rot, CgClipFinish? _finish_del, bool _in_play, bool _reset_main) => _finish_del?.Invoke();
}
